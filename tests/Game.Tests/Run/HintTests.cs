/*
 * Runs a real runner into hint stops and hint boards and checks when it is held, when it goes on
 * and what is shown. RunToStop sets the level value, builds runner and stop, starts the run and
 * returns once the runner is held or past the stop. WithOverlay has to come before it where a card
 * should show; without it the stop has no overlay manager to open a card on. The last tests check
 * the size of a board and the turning of a spinner without a runner.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Services;
using Game.Content.Run;
using Game.Content.Screens;
using Game.Scripts.View;
using Vell.Navigation;

namespace Game.Tests.Run;

public sealed class HintTests : IDisposable
{
    private const float StopZ = 6f;

    private readonly RunnerTestBed _bed = new();
    private PlayerMovementController _runner = null!;
    private TutorialOverlay? _overlay;

    public void Dispose() => _bed.Dispose();

    private void WithOverlay()
    {
        // The overlay is built under the manager's transform and then registered for its view
        // type, which is how the navigation finds the card to open.
        var managers = UiManagers.Create("Test UI", 0);
        _overlay = TutorialOverlayBuilder.Build(managers.Overlay.Transform, TutorialTexts.Load());
        UiManagers.Register(managers.Overlay, [(ViewTypes.TutorialOverlay, _overlay)]);
    }

    /// <summary>A running runner heading for a Forge stop a few units ahead.</summary>
    private TutorialTriggerer RunToStop(int level)
    {
        // The level value is stored before the stop is built and reached, since only level 1 shows
        // a card.
        Database.Instance!.GetLevelData().LevelValue = level;
        TutorialTriggerer stop = null!;
        _bed.Level(l =>
        {
            _runner = _bed.Runner(l);
            stop = HintStopBuilder.Build(l, new HintStopSetup(new Vector3(0f, 0f, StopZ), 6f, TutorialType.Forge, _runner.GameObject));
        });
        _bed.Host.Step();
        EventManager.startMovement?.Invoke();
        // Until it is held at the stop, or clearly past it.
        _bed.Host.RunUntil(() => !_runner.Enabled || _runner.Transform.Position.Z > StopZ + 2f, 1f);
        return stop;
    }

    [Fact]
    public void On_the_first_level_a_stop_holds_the_runner_while_its_card_shows_then_the_run_goes_on()
    {
        WithOverlay();
        RunToStop(level: 1);
        Assert.False(_runner.Enabled);
        Assert.Same(_overlay, Vell.Navigation.Navigation.Overlay!.ActiveView);
        Assert.True(_overlay!._focusTutorial.ActiveSelf);

        // Position is a struct, so this is a copy that the later moves of the runner do not touch.
        var held = _runner.Transform.Position;
        // A held runner must ignore steering too, so a drag is fed in while the card is up.
        _bed.DragOneFrame(200f, 30f);
        _bed.Host.Run(0.5f);
        Assert.Equal(held, _runner.Transform.Position);

        // With the half second above, this goes past the card's duration, so the runner must have
        // been released.
        _bed.Host.Run(TutorialTriggerer.CardDuration);
        Assert.True(_runner.Enabled);
        Assert.True(_runner.canMove && _runner.canMoveForward);
        _bed.Host.Step(5);
        Assert.True(_runner.Transform.Position.Z > held.Z);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void On_later_levels_a_stop_does_nothing(int level)
    {
        WithOverlay();
        RunToStop(level);
        // RunToStop ended because the runner got past the stop, not because it was held.
        Assert.True(_runner.Enabled);
        Assert.Null(Vell.Navigation.Navigation.Overlay!.ActiveView);
    }

    [Fact]
    public void A_gate_slide_under_way_plays_out_while_the_card_holds_the_runner()
    {
        WithOverlay();
        // This level has no gates, so the test itself answers with the sideways position that the
        // slide aims for.
        EventManager.getDamageGatePosition += () => -2f;
        Database.Instance!.GetLevelData().LevelValue = 1;
        _bed.Level(l =>
        {
            _runner = _bed.Runner(l);
            HintStopBuilder.Build(l, new HintStopSetup(new Vector3(0f, 0f, StopZ), 6f, TutorialType.Gate, _runner.GameObject));
        });
        _bed.Host.Step();
        EventManager.startMovement?.Invoke();
        // The slide has to start before the stop is reached, so it is triggered from 1.5 units
        // ahead at Z 4.5.
        _bed.Host.RunUntil(() => _runner.Transform.Position.Z > StopZ - 1.5f, 1f);
        EventManager.moveOtherGate?.Invoke("Damage");
        // RunUntil returns whether the condition came true in time, so this fails if the runner is
        // not held within 0.2 s.
        Assert.True(_bed.Host.RunUntil(() => !_runner.Enabled, 0.2f));

        // The slide is a tween, not part of the held per-frame step; events meanwhile go unheard.
        EventManager.obstacleCollision?.Invoke();
        _bed.Host.Run(0.3f);
        Assert.False(_runner.Enabled);
        Assert.Equal(-2f, _runner.Transform.Position.X, 3);
        // Still true, because the obstacle hit above arrived while the runner was disabled and so
        // had no effect on it.
        Assert.True(_runner.canMoveForward);
    }

    [Fact]
    public void A_card_that_cannot_be_shown_does_not_leave_the_runner_standing()
    {
        RunToStop(level: 1); // no overlay manager in the scene
        Assert.True(_runner.Enabled);
        Assert.Contains(_bed.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Forge card could not be shown"));
    }

    [Fact]
    public void A_card_refused_because_another_hint_is_up_does_not_leave_the_runner_standing()
    {
        WithOverlay();
        // Another hint takes the overlay first, so the stop's own card is refused; the runner must
        // be let go at once.
        Vell.Navigation.Navigation.Overlay!.Open(new TutorialOverlayViewParams(TutorialType.TapToStart, 0f, null));
        RunToStop(level: 1);
        Assert.True(_runner.Enabled);
    }

    [Fact]
    public void A_hint_board_shows_for_three_seconds_each_time_the_runner_passes()
    {
        HardTutorialAB hint = null!;
        _bed.Level(l =>
        {
            _runner = _bed.Runner(l);
            hint = HintBoardBuilder.Build(l, new HintBoardSetup(new Vector3(0f, 0f, 4f), 6f, "Swipe to steer", _runner.GameObject));
        });
        // The board is tracked on its own because it is what turns on and off, while hint is the
        // component that controls it.
        var board = hint.tutorialCanvas!;
        Assert.False(board.ActiveSelf);
        _bed.Host.Step();
        EventManager.startMovement?.Invoke();
        Assert.True(_bed.Host.RunUntil(() => board.ActiveSelf, 1f));
        var shownAt = board.Transform.Position;
        // This stops 0.1 s before the end of the display time, and the 0.2 s run below ends 0.1 s
        // after it, so the duration is pinned from both sides.
        _bed.Host.Run(HardTutorialAB.ShowSeconds - 0.1f);
        Assert.True(board.ActiveSelf);
        // It kept its distance ahead of the runner all the way, over the road's middle and at its height.
        Assert.True(_runner.Transform.Position.Z > shownAt.Z, "the runner should have run past where the board first showed");
        // The Z offset is taken from the runner's present position, so the board moves along with
        // it; X and Y are compared with the place where it first showed.
        Assert.Equal(_runner.Transform.Position.Z + HintBoardBuilder.BoardOffset.Z, board.Transform.Position.Z, 3);
        Assert.Equal(shownAt.X, board.Transform.Position.X, 3);
        Assert.Equal(shownAt.Y, board.Transform.Position.Y, 3);
        _bed.Host.Run(0.2f);
        Assert.False(board.ActiveSelf);

        // Back through it again (knocked back over it): a fresh three seconds.
        _runner.Transform.LocalPosition = new Vector3(0f, RunnerBuilder.RunningHeight, 0f);
        Assert.True(_bed.Host.RunUntil(() => board.ActiveSelf, 1f));
    }

    [Theory]
    [InlineData("Swipe to steer", false)]
    [InlineData("The last grinder:\nthread the needle!", false)]
    [InlineData("Molds already full of metal\nneed no more lava", true)]
    [InlineData("Short\nbut a second line that runs on and on", true)]
    public void A_hint_board_widens_to_its_longest_line_and_shrinks_the_letters_only_past_its_widest(string text, bool shrinks)
    {
        // Fit returns the board width, the letter size and the number of lines. The width grows
        // with the longest line up to MaxWidth, and beyond that the letters get smaller.
        var (width, letters, lines) = HintBoardBuilder.Fit(text);
        Assert.Equal(text.Split('\n').Length, lines);
        Assert.Equal(shrinks, letters < HintBoardBuilder.LetterSize);
        Assert.InRange(width, 4f, HintBoardBuilder.MaxWidth);
        int longest = 0;
        foreach (var line in text.Split('\n')) longest = Math.Max(longest, line.Length);
        // The longest line, at its letter size, has to fit between the two margins; 1e-4 allows
        // for float rounding.
        Assert.True(longest * letters * HintBoardBuilder.LetterWidth <= width - 2 * HintBoardBuilder.Margin + 1e-4f, $"{longest} letters at {letters} run past a board {width} wide");
    }

    [Fact]
    public void A_spinner_at_half_a_turn_a_second_turns_once_every_two_seconds_about_the_vertical()
    {
        // Half a turn a second is 180 degrees a second.
        var spinner = SpinnerBuilder.Build(_bed.Level(_ => { }), new SpinnerSetup(Vector3.Zero, 0.5f));
        Assert.InRange(spinner.m_angle, 0f, 360f);
        // The starting angle is read after a first step, so the measured seconds begin with the
        // spinner already running.
        _bed.Host.Step();
        float start = spinner.m_angle;
        _bed.Host.Run(1f);
        Assert.Equal(start + 180f, spinner.m_angle, 2);
        _bed.Host.Run(1f);
        // The angle keeps counting and does not wrap at 360, so a full turn reads as start + 360.
        Assert.Equal(start + 360f, spinner.m_angle, 2);
        // The object turns by the negative of the angle about Y. A dot product close to 1 means
        // that the two rotations agree.
        var expected = MathUtil.Euler(0f, -spinner.m_angle, 0f);
        Assert.True(Quaternion.Dot(expected, spinner.Transform.Rotation) > 0.9999f);
    }
}
