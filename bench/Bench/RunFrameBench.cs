using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Game.Autoplay;
using Game.Content;
using Game.Scripts.View;
using Game.Services;
using Vell.Navigation;

namespace Bench;

/// <summary>
/// Frames of a forging run of the real game, launched as the player launches it: in the window
/// against a naive replay of what it shows (and the peak memory of each), then headless, the
/// whole run of the first level with a finger steering to and fro (once to warm up, then measured).
/// </summary>
internal static class RunFrameBench
{
    private const float SettleSeconds = 2.5f; // the camera's blend onto the runner is over
    private const float TapDelaySeconds = 0.5f;
    private const float StartSeconds = 20f;
    private const float LongestRunSeconds = 180f;
    private const double WindowTarget = 0.75;

    /// <summary>The game alone in the window, in a process of its own, for its peak memory.</summary>
    public const string WindowProbe = "run-window-probe";

    public static int Run()
    {
        using var scratch = new ScratchFolder("run");
        string dataDir = scratch.Path;
        try
        {
            Console.WriteLine("run-frame: the first level's forging run, from a fresh launch");
            // The window first, so its memory is the window's alone.
            var (ratio, windowBytes, maxWorkMs, hostMb, naiveMb, besideMb) = Window(dataDir);
            StaticState.Reset();
            // The first headless run fills the code caches; the second is measured.
            if (HeadlessRun(dataDir, "warm-up") == null) return 0;
            StaticState.Reset();
            var level = HeadlessRun(dataDir, "headless");
            if (level == null) return 0;
            level.Print();
            Console.WriteLine(FormattableString.Invariant(
                $"RESULT run-frame ratio={ratio:F3} bytes_per_frame={level.BytesPerFrame:F1} max_logic_ms={level.Frames.Max:F3} median_logic_ms={level.Frames.Median:F3} realtime_x={level.TimesRealTime:F0} frames={level.Frames.Count} window_bytes_per_frame={windowBytes:F1} window_max_work_ms={maxWorkMs:F3} memory_ratio={hostMb / naiveMb:F3} host_mb={hostMb:F0} naive_mb={naiveMb:F0} beside_mb={besideMb:F0}"));
            return 0;
        }
        finally
        {
            StaticState.Reset();
        }
    }

    // Each launch has a data folder of its own, so every one is a first launch; the window host reads it as it opens.
    private static void UseFolder(string dataDir, string launch) => DataFolder.Path = Path.Combine(dataDir, launch);

    private static void Boot()
    {
        Log.AddSink(new WarningsToConsole());
        GameBoot.Start(GameScenes.Startup);
    }

    private static bool InGameScene => SceneManager.ActiveScene.Name == GameScenes.Game;

    private static PlayerMovementController? Runner => SceneManager.FindObjectOfType<PlayerMovementController>();

    private static bool Running(PlayerMovementController? runner) => runner is { IsDestroyed: false, canMoveForward: true } && InGameScene;

    /// <summary>The tap to start in the window and the wait for the runner to be under way.</summary>
    private sealed class RunStart
    {
        private float _menuSeenAt = float.NaN, _startedAt = float.NaN;
        private PlayerMovementController? _runner;

        public bool IsReady()
        {
            if (!InGameScene) return false;
            if (float.IsNaN(_startedAt))
            {
                if (Navigation.Panel?.ActiveView is not MainMenuPanel menu || !menu._gameStartButton.ActiveSelf) return false;
                // A first launch asks about notifications over the menu; a player answers before playing,
                // so the measured run is not drawn under the question's card and dimming.
                if (PushService.Card is { } question)
                {
                    question.Answer(false);
                    return false;
                }
                if (float.IsNaN(_menuSeenAt)) _menuSeenAt = Time.GameTime;
                // What the tap to start does, as there is no finger in the window here; a player takes a moment.
                if (Time.GameTime - _menuSeenAt < TapDelaySeconds) return false;
                menu.OnLevelStartButtonClicked();
                _startedAt = Time.GameTime;
                return false;
            }
            _runner ??= Runner;
            return Time.GameTime - _startedAt >= SettleSeconds && Running(_runner);
        }

        public bool IsSteady() => Running(_runner);
    }

    /// <summary>The logic of every frame of one whole run, from the tap to start to the runner's stop.</summary>
    private sealed class HeadlessLevel(FrameTimes frames, AllocationMeter allocations, double simulatedSeconds, double wallSeconds)
    {
        public FrameTimes Frames => frames;
        public double BytesPerFrame => allocations.PerFrame(frames.Count);
        public double TimesRealTime => simulatedSeconds / wallSeconds;

        public void Print()
        {
            Console.WriteLine($"  headless run frame:  {frames.Describe()}, slowest {frames.Max:F3} ms (game logic only; the whole run, warm)");
            Console.WriteLine($"  allocated:           {allocations.Describe(frames.Count)}");
            Console.WriteLine($"  whole run:           {simulatedSeconds:F1} s of play simulated in {wallSeconds:F3} s, {TimesRealTime:F0} times faster than real time");
        }
    }

