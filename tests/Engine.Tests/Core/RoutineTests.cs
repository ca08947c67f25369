/*
 * Checks when routines start, resume, wait and end, and how their life is tied to the component
 * that owns them. A test starts an iterator on _owner, runs frames of 0.1 s with Host.Step, and
 * reads the labels the iterator left in the shared Calls list. The first stretch of an iterator
 * runs inside StartRoutine and later ones run during frames, so the number of steps decides which
 * labels are present.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;

namespace Engine.Tests.Core;

public sealed class RoutineTests : CoreFixture
{
    private readonly Recorder _owner;

    public RoutineTests() : base(frameTime: 0.1f) => _owner = Recorded("Owner");

    /// <summary>
    /// Records a numbered label before each wait and "done" when resumed after the last one. With a
    /// count of 2 that takes the start and two resumes: r1, r2, r done.
    /// </summary>
    private static IEnumerator Steps(string name, object? wait, int count)
    {
        for (int i = 1; i <= count; i++)
        {
            Calls.Add($"{name}{i}");
            yield return wait;
        }
        Calls.Add($"{name} done");
    }

    /// <summary>
    /// Recorder entries such as "Owner.Update" contain a dot and the labels made here do not, so
    /// the filter leaves just the routines' own entries.
    /// </summary>
    private static List<string> RoutineCalls() => Calls.FindAll(c => !c.Contains('.'));

    [Fact]
    public void The_first_step_runs_inside_start_routine_and_yield_null_resumes_once_a_frame()
    {
        var routine = _owner.StartRoutine(Steps("r", null, 2));
        Assert.Equal(["r1"], RoutineCalls());

        Host.Step();
        Assert.Equal(["r1", "r2"], RoutineCalls());
        Host.Step();
        Assert.Equal(["r1", "r2", "r done"], RoutineCalls());
        Assert.True(routine.IsDone);
        Assert.Equal(0, RoutineRunner.Count);
    }

    [Fact]
    public void A_routine_started_during_update_resumes_the_next_frame_not_the_same_one()
    {
        Host.Step();
        _owner.OnUpdating = self => { self.OnUpdating = null; self.StartRoutine(Steps("r", null, 1)); };

        Host.Step();
        Assert.Equal(["r1"], RoutineCalls());

        Host.Step();
        Assert.Equal(["r1", "r done"], RoutineCalls());
    }

    [Fact]
    public void A_wait_started_during_update_counts_from_that_frame()
    {
        Host.Step();
        // The frame that starts the wait does not count towards it. Begun in the first step, the
        // wait has 0.2 s after the third and 0.3 s after the fourth, which passes 0.25.
        _owner.OnUpdating = self => { self.OnUpdating = null; self.StartRoutine(Steps("r", new WaitForSeconds(0.25f), 1)); };

        Host.Step(3);
        Assert.Equal(["r1"], RoutineCalls());

        Host.Step();
        Assert.Equal(["r1", "r done"], RoutineCalls());
    }

    [Fact]
    public void Wait_for_seconds_follows_game_time_and_holds_while_time_is_stopped()
    {
        _owner.StartRoutine(Steps("r", new WaitForSeconds(0.35f), 1));

        // Three frames give 0.3 s of the 0.35. The twenty at TimeScale 0 add nothing, so the
        // single frame afterwards brings 0.4 s and ends the wait.
        Host.Step(3);
        Assert.Equal(["r1"], RoutineCalls());

        Time.TimeScale = 0;
        Host.Step(20);
        Assert.Equal(["r1"], RoutineCalls());

        Time.TimeScale = 1;
        Host.Step();
        Assert.Equal(["r1", "r done"], RoutineCalls());
    }

    [Fact]
    public void Wait_for_seconds_realtime_runs_on_while_time_is_stopped()
    {
        Time.TimeScale = 0;
        _owner.StartRoutine(Steps("r", new WaitForSecondsRealtime(0.35f), 1));

        Host.Step(3);
        Assert.Equal(["r1"], RoutineCalls());
        Host.Step();
        Assert.Equal(["r1", "r done"], RoutineCalls());
    }

    [Fact]
    public void Nested_enumerators_and_awaited_routines_run_to_their_end_before_the_outer_continues()
    {
        // Waits in two ways, on a bare enumerator and on a routine started separately. The 0.15 s
        // wait needs two frames of 0.1 s, so four frames are enough for the whole chain.
        IEnumerator Outer()
        {
            Calls.Add("outer begins");
            yield return Steps("nested", null, 1);
            Calls.Add("outer after nested");
            yield return _owner.StartRoutine(Steps("awaited", new WaitForSeconds(0.15f), 1));
            Calls.Add("outer after awaited");
        }

        _owner.StartRoutine(Outer());
        Host.Step(4);

        Assert.Equal(["outer begins", "nested1", "nested done", "outer after nested", "awaited1", "awaited done", "outer after awaited"], RoutineCalls());
    }

    [Fact]
    public void Disabling_or_destroying_the_owner_stops_its_routines_for_good()
    {
        var finished = new List<Routine>();
        var first = _owner.StartRoutine(Steps("a", null, 5));
        first.Finished += finished.Add;

        // Enabling the owner again does not revive the routine, so a2 never appears. Finished
        // still fires for a routine stopped this way; second has no subscriber, so the list holds
        // first alone.
        _owner.Enabled = false;
        Host.Step();
        _owner.Enabled = true;
        Host.Step(3);

        var second = Recorded("Other").StartRoutine(Steps("b", null, 5));
        GameObject.Destroy(second.Owner.GameObject);
        Host.Step(3);

        Assert.Equal(["a1", "b1"], RoutineCalls());
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal([first], finished);
    }

    [Fact]
    public void A_routine_that_ends_by_destroying_its_owner_finishes_cleanly()
    {
        IEnumerator SelfDestruct()
        {
            // Elapses in the second frame, at 0.2 s. The routine then destroys its owner from
            // within its own step, and the runner must still end with a count of 0.
            yield return new WaitForSeconds(0.15f);
            GameObject.Destroy(_owner.GameObject);
        }
        var routine = _owner.StartRoutine(SelfDestruct());

        Host.Step(3);

        Assert.True(_owner.IsDestroyed);
        Assert.True(routine.IsDone);
        Assert.Equal(0, RoutineRunner.Count);
    }

    [Fact]
    public void A_routine_started_while_its_owner_is_being_destroyed_ends_with_it()
    {
        Routine? late = null;
        // Runs while the owner is being destroyed. The routine records late1 inside StartRoutine
        // and is ended before it can resume.
        _owner.OnDisabling = self => late = self.StartRoutine(Steps("late", null, 3));

        GameObject.Destroy(_owner.GameObject);
        Host.Step(3);

        Assert.True(late!.IsDone);
        Assert.Equal(["late1"], RoutineCalls());
    }

    [Fact]
    public void A_routine_on_an_inactive_owner_does_not_run_and_says_why()
    {
        _owner.GameObject.SetActive(false);

        // Returns a routine that is already done rather than null, and none of the iterator's body
        // runs.
        var routine = _owner.StartRoutine(Steps("r", null, 1));

        Assert.True(routine.IsDone);
        Assert.Empty(RoutineCalls());
        Assert.True(LogSink.Contains(LogLevel.Warning, "Routine not started: Owner:Recorder is inactive"));
    }
}
