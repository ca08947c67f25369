using System.Diagnostics;
using Engine.Raylib;
using Engine.Timing;

namespace Bench;

/// <summary>
/// Frame times of the window host and of the bare loop, the host's logic and drawing before each
/// of its frames was presented, and what the host allocated during its measured frames.
/// </summary>
internal sealed record WindowComparison(FrameTimes Host, FrameTimes HostWork, FrameTimes Bare, AllocationMeter HostAllocations, List<double> RoundRatios, SceneSnapshot LastScene);

/// <summary>
/// Measures steady frames in the open window: rounds of window host frames, each followed by as
/// many frames of the naive loop replaying what the host showed at the end of that round, so a
/// machine that gets busier or quieter weighs on both alike. A frame is the time from one
/// presented frame to the next, as the player sees it.
/// </summary>
internal static class WindowMeasure
{
    private const int MinWarmUpFrames = 30;
    private const double WarmUpSeconds = 1.0;
    private const int Rounds = 6;
    private const int RoundFrames = 150;
    private const double ReadyTimeoutSeconds = 60.0;

    /// <summary>
    /// Runs the host until <paramref name="isReady"/> holds (asked between frames; it may act, as a
    /// player would), warms both loops up, then measures rounds until they are done or
    /// <paramref name="isSteady"/> stops holding. Null when the host never became ready or the window closed.
    /// </summary>
    public static WindowComparison? Compare(WindowHost host, NaiveSceneDrawer bare, Func<bool> isReady, Func<bool> isSteady)
    {
        int warmUpFrames = WarmUp(host, isReady);
        if (warmUpFrames == 0) return null;
        var scene = SceneSnapshot.Take(bare.Meshes, bare.Fonts, host.Area.Width, host.Area.Height);
        bare.Prepare(scene);
        for (int i = 0; i < warmUpFrames; i++) bare.DrawFrame(scene);

        var hostTimes = new FrameTimes(Rounds * RoundFrames);
        var hostWork = new FrameTimes(Rounds * RoundFrames);
        var bareTimes = new FrameTimes(Rounds * RoundFrames);
        var allocations = new AllocationMeter();
        var ratios = new List<double>();
        for (int round = 0; round < Rounds && isSteady(); round++)
        {
            var hostRound = new FrameTimes(RoundFrames);
            var workRound = new FrameTimes(RoundFrames);
            if (!HostRound(host, hostRound, workRound, allocations, isSteady)) return null;
            scene = SceneSnapshot.Take(bare.Meshes, bare.Fonts, host.Area.Width, host.Area.Height);
            var bareRound = new FrameTimes(hostRound.Count);
            BareRound(bare, scene, bareRound);
            hostTimes.AddAll(hostRound);
            hostWork.AddAll(workRound);
            bareTimes.AddAll(bareRound);
            ratios.Add(hostRound.Median / bareRound.Median);
        }
        return hostTimes.Count > 0 ? new WindowComparison(hostTimes, hostWork, bareTimes, allocations, ratios, scene) : null;
    }

    /// <summary>
    /// The host's side of <see cref="Compare"/> alone: the same wait and warm-up, then as many frames as
    /// given with no replay between them; false when the host never became ready or the window closed.
    /// </summary>
    public static bool PlayAlone(WindowHost host, Func<bool> isReady, Func<bool> isSteady, int frames)
    {
        if (WarmUp(host, isReady) == 0) return false;
        return HostRound(host, new FrameTimes(frames), new FrameTimes(frames), new AllocationMeter(), isSteady);
    }

    // Frame rates are uncapped for both loops, whatever rate the game asks for; the window has no vertical sync.
    private static void Uncap() => Time.TargetFrameRate = 100_000;

    /// <summary>Host frames until ready, then warm-up frames; how many warm-up frames ran, 0 when it never got there.</summary>
    private static int WarmUp(WindowHost host, Func<bool> isReady)
    {
        long begun = Stopwatch.GetTimestamp(), warmUpStart = 0;
        bool ready = false, warm = false;
        int frames = 0;
        Uncap();
        host.Run(() =>
        {
            Uncap();
            long now = Stopwatch.GetTimestamp();
            if (!ready)
            {
                ready = isReady();
                warmUpStart = now;
                return Stopwatch.GetElapsedTime(begun, now).TotalSeconds > ReadyTimeoutSeconds;
            }
            frames++;
            warm = frames >= MinWarmUpFrames && Stopwatch.GetElapsedTime(warmUpStart, now).TotalSeconds >= WarmUpSeconds;
            return warm;
        });
        return warm ? frames : 0;
    }

    /// <summary>One round of host frames, and the logic and drawing of each; false when the window was closed.</summary>
    private static bool HostRound(WindowHost host, FrameTimes times, FrameTimes work, AllocationMeter allocations, Func<bool> isSteady)
    {
        long start = 0, last = 0;
        bool done = false;
        host.Run(() =>
        {
            Uncap();
            long now = Stopwatch.GetTimestamp();
            if (start == 0)
            {
                start = last = now;
                allocations.Start();
                return false;
            }
            allocations.EndFrame();
            times.Add(last, now);
            work.Add(host.LastFrameWork);
            last = now;
            done = times.IsFull || !isSteady();
            return done;
        });
        return done;
    }

    private static void BareRound(NaiveSceneDrawer bare, SceneSnapshot scene, FrameTimes times)
    {
        bare.Prepare(scene);
        long last = Stopwatch.GetTimestamp();
        while (!times.IsFull)
        {
            bare.DrawFrame(scene);
            long now = Stopwatch.GetTimestamp();
            times.Add(last, now);
            last = now;
        }
    }

    /// <summary>Prints the comparison; returns the ratio of the medians, host over naive.</summary>
    public static double Report(WindowComparison c, double target)
    {
        var rounds = c.RoundRatios.ToArray();
        Array.Sort(rounds);
        double ratio = c.Host.Median / c.Bare.Median;
        var last = c.LastScene;
        Console.WriteLine($"  window host frame:   {c.Host.Describe()}");
        Console.WriteLine($"  host logic+drawing:  {c.HostWork.Describe()}, slowest {c.HostWork.Max:F3} ms (each frame's work before it is presented)");
        Console.WriteLine($"  allocated:           {c.HostAllocations.Describe(c.Host.Count)}");
        Console.WriteLine($"  naive replay:        {c.Bare.Describe()} ({last.Opaque.Count} opaque and {last.SeeThrough.Count} see-through meshes, {last.Texts.Count} world texts at the last round)");
        Console.WriteLine($"  ratio host/naive:    {ratio:F2} by median, {c.Host.Mean / c.Bare.Mean:F2} by mean (target {target:F2} or less: {(ratio <= target ? "met" : "missed")})");
        Console.WriteLine($"  ratio per round:     {string.Join(", ", Array.ConvertAll(rounds, static r => r.ToString("F2")))} (sorted, {rounds.Length} rounds of {c.Host.Count / Math.Max(1, rounds.Length)} frames, host then naive)");
        return ratio;
    }
}