    private static HeadlessLevel? HeadlessRun(string dataDir, string launch)
    {
        var host = new HeadlessHost(rethrowFaults: false);
        UseFolder(dataDir, launch);
        Boot();
        if (!host.RunUntil(() => InGameScene, 10f))
        {
            Console.WriteLine("  skipped: the game scene did not open within 10 s of a launch");
            return null;
        }
        // The game's autoplayer answers what a first launch asks and taps to start, through the player's input;
        // then it hands over to the finger below, so its own work is no part of the measured frames.
        FrameLoop.Pilot = new Autoplayer();
        bool started = host.RunUntil(() => Running(Runner), StartSeconds);
        FrameLoop.Pilot = null;
        var runner = Runner;
        if (!started)
        {
            Console.WriteLine(runner == null
                ? $"  skipped: the level has no runner (no PlayerMovementController within {StartSeconds} s of the game scene)"
                : $"  skipped: the runner did not start running within {StartSeconds} s of the game scene");
            return null;
        }

        int capacity = (int)(LongestRunSeconds / host.FrameTime);
        var frames = new FrameTimes(capacity);
        var allocations = new AllocationMeter();
        double simulatedStart = Time.UnscaledTime;
        long wallStart = Stopwatch.GetTimestamp();
        allocations.Start();
        for (int i = 0; !frames.IsFull && Running(runner); i++)
        {
            // The finger sweeps to and fro across the screen, as a player steers.
            host.Input.PointerDown = true;
            host.Input.PointerPosition = new Vector2(270f + MathF.Sin(i * 0.05f) * 120f, 600f);
            long start = Stopwatch.GetTimestamp();
            host.Step();
            long end = Stopwatch.GetTimestamp();
            allocations.EndFrame();
            frames.Add(start, end);
        }
        double wallSeconds = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        host.Input.PointerDown = false;
        return new HeadlessLevel(frames, allocations, Time.UnscaledTime - simulatedStart, wallSeconds);
    }

    /// <summary>
    /// The window's frame over the naive replay's, by median, and the peak memory of each, each alone in
    /// a process of its own: the game playing the same frames as the host did beside the replay, and the
    /// replay of its last scene; with the host's peak beside the replay too. NaN when the window could not be measured.
    /// </summary>
    private static (double Ratio, double WindowBytesPerFrame, double MaxWorkMs, double HostMb, double NaiveMb, double BesideMb) Window(string dataDir)
    {
        UseFolder(dataDir, "window");
        var host = WindowBench.Open();
        if (host == null) return (double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);
        string sceneFile = Path.Combine(dataDir, "naive-replay.bin");
        double ratio, windowBytes, maxWorkMs, besideMb;
        int hostFrames;
        using (host)
        {
            PeakMemory.Restart();
            Boot();
            var start = new RunStart();
            using var bare = new NaiveSceneDrawer(host);
            var comparison = WindowMeasure.Compare(host, bare, start.IsReady, start.IsSteady);
            if (comparison == null)
            {
                Console.WriteLine("  window: skipped: the run did not start in the window within a minute, or the window was closed");
                return (double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);
            }
            besideMb = PeakMemory.Megabytes();
            hostFrames = comparison.Host.Count;
            Console.WriteLine($"  window, {host.Area.Width}x{host.Area.Height} game area, frame rate uncapped (the host's frame holds the game logic and the interface too):");
            ratio = WindowMeasure.Report(comparison, WindowTarget);
            windowBytes = comparison.HostAllocations.PerFrame(comparison.Host.Count);
            maxWorkMs = comparison.HostWork.Max;
            NaiveReplayProbe.Write(comparison.LastScene, Engine.Rendering.Camera.Main!, sceneFile);
        }
        double naiveMb = PeakMemory.OfProbe(NaiveReplayProbe.Name, sceneFile);
        double hostMb = PeakMemory.OfProbe(WindowProbe, Path.Combine(dataDir, "window-alone"), hostFrames.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine($"  peak memory:         {hostMb:F0} MB for the game alone in the window playing the same frames, {naiveMb:F0} MB for the naive replay of its last scene alone: ratio {hostMb / naiveMb:F2} (target 1.10 or less: {(hostMb / naiveMb <= 1.10 ? "met" : "missed")}); {besideMb:F0} MB in the window with the naive replay beside it");
        return (ratio, windowBytes, maxWorkMs, hostMb, naiveMb, besideMb);
    }

    /// <summary>
    /// The game launched in the window into the forging run, playing as many frames as the host did
    /// beside the replay, then its peak memory printed; exit 3 without a display, 4 when the run did not start.
    /// </summary>
    public static int ProbeWindow(string dataDir, int frames)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return 3;
        DataFolder.Path = dataDir;
        var host = WindowBench.Open();
        if (host == null) return 3;
        using (host)
        {
            PeakMemory.Restart();
            Boot();
            var start = new RunStart();
            if (!WindowMeasure.PlayAlone(host, start.IsReady, start.IsSteady, frames)) return 4;
            Console.WriteLine(PeakMemory.ReportPrefix + PeakMemory.Megabytes().ToString("F1", CultureInfo.InvariantCulture));
        }
        return 0;
    }

    /// <summary>The game's warnings and errors on the console; its information lines are left out of the figures' way.</summary>
    private sealed class WarningsToConsole : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level != LogLevel.Information) Console.Error.WriteLine(entry.ToString());
        }
    }
}
