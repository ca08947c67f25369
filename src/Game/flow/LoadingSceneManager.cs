using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using StudioZandor.Analytics;

namespace Game.Scripts.Managers;

/// <summary>
/// Runs the loading screen: starts the services that must be ready before play, fills the
/// progress bar for a second while the game scene is built, and then opens it.
/// </summary>
public sealed class LoadingSceneManager : Component
{
    /// <summary>The scene the loading screen hands over to.</summary>
    public const string GameSceneName = "Game";

    /// <summary>Where the bar stops: the game scene takes over before it shows full.</summary>
    public const float FinalProgress = 0.99f;

    public const float FillSeconds = 1f;

    // "%0" to "%100", made once so the bar's text changes without building strings each frame.
    private static readonly string[] PercentTexts = MakePercentTexts();

    internal Image? _fillImage;
    internal Text? _progressText;
    private float _progress;

    protected override void Start()
    {
        RemoteManager.Instance.Initialize();
        AnalyticsManager.Instance.Initialize();
        // The game scene is built a piece a frame while the bar fills, and opens when the bar is there.
        var load = SceneManager.LoadSceneAsync(GameSceneName);
        load.AllowSceneActivation = false;
        Tween.To(() => _progress, ShowProgress, FinalProgress, FillSeconds, this)
            .SetEase(Ease.InCubic)
            .OnComplete(() => load.AllowSceneActivation = true);
    }

    private void ShowProgress(float value)
    {
        _progress = value;
        if (_progressText != null) _progressText.Value = PercentText(value);
        if (_fillImage != null) _fillImage.FillAmount = value;
    }

    /// <summary>The percent sign, then the progress in whole percent.</summary>
    internal static string PercentText(float progress) =>
        PercentTexts[Math.Clamp((int)MathF.Round(progress * 100f), 0, PercentTexts.Length - 1)];

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = "%" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
