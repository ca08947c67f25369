/*
 * Drives CoroutineController through delayed calls and keyed iterators while a headless host plays
 * the frames by hand. The constructor resets static state and hooks a log sink, because routines,
 * their keys and the time scale live outside the test instance. A test then starts routines, moves
 * the host on by seconds or frames, and reads the callbacks, RoutineKeys or the log. Poll and
 * Blink are the sample iterators: the first has no end, the second ends after a single yield.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Vell.Coroutines;

namespace Game.Tests.Util;

public sealed class CoroutineControllerTests
{
    private readonly CapturingLogSink _log = new();
    private readonly HeadlessHost _host = new();

    public CoroutineControllerTests()
    {
        StaticState.Reset();
        Log.AddSink(_log);
    }

    /// <summary>
    /// Without an end its key stays taken for the whole test, and the numbers in the list tell how
    /// many times it was resumed.
    /// </summary>
    private static IEnumerator Poll(List<int> ticks)
    {
        for (int i = 0; ; i++)
        {
            ticks.Add(i);
            yield return null;
        }
    }

    private static IEnumerator Blink(List<int> ticks)
    {
        ticks.Add(-1);
        yield return null;
    }

    [Fact]
    public void Zero_delay_calls_back_before_returning_and_frees_its_key()
    {
        bool called = false;

        // No frame is run between this call and the checks, so the callback has to come from
        // inside the call itself.
        CoroutineController.DoAfterGivenTime(0, () => called = true, "");

        Assert.True(called);
        Assert.Empty(CoroutineController.RoutineKeys);
    }

    [Fact]
    public void Delay_counts_game_time_only()
    {
        bool called = false;
        CoroutineController.DoAfterGivenTime(2, () => called = true, "");
        _host.Run(1f);

        // Game time stands at 1 s here. Five seconds at scale zero add nothing, 0.9 s more makes
        // 1.9, and 0.15 s makes 2.05, just past the delay of 2.
        Time.TimeScale = 0;
        _host.Run(5f);
        Assert.False(called);
        Time.TimeScale = 1;
        _host.Run(0.9f);
        Assert.False(called);
        _host.Run(0.15f);

        Assert.True(called);
    }

    [Fact]
    public void Same_key_while_running_is_refused_and_the_first_goes_on()
    {
        var calls = new List<string>();
        CoroutineController.DoAfterGivenTime(0.5f, () => calls.Add("first"), "Fill");
        // Its shorter delay would show if this call replaced the first or ran beside it, since one
        // second of play is enough for both.
        CoroutineController.DoAfterGivenTime(0.1f, () => calls.Add("second"), "Fill");

        _host.Run(1f);

        Assert.Equal(["first"], calls);
        Assert.Equal(1, _log.Count(LogLevel.Error, "There is a routine running with key Fill!"));
    }

    [Fact]
    public void Key_can_be_used_again_once_its_routine_has_finished()
    {
        int calls = 0;
        CoroutineController.DoAfterGivenTime(0.1f, () => calls++, "Fill");
        _host.Run(0.2f);

        CoroutineController.DoAfterGivenTime(0.1f, () => calls++, "Fill");
        _host.Run(0.2f);

        Assert.Equal(2, calls);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Routine_keys_are_exactly_the_running_ones()
    {
        CoroutineController.DoAfterGivenTime(0.5f, null, "short");
        CoroutineController.DoAfterGivenTime(1.5f, null, "long");
        // An empty key is swapped for a generated one, so unnamed delays don't block one another.
        CoroutineController.DoAfterGivenTime(1f, null, "");
        var keys = CoroutineController.RoutineKeys;
        Assert.Equal(3, keys.Count);
        Assert.Contains("short", keys);
        Assert.Contains("long", keys);
        Assert.Matches("^TimeRoutine[A-Z]{20}$", keys.Single(k => k is not "short" and not "long"));

        // After 1.2 s the delays of 0.5 and 1 have ended and given up their keys, while the one of
        // 1.5 still waits.
        _host.Run(1.2f);

        Assert.Equal(["long"], CoroutineController.RoutineKeys);
    }

    [Theory]
    [InlineData(5, true, "^[a-z]{5}$")]
    [InlineData(20, false, "^[A-Z]{20}$")]
    [InlineData(0, false, "^$")]
    public void Random_keys_are_letters_of_the_asked_case(int size, bool lowerCase, string pattern)
    {
        Assert.Matches(pattern, CoroutineController.GenerateRandomKey(size, lowerCase));
    }

    [Fact]
    public void Routines_of_one_kind_share_a_key_and_run_one_at_a_time()
    {
        var first = new List<int>();
        var second = new List<int>();
        var other = new List<int>();

        CoroutineController.StartCoroutine(Poll(first));
        CoroutineController.StartCoroutine(Poll(second));
        CoroutineController.StartCoroutine(Blink(other));
        // Starting runs an iterator up to its first yield, which gives 0; the two frames add 1 and
        // 2. Blink ends on its first resume, so its key is free again by the last check.
        _host.Step(2);

        // KeyOf gets a new iterator whose body doesn't run until it is moved, so this adds no tick
        // to the first list.
        Assert.Equal("CoroutineControllerTests.Poll", CoroutineController.KeyOf(Poll(first)));
        Assert.Equal("", CoroutineController.KeyOf(null));
        Assert.Equal([0, 1, 2], first);
        Assert.Empty(second);
        Assert.Equal([-1], other);
        Assert.True(_log.Contains(LogLevel.Error, "There is a routine running with key CoroutineControllerTests.Poll!"));
        Assert.Equal(["CoroutineControllerTests.Poll"], CoroutineController.RoutineKeys);
    }

    [Fact]
    public void Routines_run_on_one_persistent_worker_and_survive_scene_loads()
    {
        SceneManager.Register("Game", _ => { });
        bool called = false;
        CoroutineController.DoAfterGivenTime(0.5f, () => called = true, "");
        CoroutineController.DoAfterGivenTime(0.5f, null, "");

        // Both delays are still pending during the load, so a worker belonging to the replaced
        // scene would take them down with it.
        _host.LoadScene("Game");
        _host.Run(0.6f);

        Assert.True(called);
        var roots = new List<GameObject>();
        SceneManager.GetRoots(roots);
        var worker = Assert.Single(roots, r => r.Name == "CoroutineWorker");
        Assert.Same(CoroutineWorker.Instance.GameObject, worker);
    }
}
