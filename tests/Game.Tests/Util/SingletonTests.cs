/*
 * Exercises two singleton bases: a scene component that starts through OnAwake, and a plain class
 * created when Instance is read. xUnit constructs the class anew for each test, so the constructor
 * resets the static state and journal the tests share. Scene tests create their objects inside a
 * load callback, then check Starts counters and Journal order.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Game.Scripts.Utilities;
using Vell.Utilities;

namespace Game.Tests.Util;

public sealed class SingletonTests
{
    /// <summary>
    /// Static so that the nested components can write to it without a reference to the test object.
    /// </summary>
    private static readonly List<string> Journal = new();
    private readonly CapturingLogSink _log = new();

    public SingletonTests()
    {
        StaticState.Reset();
        Log.AddSink(_log);
        Journal.Clear();
    }

    private sealed class LevelDirector : SingletonBehaviour<LevelDirector>
    {
        public int Starts;
        protected override void OnAwake()
        {
            Starts++;
            Journal.Add("OnAwake " + Name);
        }
    }

    // Reads the director while waking, before the director's own wake.
    private sealed class EarlyReader : Component
    {
        /// <summary>
        /// The argument is evaluated before Add runs, so if reading Instance starts the director,
        /// its OnAwake entry lands ahead of this one.
        /// </summary>
        protected override void Awake() => Journal.Add("read " + LevelDirector.Instance?.Name);
    }

    private static void BuildScene(Action build)
    {
        SceneManager.Register("Game", _ => build());
        SceneManager.LoadScene("Game");
    }

    [Fact]
    public void First_found_becomes_the_instance_and_a_duplicate_is_destroyed_unstarted()
    {
        LevelDirector first = null!, second = null!;
        BuildScene(() =>
        {
            first = new GameObject("First").AddComponent<LevelDirector>();
            second = new GameObject("Second").AddComponent<LevelDirector>();
        });

        Assert.Same(first, LevelDirector.Instance);
        Assert.Equal(1, first.Starts);
        Assert.Equal(0, second.Starts);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
    }

    [Fact]
    public void Read_before_its_own_wake_starts_it_there_and_not_again()
    {
        LevelDirector director = null!;
        BuildScene(() =>
        {
            new GameObject("Menu").AddComponent<EarlyReader>();
            director = new GameObject("Director").AddComponent<LevelDirector>();
        });

        // A second start would append a third entry and raise Starts to 2.
        Assert.Equal(["OnAwake Director", "read Director"], Journal);
        Assert.Equal(1, director.Starts);
    }

    [Fact]
    public void Missing_instance_is_logged_and_a_destroyed_one_is_replaced()
    {
        Assert.Null(LevelDirector.Instance);
        Assert.True(_log.Contains(LogLevel.Error, "An instance of LevelDirector is needed in the scene, but there is none!"));

        var old = new GameObject("Old").AddComponent<LevelDirector>();
        GameObject.Destroy(old.GameObject);
        var replacement = new GameObject("New").AddComponent<LevelDirector>();

        Assert.Same(replacement, LevelDirector.Instance);
        // A replacement treated as a duplicate would stay at 0, like second in the first test.
        Assert.Equal(1, replacement.Starts);
    }

    private sealed class Reporter : Singleton<Reporter>
    {
        public static int Made;
        public Reporter()
        {
            // Atomic, since a plain increment could lose counts if constructors overlapped.
            Interlocked.Increment(ref Made);
            // Keeps construction open long enough for other threads to read Instance meanwhile.
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void Plain_singleton_is_made_once_under_concurrent_first_reads()
    {
        Reporter.Made = 0;
        // The count must equal the number of threads: with fewer, SignalAndWait would block
        // forever.
        using var start = new Barrier(8);
        var seen = new Reporter[8];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Reporter.Instance;
        })).ToList();
        threads.ForEach(t => t.Start());
        // Joining first ensures each thread has filled its own slot of seen.
        threads.ForEach(t => t.Join());

        Assert.Equal(1, Reporter.Made);
        Assert.All(seen, r => Assert.Same(seen[0], r));
    }
}
