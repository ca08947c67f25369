using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Engine.UI;
using Game.Scripts.View.Elements;

namespace Game.Scripts.View;

/// <summary>
/// The pause: the game stands still (time, sounds) under a "Paused" screen that holds every input,
/// offering Resume, the sound and vibration switches and Quit. It comes when the window loses the
/// focus or is minimised, and stays when the focus returns until the player resumes, so nobody is
/// thrown back into a moving run; Esc (when there is nothing to back out of), P and the gamepad's
/// Start pause by hand. A rewarded advertisement on screen is left alone: it has its own close button.
/// </summary>
public sealed class PauseMenu : Component
{
    public Canvas _canvas = null!;
    public GameObject _overlay = null!;
    public Button _resumeButton = null!;
    public Button _soundButton = null!;
    public Button _hapticButton = null!;
    public Button _quitButton = null!;
    public GameObject _soundOn = null!;
    public GameObject _soundOff = null!;
    public GameObject _hapticOn = null!;
    public GameObject _hapticOff = null!;

    private float _timeScaleBefore = 1f;
    private bool _blockedBefore;
    private Canvas? _modalBefore;

    public bool IsPaused { get; private set; }

    protected override void Awake()
    {
        _resumeButton.OnClick += Resume;
        _soundButton.OnClick += GameOptions.ToggleSound;
        _hapticButton.OnClick += GameOptions.ToggleHaptic;
        _quitButton.OnClick += Application.Quit;
        _overlay.SetActive(false);
    }

    protected override void OnEnable()
    {
        UiFocus.BackUnhandled += Pause;
        GameOptions.Changed += ShowOptions;
    }

    protected override void OnDisable()
    {
        UiFocus.BackUnhandled -= Pause;
        GameOptions.Changed -= ShowOptions;
        Resume();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    protected override void Update()
    {
        if (IsPaused)
        {
            if (Input.GetRawKeyDown(Key.P) || Input.GetRawGamepadButtonDown(GamepadButton.Start)) Resume();
        }
        else if (Input.GetKeyDown(Key.P) || Input.GetGamepadButtonDown(GamepadButton.Start)) Pause();
    }

    public void Pause()
    {
        if (IsPaused || AdShowing) return;
        IsPaused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        _blockedBefore = Input.Blocked;
        Input.Blocked = true;
        _modalBefore = UiInput.Modal;
        UiInput.Modal = _canvas;
        Audio.Paused = true;
        ShowOptions();
        _overlay.SetActive(true);
        UiFocus.Focus(_resumeButton);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _overlay.SetActive(false);
        Time.TimeScale = _timeScaleBefore;
        Input.Blocked = _blockedBefore;
        if (UiInput.Modal == _canvas) UiInput.Modal = _modalBefore;
        Audio.Paused = false;
    }

    private static bool AdShowing => ZDAdvertisementManager.Instance?.Showing != null;

    private void ShowOptions()
    {
        if (GameOptions.Settings is not { } settings) return;
        OptionsElement.ShowState(_soundOn, _soundOff, settings.Sound);
        OptionsElement.ShowState(_hapticOn, _hapticOff, settings.Haptic);
    }
}
