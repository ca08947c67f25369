/*
 * Tests the settings drawer: its sound and haptic switches and the gear that slides it in and out.
 * The builder returns the controls to tap together with the element whose icons and position are
 * checked. Switch results are compared with the save on disk as well as with the icons, while
 * haptics and sounds are gathered in lists hooked up by the constructor.
 */
using Engine.Tweening;
using Game.Content.Screens;
using Game.Scripts.View.Elements;

namespace Game.Tests.Screens;

public sealed class OptionsElementTests : IDisposable
{
    private readonly ScreenTestBed _bed = new();
    private readonly List<vibrationTypes> _haptics = new();
    private readonly List<string> _sounds = new();

    public OptionsElementTests()
    {
        EventManager.invokeHaptic += _haptics.Add;
        EventManager.playSound += _sounds.Add;
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_switches_flip_the_saved_options_at_once_and_show_the_new_state()
    {
        var options = OptionsElementBuilder.Build(_bed.Canvas.Transform);
        var element = options.Element;

        _bed.Tap(options.Sound);
        // Saved reads the file again at each access, so this passes only if the tap itself wrote
        // the save. Both options start out on, and the sound switch must leave the haptic one
        // alone.
        Assert.Equal((false, true), (ScreenTestBed.Saved.GameSettings.Sound, ScreenTestBed.Saved.GameSettings.Haptic));
        Assert.Equal((false, true), (element._soundOn.ActiveSelf, element._soundOff.ActiveSelf));

        _bed.Tap(options.Haptic);
        Assert.Equal((false, false), (ScreenTestBed.Saved.GameSettings.Sound, ScreenTestBed.Saved.GameSettings.Haptic));
        Assert.Equal((false, true), (element._hapticOn.ActiveSelf, element._hapticOff.ActiveSelf));

        _bed.Tap(options.Sound);
        Assert.True(ScreenTestBed.Saved.GameSettings.Sound);
        Assert.Equal((true, false), (element._soundOn.ActiveSelf, element._soundOff.ActiveSelf));
        // One Selection per tap, including the third, which comes after the haptic option was
        // switched off.
        Assert.Equal([vibrationTypes.Selection, vibrationTypes.Selection, vibrationTypes.Selection], _haptics);
    }

    [Fact]
    public void The_icons_show_the_saved_options_when_the_menu_is_built_after_a_restart()
    {
        var settings = _bed.Database.GetGameSettingsData();
        // Set before the element is built, because the icons take their state while building. The
        // two values differ so that swapped icons would be noticed.
        settings.Sound = false;
        settings.Haptic = true;

        var element = OptionsElementBuilder.Build(_bed.Canvas.Transform).Element;

        Assert.Equal((false, true), (element._soundOn.ActiveSelf, element._soundOff.ActiveSelf));
        Assert.Equal((true, false), (element._hapticOn.ActiveSelf, element._hapticOff.ActiveSelf));
    }

    [Fact]
    public void The_gear_slides_the_drawer_in_and_back_out_with_a_click_and_a_tap()
    {
        var options = OptionsElementBuilder.Build(_bed.Canvas.Transform);
        var slider = options.Element._slider;
        Assert.Equal(OptionsElement.ClosedX, slider.AnchoredPosition.X);

        _bed.Tap(options.Settings);
        // One full slide duration brings the drawer to rest; the position is compared with a small
        // tolerance because it is tweened.
        _bed.Host.Run(OptionsElement.SlideDuration);
        Assert.Equal(OptionsElement.OpenX, slider.AnchoredPosition.X, 0.01f);
        Assert.True(options.Element.IsOpen);

        // Pressed again halfway through the slide, it still ends closed.
        _bed.Tap(options.Settings);
        _bed.Host.Run(OptionsElement.SlideDuration / 2);
        // From open, the three presses ask for close, open, close. The last two arrive in
        // mid-slide, so a new slide must take over from the running one for the drawer to end at
        // ClosedX.
        _bed.Tap(options.Settings);
        _bed.Tap(options.Settings);
        _bed.Host.Run(OptionsElement.SlideDuration);
        Assert.Equal(OptionsElement.ClosedX, slider.AnchoredPosition.X, 0.01f);
        // One press to open and three afterwards make four clicks and four haptics, so presses
        // during a slide count too.
        Assert.Equal(4, _sounds.Count(s => s == "Button_Click"));
        Assert.Equal(4, _haptics.Count);
    }
}
