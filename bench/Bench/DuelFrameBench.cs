using System.Diagnostics;
using Engine.Hosting;
using Engine.Services;

namespace Bench;

/// <summary>
/// Frames of the first level's duel, from the fight's start through the finishing blow, the throw
/// along the platforms and the wall's burst to the win: headless for the game logic and its
/// allocations, then in the window against a replay of what the scene shows.
/// </summary>
internal static class DuelFrameBench
{
    // A few damage upgrades: the duel is won in a handful of hits, so the measured seconds hold the throw and the burst.
    private const string Save = """{"PlayerData":{"Damage":5}}""";

    /// <summary>The window's frame may cost at most this much of the naive replay's.</summary>
    private const double WindowTarget = 0.75;

    public static int Run()
    {
        using var scratch = new ScratchFolder("duel");
        string dataDir = scratch.Path;
        try
        {
            Console.WriteLine("duel-frame: the first level's duel, from the fight's start to the win, with the throw and the wall's burst");
            // The first duel fills the code caches; the second is measured.
            if (Headless(Folder(dataDir, "warm-up"), report: false) == null) return 0;
            StaticState.Reset();
            var logic = Headless(Folder(dataDir, "headless"), report: true);
            if (logic == null) return 0;
            StaticState.Reset();
            Folder(dataDir, "window");
            var window = Window();
            if (window == null) return 0;
            double ratio = window.Host.Median / window.Bare.Median;
            Console.WriteLine(FormattableString.Invariant(
                $"RESULT duel-frame ratio={ratio:F3} bytes_per_frame={logic.Value.Bytes:F1} max_logic_ms={logic.Value.MaxMs:F3} realtime_x={logic.Value.TimesRealTime:F0} window_bytes_per_frame={window.HostAllocations.PerFrame(window.Host.Count):F1}"));
            return 0;
        }
        finally
        {
            StaticState.Reset();
        }
    }

    private static string Folder(string dataDir, string launch)
    {
        string folder = Path.Combine(dataDir, launch);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Database.txt"), Save);
        DataFolder.Path = folder;
        return folder;
    }

    private static (double MaxMs, double Bytes, double TimesRealTime)? Headless(string folder, bool report)
    {
        var host = new HeadlessHost(rethrowFaults: false);
        Game.Content.GameBoot.Start(Game.Content.GameScenes.Startup);
        var script = new DuelScript(static _ => false);
        if (!Until(host, () => script.InDuel, 90f))
        {
            Console.WriteLine("  skipped: the duel did not begin within 90 s of a launch");
            return null;
        }
        var frames = new FrameTimes(60 * 30);
        var allocations = new AllocationMeter();
        allocations.Start();
        double max = 0;
        double simulatedStart = Engine.Timing.Time.UnscaledTime;
        long wallStart = Stopwatch.GetTimestamp();
        while (script.InDuel && !frames.IsFull)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            long end = Stopwatch.GetTimestamp();
            allocations.EndFrame();
            frames.Add(start, end);
            max = Math.Max(max, Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
        }
        double timesRealTime = (Engine.Timing.Time.UnscaledTime - simulatedStart) / Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        if (!report) return (max, allocations.PerFrame(frames.Count), timesRealTime);
        Console.WriteLine($"  headless duel frame: {frames.Describe()} (game logic only), slowest {max:F2} ms");
        Console.WriteLine($"  allocated:           {allocations.Describe(frames.Count)}");
        Console.WriteLine($"  whole duel:          {timesRealTime:F0} times faster than real time");
        return (max, allocations.PerFrame(frames.Count), timesRealTime);
    }

    private static bool Until(HeadlessHost host, Func<bool> done, float seconds)
    {
        for (int frame = 0; frame < seconds * 60 && !done(); frame++) host.Step();
        return done();
    }

    private static WindowComparison? Window()
    {
        var host = WindowBench.Open();
        if (host == null) return null;
        using (host)
        {
            Game.Content.GameBoot.Start(Game.Content.GameScenes.Startup);
            var script = new DuelScript(static _ => false);
            using var bare = new NaiveSceneDrawer(host);
            var comparison = WindowMeasure.Compare(host, bare, () => script.InDuel, () => script.InDuel);
            if (comparison == null)
            {
                Console.WriteLine("  window: skipped: the duel did not begin in the window within a minute, or the window was closed");
                return null;
            }
            Console.WriteLine($"  window, {host.Area.Width}x{host.Area.Height} game area, frame rate uncapped (the host's frame holds the game logic and the interface too):");
            WindowMeasure.Report(comparison, WindowTarget);
            return comparison;
        }
    }
}
