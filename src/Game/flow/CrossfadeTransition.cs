using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;
using Engine.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// The full-screen cover of the game scene: faded in to hide the end of a level, faded out to
/// reveal the next one. Its opacity group is what fades.
/// </summary>
public sealed class CrossfadeTransition : Component
{
    private static CrossfadeTransition? _instance;
    private static CanvasGroup? _canvasGroup;

    static CrossfadeTransition() => StaticState.Register(static () =>
    {
        _instance = null;
        _canvasGroup = null;
    });

    /// <summary>The cover of the loaded scenes, or none when they have no cover.</summary>
    public static CrossfadeTransition? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            _instance = SceneManager.FindObjectOfType<CrossfadeTransition>();
            _canvasGroup = _instance?.GetComponent<CanvasGroup>();
            return _instance;
        }
    }

    /// <summary>Covers the screen from its present opacity over <paramref name="timer"/> seconds, then calls back.</summary>
    public static void FadeIn(float timer, Action? callBack)
    {
        if (Group() is not { } group) return;
        Fade(group, 1f, timer, callBack);
    }

    /// <summary>Jumps to covered, uncovers the screen over <paramref name="timer"/> seconds, then calls back.</summary>
    public static void FadeOut(float timer, Action? callBack)
    {
        if (Group() is not { } group) return;
        group.Alpha = 1f;
        Fade(group, 0f, timer, callBack);
    }

    private static CanvasGroup? Group()
    {
        if (Instance == null)
        {
            // Without a cover nothing fades and nothing is called back.
            Log.Warning("CrossfadeTransition: there is no screen cover in the scene; the fade is skipped");
            return null;
        }
        if (_canvasGroup == null) Log.Warning($"CrossfadeTransition: the cover '{_instance!.Name}' has no CanvasGroup; the fade is skipped");
        return _canvasGroup;
    }

    private static void Fade(CanvasGroup group, float to, float timer, Action? callBack) =>
        Tween.To(() => group.Alpha, alpha => group.Alpha = alpha, to, timer, group)
            .SetEase(Ease.Linear)
            .OnComplete(callBack);
}
