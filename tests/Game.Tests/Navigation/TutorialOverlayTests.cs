/*
 * Drives a TutorialOverlay through an OverlayManager on a headless host, checking what the
 * different hints show, when a timed card completes and which input counts as the tap that starts
 * the run. The constructor wakes the database, builds the overlay and registers it, so a test
 * begins with a view that is known to the manager but not yet open. Tests open it with
 * TutorialOverlayViewParams, move game time on with Run or Step, then read the overlay's child
 * objects, the manager's ActiveView and the captured log.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Engine.UI;
using Game.Content.Screens;
using Game.Scripts.View;
using Game.Tests.Persistence;
using Vell.Navigation;

namespace Game.Tests.Navigation;

public sealed class TutorialOverlayTests : IDisposable
{
    private readonly PersistenceTestBed _bed = new();
    private readonly Engine.Hosting.HeadlessHost _host = new();
    private readonly OverlayManager _overlays;
    private readonly TutorialOverlay _overlay;

    public TutorialOverlayTests()
    {
        _bed.WakeDatabase();
        var ui = UiManagers.Create("UI", 0);
        _overlays = ui.Overlay;
        _overlay = TutorialOverlayBuilder.Build(_overlays.Transform, TutorialTexts.Load());
        // The manager finds a view by this key when parameters are opened, so registration has to
        // come before the first _overlays.Open.
        UiManagers.Register(_overlays, [(ViewTypes.TutorialOverlay, _overlay)]);
        _host.Step();
    }

    public void Dispose() => _bed.Dispose();

    private string[] Errors => _bed.Messages(LogLevel.Error);

    /// <summary>
    /// Changes LevelTextValue, the displayed number, and leaves LevelValue alone, because the fight
    /// hint depends on the former.
    /// </summary>
    private static void SetDisplayedLevel(int level) => Database.Instance!.GetLevelData().LevelTextValue = level;

    [Theory]
    [InlineData(TutorialType.Spill, true)]
    [InlineData(TutorialType.Freeze, true)]
    [InlineData(TutorialType.Forge, true)]
    [InlineData(TutorialType.Grind, true)]
    [InlineData(TutorialType.Gate, false)]
    public void A_focus_card_shows_its_text_then_completes_and_closes_itself_when_its_time_is_up(TutorialType type, bool darkens)
    {
        // Both callbacks write into one list, so the later comparison checks their order as well
        // as their number.
        var journal = new List<string>();
        _overlay.Closed += () => journal.Add("closed");
        _overlays.Open(new TutorialOverlayViewParams(type, 1f, () => journal.Add("complete")));

        Assert.True(_overlay._focusTutorial.ActiveSelf);
        Assert.Equal(TutorialTexts.Load()[type], _overlay._tutorialText.Value);
        Assert.Equal(darkens, _overlay._focusImage.ActiveSelf);

        // The card lasts 1 second: at 0.9 nothing may have happened, and the further 0.15 brings
        // the total to 1.05, just past the end.
        _host.Run(0.9f);
        Assert.Empty(journal);
        _host.Run(0.15f);
        Assert.Equal(["complete", "closed"], journal);
        Assert.Null(_overlays.ActiveView);
        Assert.False(_overlay._focusTutorial.ActiveSelf);
        Assert.False(_overlay._focusImage.ActiveSelf);
    }

    [Fact]
    public void A_focus_card_without_a_text_logs_stays_open_and_never_completes()
    {
        // The overlay looks its text up in this dictionary while opening, so removing the entry
        // after the build is enough to make the lookup fail.
        _overlay._tutorialTextContentDictionary.Remove(TutorialType.Forge);
        int completions = 0;
        _overlays.Open(new TutorialOverlayViewParams(TutorialType.Forge, 1f, () => completions++));
        // Twice the card's duration, so a countdown started despite the missing text would show up
        // as a completion.
        _host.Run(2f);

        Assert.Equal(["Content could not be found!"], Errors);
        Assert.Same(_overlay, _overlays.ActiveView);
        Assert.Equal(0, completions);

        _overlays.CloseActiveContent();
        Assert.False(_overlay.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_fight_hint_shows_only_on_the_first_displayed_level_and_the_overlay_opens_either_way(int level, bool shown)
    {
        // Must precede Open, which picks the hint's visibility from the level at that moment.
        SetDisplayedLevel(level);
        Assert.True(_overlays.Open(new TutorialOverlayViewParams(TutorialType.Fight, 0, null)));

        Assert.True(_overlay.GameObject.ActiveSelf);
        Assert.Equal(shown, _overlay._fightTutorial.ActiveSelf);
        Assert.False(_overlay._swirlTutorial.ActiveSelf);
    }

    [Fact]
    public void Parameters_of_another_kind_leave_it_closed_and_none_opens_it_empty()
    {
        // Calls the view directly, past the manager. The parameters carry the right view type but
        // are of the base class, and the overlay ignores them without logging.
        _overlay.Open(new ViewParams(ViewTypes.TutorialOverlay));
        Assert.False(_overlay.GameObject.ActiveSelf);
        Assert.Empty(_bed.LogSink.Entries);

        _overlays.Open(new TutorialOverlayViewParams(TutorialType.None, 0, null));
        Assert.True(_overlay.GameObject.ActiveSelf);
        Assert.False(_overlay._swirlTutorial.ActiveSelf || _overlay._fightTutorial.ActiveSelf || _overlay._focusTutorial.ActiveSelf);
    }

    [Fact]
    public void A_type_that_is_no_hint_is_an_argument_error()
    {
        // A cast lets any integer pass as a TutorialType, so the rejection has to happen at run
        // time, inside Open.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _overlay.Open(new TutorialOverlayViewParams((TutorialType)42, 0, null)));
        Assert.Equal("tutorialType", error.ParamName);
    }

    [Fact]
    public void A_focus_card_refused_because_another_hint_shows_never_completes()
    {
        _overlays.Open(new TutorialOverlayViewParams(TutorialType.TapToStart, 0, null));
        int completions = 0;
        // All hints share one view, so the manager sees it as already active and returns false.
        // That result is what tells the caller its completion callback will not come.
        Assert.False(_overlays.Open(new TutorialOverlayViewParams(TutorialType.Spill, 1f, () => completions++)));
        _host.Run(1.5f);

        Assert.Equal(0, completions);
        Assert.True(_overlay._swirlTutorial.ActiveSelf);
        Assert.Equal(["There is an active content with name: TutorialOverlay"], Errors);
    }

    [Fact]
    public void A_card_closed_early_still_lets_the_run_go_on_but_does_not_close_the_hint_shown_after_it()
    {
        int completions = 0;
        _overlays.Open(new TutorialOverlayViewParams(TutorialType.Grind, 1f, () => completions++));
        _host.Run(0.5f);
        // Closed halfway through its second. The next run takes the total to 1.5 seconds, so a
        // leftover timer that closed the view would take the new hint down with it.
        _overlays.CloseActiveContent();
        _overlays.Open(new TutorialOverlayViewParams(TutorialType.TapToStart, 0, null));
        _host.Run(1f);

        Assert.Equal(1, completions);
        Assert.Same(_overlay, _overlays.ActiveView);
        Assert.True(_overlay._swirlTutorial.ActiveSelf);
    }

    [Fact]
    public void The_swipe_hint_counts_enter_space_and_presses_off_the_buttons_as_the_tap_to_start()
    {
        // A button of the screens below the overlay, at the top-left of the game screen.
        var button = RectTransform.Create("Store", Canvas.Create("Menu", -1).Transform).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
        // Image and Button make the 300 by 300 square a pressable target: the tap at (50, 50)
        // lands on it, while (270, 700) lies beyond its 300 height.
        button.GameObject.AddComponent<Image>();
        button.GameObject.AddComponent<Button>();
        int taps = 0;
        TutorialOverlay.StartTapped += () => taps++;
        _overlays.Open(new TutorialOverlayViewParams(TutorialType.TapToStart, 0, null));
        _host.Step();

        _host.Tap(new Vector2(50, 50));
        Assert.Equal(0, taps);
        _host.PressKey(Key.Enter);
        _host.PressKey(Key.Space);
        _host.Tap(new Vector2(270, 700));
        // Enter, Space and the tap off the button add one each: 0 + 1 + 1 + 1 = 3.
        Assert.Equal(3, taps);

        _overlays.CloseActiveContent();
        // A closed overlay must stop listening, so the count stays at 3.
        _host.PressKey(Key.Enter);
        Assert.Equal(3, taps);
    }

    [Fact]
    public void The_swipe_hand_glides_from_side_to_side()
    {
        _overlays.Open(new TutorialOverlayViewParams(TutorialType.TapToStart, 0, null));
        var hand = _overlay._swirlTutorial.GetComponent<Game.Scripts.View.Elements.TutorialOverlaySwipeHint>()!._hand;
        var seen = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            _host.Step();
            seen.Add(hand.AnchoredPosition.X);
        }
        // Frames sample the movement and may miss its exact turning point, hence a range from 200
        // to 260 on both sides, with 0.01 spare for rounding.
        Assert.InRange(seen.Min(), -260.01f, -200f);
        Assert.InRange(seen.Max(), 200f, 260.01f);
    }
}
