/*
 * Checks the step from the main menu into a run through the real launch and a real tap. The test
 * bed records the two start events in its journal, while the test compares the active panel, the
 * overlay and the tutorial hint before and after the tap.
 */
using System.Numerics;
using Game.Scripts.View;
using Game.Tests.Navigation;
using Nav = Vell.Navigation.Navigation;

namespace Game.Tests.Integration;

public sealed class ScreensFlowTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void A_launch_shows_the_menu_with_the_tap_hint_and_a_tap_starts_the_run_on_the_in_game_panel()
    {
        // Listening starts before the launch, so an event raised too early, without a tap, would
        // also land in the journal.
        _bed.Listen(ref EventManager.startGame, "startGame");
        _bed.Listen(ref EventManager.startMovement, "startMovement");

        _bed.Launch();
        var menu = Assert.IsType<MainMenuPanel>(ScreensTestBed.ActivePanel);
        Assert.True(menu.GameObject.ActiveInHierarchy);
        var overlay = ScreensTestBed.ActiveOverlay!;
        Assert.True(overlay._swirlTutorial.ActiveInHierarchy);

        // The player taps in the middle of the screen, where no other button is.
        _bed.Host.Tap(new Vector2(270, 480));

        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Null(Nav.Overlay!.ActiveView);
        Assert.False(overlay._swirlTutorial.ActiveSelf);
        Assert.Equal(["startGame", "startMovement"], _bed.Journal);

        // Half a second more shows that neither start event is raised a second time.
        _bed.Host.Run(0.5f);
        Assert.Equal(["startGame", "startMovement"], _bed.Journal);
    }
}
