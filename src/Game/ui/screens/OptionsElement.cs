using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Game.Scripts.View.Elements;

/// <summary>
/// The settings drawer of the main menu: the gear slides it in and out, and its two buttons turn
/// sound and vibration on and off, saved at once.
/// </summary>
public sealed class OptionsElement : Component
{
    public const float OpenX = 61.4f;
    public const float ClosedX = -129.65f;
    public const float SlideDuration = 0.5f;

    public RectTransform _slider = null!;
    public GameObject _soundOn = null!;
    public GameObject _soundOff = null!;
    public GameObject _hapticOn = null!;
    public GameObject _hapticOff = null!;

    /// <summary>The gear; while the drawer is open it is the way back out, so Esc closes the drawer.</summary>
    public Button? _settingsButton;

    private bool _isOpen;

    public bool IsOpen => _isOpen;

    // The icons show what is saved, also after a restart with sound or vibration turned off, and
    // follow a switch flipped on the pause screen.
    protected override void OnEnable()
    {
        GameOptions.Changed += ShowSaved;
        ShowSaved();
    }

    protected override void OnDisable() => GameOptions.Changed -= ShowSaved;

    public void OnSettingsButtonClicked()
    {
        _isOpen = !_isOpen;
        if (_settingsButton != null) _settingsButton.IsBack = _isOpen;
        EventManager.invokeHaptic?.Invoke(vibrationTypes.Selection);
        EventManager.playSound?.Invoke("Button_Click");
        Tween.Kill(_slider);
        var slider = _slider;
        Tween.To(() => slider.AnchoredPosition.X, x => slider.AnchoredPosition = slider.AnchoredPosition with { X = x },
                _isOpen ? OpenX : ClosedX, SlideDuration, slider);
    }

    public void ToggleSound() => GameOptions.ToggleSound();

    public void ToggleHaptic() => GameOptions.ToggleHaptic();

    private void ShowSaved()
    {
        if (GameOptions.Settings is not { } settings) return;
        ShowState(_soundOn, _soundOff, settings.Sound);
        ShowState(_hapticOn, _hapticOff, settings.Haptic);
    }

    /// <summary>Shows the on or the off look of a switch.</summary>
    public static void ShowState(GameObject on, GameObject off, bool state)
    {
        on.SetActive(state);
        off.SetActive(!state);
    }
}
