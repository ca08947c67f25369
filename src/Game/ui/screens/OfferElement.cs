using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using Game.Scripts.Managers;
using Game.Scripts.UI.Elements;

namespace Game.Scripts.View.Elements;

/// <summary>
/// The character reward on the win screen: the bar filling from the progress before this win to
/// the progress after it, the character filling with it, and once the bar is full the offered
/// character's stats beside it, the button that takes it for an advertisement and, a little
/// later, the one that skips it.
/// </summary>
public sealed class OfferElement : Component
{
    /// <summary>Seconds the bar takes to fill.</summary>
    public const float FillDuration = 1f;

    public GameObject _shiningImage = null!;
    public Text _percentageText = null!;
    public RewardedButton _acceptOfferRewardedButton = null!;
    public Transform _characterImageParent = null!;
    public Image _characterMaskFillImage = null!;
    public Button _skipButton = null!;
    public GameObject _statsPanel = null!;
    public StatBarElement _speedStatBar = null!;
    public StatBarElement _damageStatBar = null!;
    public StatBarElement _healthStatBar = null!;

    // "%0" to "%100", made once: the bar rewrites its text every frame while it fills.
    private static readonly string[] Percentages = MakePercentages();

    private Action<bool>? _onComplete;
    private bool _isStatsPanelActive;
    private bool _listening;
    private bool _filling;
    private float _fillFrom, _fillTo, _filled;

    public void Init(float initialFillAmount, float finalFillAmount)
    {
        GameObject.SetActive(true);
        _percentageText.Value = Percentage(initialFillAmount);
        _skipButton.GameObject.SetActive(false);
        FillTo(finalFillAmount, initialFillAmount);
        if (!OfferManager.Instance!.IsOfferReady()) return;
        if (!_listening)
        {
            _listening = true;
            _acceptOfferRewardedButton.OnClick += OnAcceptOfferButtonClicked;
            _acceptOfferRewardedButton.Result += OnRewardedResultReturned;
        }
        ShowStats();
    }

    /// <summary>Offers the character: the accept button now, the skip button 2 s later.</summary>
    public void Offer(Action<bool> onComplete)
    {
        _acceptOfferRewardedButton.GameObject.SetActive(true);
        _onComplete = onComplete;
        Vell.Coroutines.CoroutineController.DoAfterGivenTime(2f, ShowSkipButton, "");
    }

    private void ShowSkipButton() => _skipButton.GameObject.SetActive(true);

    public void Dispose(float finalAmount)
    {
        _acceptOfferRewardedButton.GameObject.SetActive(false);
        if (_listening)
        {
            _listening = false;
            _acceptOfferRewardedButton.OnClick -= OnAcceptOfferButtonClicked;
            _acceptOfferRewardedButton.Result -= OnRewardedResultReturned;
        }
        _filling = false;
        if (finalAmount >= 0.9999f) OfferManager.Instance!.ResetProgress();
        if (_isStatsPanelActive) HideStats();
    }

    public void OnAcceptOfferButtonClicked() => _acceptOfferRewardedButton.ToggleInteractivity(false);

    public void OnRewardedResultReturned(ZDRewardedAdResult result)
    {
        switch (result)
        {
            case ZDRewardedAdResult.Failed:
            case ZDRewardedAdResult.Skipped:
                _acceptOfferRewardedButton.ToggleInteractivity(true);
                break;
            case ZDRewardedAdResult.Finished:
                _onComplete?.Invoke(true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(result), result, "OfferElement: not an advertisement outcome");
        }
    }

    /// <summary>Bound to the skip button.</summary>
    public void OnNoThanksButtonClicked() => _onComplete?.Invoke(false);

    // The bar fills at an even pace by the element's own clock, so showing the win screen makes no move or callbacks.
    private void FillTo(float finalValue, float startValue)
    {
        _shiningImage.SetActive(true);
        _fillFrom = startValue;
        _fillTo = finalValue;
        _filled = 0f;
        _filling = true;
    }

    protected override void Update()
    {
        if (!_filling) return;
        _filled += Time.DeltaTime;
        float progress = MathF.Min(1f, _filled / FillDuration);
        ShowFill(_fillFrom + (_fillTo - _fillFrom) * progress);
        if (progress < 1f) return;
        _filling = false;
        if (_fillTo < 0.9999f) return;
        _shiningImage.SetActive(false);
        EventManager.OnFillComplete?.Invoke();
    }

    private void ShowFill(float x)
    {
        _percentageText.Value = Percentage(x);
        _characterMaskFillImage.FillAmount = x;
        EventManager.OnFillChange?.Invoke(x * 100f);
    }

    private static string Percentage(float fill)
    {
        int percent = (int)MathF.Floor(fill * 100f);
        return percent is >= 0 and <= 100 ? Percentages[percent] : "%" + percent.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] MakePercentages()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = "%" + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    // The character steps aside for its stats, which pop in one bar after another.
    private void ShowStats()
    {
        _isStatsPanelActive = true;
        _characterImageParent.TweenLocalMoveX(-280f, 0.25f);
        _statsPanel.SetActive(true);
        _statsPanel.Transform.LocalScale = Vector3.Zero;
        _statsPanel.Transform.TweenScale(1f, 0.5f).SetDelay(0.5f);
        PopBar(_speedStatBar, 1f, 1.0f);
        PopBar(_damageStatBar, 1f, 1.25f);
        PopBar(_healthStatBar, 1f, 1.5f);
        // Decoration: the bars tell of a stronger character, not of its real numbers.
        float speed = Draw(0.15f, 0.45f), damage = Draw(0.15f, 0.45f), health = Draw(0.15f, 0.45f);
        _speedStatBar.Init(speed, speed + Draw(0.15f, 0.32f));
        _damageStatBar.Init(damage, damage + Draw(0.15f, 0.32f));
        _healthStatBar.Init(health, health + Draw(0.15f, 0.32f));
    }

    private void HideStats()
    {
        _characterImageParent.TweenLocalMoveX(0f, 0.25f);
        _statsPanel.SetActive(false);
        _statsPanel.Transform.TweenScale(0f, 0.5f).SetDelay(0.5f);
        PopBar(_speedStatBar, 0f, 1.0f);
        PopBar(_damageStatBar, 0f, 1.25f);
        PopBar(_healthStatBar, 0f, 1.5f);
    }

    private static void PopBar(StatBarElement bar, float scale, float delay)
    {
        if (scale > 0f) bar.Transform.LocalScale = Vector3.Zero;
        bar.Transform.TweenScale(scale, 0.25f).SetEase(Ease.InOutBounce).SetDelay(delay);
    }

    private static float Draw(float min, float max) => min + (max - min) * Random.Shared.NextSingle();
}
