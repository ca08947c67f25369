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

    private bool _isOpen;

    public bool IsOpen => _isOpen;

    // The icons show what is saved, also after a restart with sound or vibration turned off.
    protected override void OnEnable()
    {
        var settings = Settings;
        if (settings == null) return;
        ShowState(_soundOn, _soundOff, settings.Sound);
        ShowState(_hapticOn, _hapticOff, settings.Haptic);
    }

    public void OnSettingsButtonClicked()
    {
        _isOpen = !_isOpen;
        EventManager.invokeHaptic?.Invoke(vibrationTypes.Selection);
        EventManager.playSound?.Invoke("Button_Click");
        Tween.Kill(_slider);
        var slider = _slider;
        Tween.To(() => slider.AnchoredPosition.X, x => slider.AnchoredPosition = slider.AnchoredPosition with { X = x },
                _isOpen ? OpenX : ClosedX, SlideDuration, slider);
    }

    public void ToggleSound()
    {
        EventManager.invokeHaptic?.Invoke(vibrationTypes.Selection);
        if (Settings is not { } settings) return;
        settings.Sound = !settings.Sound;
        ShowState(_soundOn, _soundOff, settings.Sound);
        Database.Instance!.SaveData();
    }

    public void ToggleHaptic()
    {
        EventManager.invokeHaptic?.Invoke(vibrationTypes.Selection);
        if (Settings is not { } settings) return;
        settings.Haptic = !settings.Haptic;
        ShowState(_hapticOn, _hapticOff, settings.Haptic);
        Database.Instance!.SaveData();
    }

    private static GameSettingsData? Settings => Database.Instance?.GetGameSettingsData();

    private static void ShowState(GameObject on, GameObject off, bool state)
    {
        on.SetActive(state);
        off.SetActive(!state);
    }
}
