/*
 * Tests the pause menu: what opens and closes it, what it holds still, and which settings it
 * changes. Each test stores a level 2 save and launches the game, then acts through the headless
 * host with taps, keys, gamepad buttons and window focus. Results are read from the pause menu
 * itself and from shared state such as the time scale, the audio pause and the saved options. The
 * Pause and Drawer helpers search the scene on each use, so they need a launched game.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Services;
using Engine.Timing;
using Engine.UI;
using Game.Scripts.Managers;
using Game.Scripts.View;
using Game.Scripts.View.Elements;
using Game.Tests.Navigation;
using Game.Tests.Screens;

namespace Game.Tests.Desktop;

public sealed class PauseTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private HeadlessHost Host => _bed.Host;

    private static PauseMenu Pause => Engine.Scenes.SceneManager.FindObjectOfType<PauseMenu>()!;

    private static OptionsElement Drawer => Engine.Scenes.SceneManager.FindObjectOfType<OptionsElement>()!;

    private void Tap(Engine.Scenes.Component element) => Host.Tap(ScreenTestBed.ScreenCenter(element));

    private PlayerMovementController StartRun()
    {
        ScreensTestBed.StoreSave(levelValue: 2, levelTextValue: 2);
        _bed.Launch();
        // A tap here on the menu starts the run; the half second after it gets the runner moving.
        Host.Tap(new Vector2(270, 480));
        Host.Run(0.5f);
        return LevelManager.Instance!.CurrentLevel!.GameObject.GetComponentInChildren<PlayerMovementController>()!;
    }

    [Fact]
    public void Losing_the_focus_stops_the_run_holds_every_input_and_only_resume_brings_it_back()
    {
        var runner = StartRun();
        Host.SetFocus(false);
        Host.Step();
        // Taken one step after the focus loss, once the pause has taken hold, so that the
        // comparison below is with a runner already at rest.
        var stoodAt = runner.Transform.LocalPosition;

        Assert.True(Pause.IsPaused);
        Assert.True(Pause._overlay.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Engine.Services.Audio.Paused);

        // The player comes back and drags, steers with the keys and the stick: nothing reaches the run.
        Host.SetFocus(true);
        Host.Drag(new Vector2(100, 700), new Vector2(400, 700), 10);
        Host.Input.SetKey(Key.D, true);
        // Drag, key and stick are all tried, because input blocked for one device could still get
        // through from another. Key and stick stay held for a whole second.
        Host.Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        Host.Run(1f);
        // Releases the held key and stick, so that they do not steer the run after it resumes.
        Host.Input.Clear();
        Host.Step();
        Assert.Equal(stoodAt, runner.Transform.LocalPosition);
        Assert.True(Pause._overlay.ActiveInHierarchy);

        Tap(Pause._resumeButton);
        Assert.False(Pause.IsPaused);
        Assert.False(Pause._overlay.ActiveInHierarchy);
        // Resuming has to undo all three: time, sound and the input block. One left behind would
        // leave the game frozen, silent or deaf to the player.
        Assert.Equal((1f, false, false), (Time.TimeScale, Engine.Services.Audio.Paused, Engine.Input.Input.Blocked));
        Host.Run(0.5f);
        // More than one unit forward in half a second shows the same runner moving on from where
        // it stood.
        Assert.True(runner.Transform.LocalPosition.Z > stoodAt.Z + 1f, "the run goes on");
    }

    [Fact]
    public void Esc_backs_out_of_the_open_drawer_first_and_on_the_plain_menu_or_in_play_pauses()
    {
        ScreensTestBed.StoreSave(levelValue: 2, levelTextValue: 2);
        _bed.Launch();
        var options = Drawer;
        Tap(options._settingsButton!);
        Assert.True(options.IsOpen);

        // One press closes one thing: the drawer goes first and the game stays unpaused, then the
        // next Esc pauses.
        Host.PressKey(Key.Escape);
        Assert.False(options.IsOpen);
        Assert.False(Pause.IsPaused);

        Host.PressKey(Key.Escape);
        Assert.True(Pause.IsPaused);
        Host.PressKey(Key.Escape);
        Assert.False(Pause.IsPaused);

        // In play, B backs out like Esc; P and Start pause and resume by hand.
        Host.Tap(new Vector2(270, 480));
        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);
        var seen = new List<bool>();
        foreach (var press in new Action[]
                 {
                     () => Host.PressGamepadButton(GamepadButton.B), () => Host.PressGamepadButton(GamepadButton.B),
                     () => Host.PressKey(Key.P), () => Host.PressKey(Key.P),
                     () => Host.PressGamepadButton(GamepadButton.Start), () => Host.PressGamepadButton(GamepadButton.Start),
                 })
        {
            press();
            // Recorded after each press, so the list must alternate: the first press of each pair
            // pauses and the second resumes.
            seen.Add(Pause.IsPaused);
        }
        Assert.Equal([true, false, true, false, true, false], seen);
    }

    [Fact]
    public void The_pause_switches_flip_the_saved_options_and_the_menu_drawer_shows_the_change()
    {
        ScreensTestBed.StoreSave(levelValue: 2, levelTextValue: 2);
        _bed.Launch();
        Host.PressKey(Key.Escape);

        Tap(Pause._soundButton);
        // Sound is tapped once and haptics twice, so sound ends up off and haptics back on. This
        // shows that the switches are independent and work in both directions.
        Tap(Pause._hapticButton);
        Tap(Pause._hapticButton);

        Assert.Equal((false, true), (ScreenTestBed.Saved.GameSettings.Sound, ScreenTestBed.Saved.GameSettings.Haptic));
        Assert.Equal((false, true), (Pause._soundOn.ActiveSelf, Pause._soundOff.ActiveSelf));
        Assert.Equal((true, false), (Pause._hapticOn.ActiveSelf, Pause._hapticOff.ActiveSelf));
        // The drawer was not touched, yet its icons must follow an option changed elsewhere.
        Assert.Equal((false, true), (Drawer._soundOn.ActiveSelf, Drawer._soundOff.ActiveSelf));
        Assert.True(Pause.IsPaused);
    }

    [Fact]
    public void A_rewarded_advertisement_on_screen_is_not_paused_and_keeps_its_own_close_button()
    {
        ScreensTestBed.StoreSave(levelValue: 2, levelTextValue: 2);
        _bed.Launch();
        var ads = ZDAdvertisementManager.Instance!;
        // The advertisement needs time to load, so the test waits up to 5 s for it before showing
        // it.
        Assert.True(Host.RunUntil(ads.isRewardedVideoAvailable, 5f), "an advertisement loads");
        ads.showRewardedVideo();
        Host.Step();

        // Losing the window focus and pressing P would each pause a normal game; neither may do so
        // over the advertisement.
        Host.SetFocus(false);
        Host.PressKey(Key.P);
        Host.Step();
        Assert.False(Pause.IsPaused);

        // Esc is the advertisement's close button.
        Host.PressKey(Key.Escape);
        Assert.Null(ads.Showing);
        // The Esc that closed the advertisement must not also open the pause menu.
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_game()
    {
        ScreensTestBed.StoreSave(levelValue: 2, levelTextValue: 2);
        _bed.Launch();
        Host.PressKey(Key.P);
        // Opening the menu must not ask for the end by itself, so the request below can come from
        // the button alone.
        Assert.False(Application.QuitRequested);

        Tap(Pause._quitButton);

        Assert.True(Application.QuitRequested);
    }
}
