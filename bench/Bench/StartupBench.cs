using System.Diagnostics;
using System.Globalization;
using Engine.Raylib;
using Engine.Scenes;
using Engine.Services;
using Game.Content;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// Process start to the first presented frame, each launch a new process: the game's window
/// host (and, later, the first frame of the game's own first scene), against a bare Raylib
/// program that opens the same window and presents one empty frame.
/// </summary>
internal static class StartupBench
{
    public const string GameProbe = "startup-probe-game";
    public const string BareProbe = "startup-probe-bare";

    private const int Launches = 9;
    private const string ReportPrefix = "first-frame-ms ";
    private const string SceneReportPrefix = "first-scene-frame-ms ";
    private const string SlowestFrameReportPrefix = "max-start-frame-ms ";

    // Frames watched once the game scene is up, so the work its first frames do is counted too.
    private const int FramesIntoGame = 30;
    private const double FrameTarget = 20;
    private const int NoDisplayExit = 3;
    private const double TargetMs = 500;
    private const double RatioTarget = 1.15;

    public static int Run()
    {
        using var scratch = new ScratchFolder("startup");
        string dataDir = scratch.Path;
        // One unmeasured launch of each first: it writes the first save and warms the file cache.
        if (Measure(GameProbe, dataDir, 1) == null || Measure(BareProbe, dataDir, 1) == null) return 0;

        // Launched in turns, so a machine that gets busier or quieter weighs on both alike.
        List<LaunchTime> game = new(), bare = new();
        for (int i = 0; i < Launches; i++)
        {
            var one = Measure(GameProbe, dataDir, 1);
            var other = Measure(BareProbe, dataDir, 1);
            if (one == null || other == null) return 0;
            game.AddRange(one);
            bare.AddRange(other);
        }

        Console.WriteLine($"startup: process start to the first presented frame, {Launches} launches each in turns after one warm-up launch");
        Print("game (window host)", game);
        Console.WriteLine($"    its first frame of scene \"startup\", since process start: {Spread(game, static t => t.SceneSinceStartMs)}");
        Console.WriteLine($"    its slowest frame from the first one until {FramesIntoGame} frames into scene \"Game\": {Spread(game, static t => t.SlowestFrameMs)}");
        Print("bare Raylib window", bare);
        double gameMedian = Median(game, static l => l.SinceStartMs), bareMedian = Median(bare, static l => l.SinceStartMs);
        double sceneMedian = Median(game, static l => l.SceneSinceStartMs);
        double slowestFrame = Median(game, static l => l.SlowestFrameMs);
        double ratio = gameMedian / bareMedian;
        Console.WriteLine($"  ratio game/bare:     {ratio:F2} by median (the game's first scene frame: {sceneMedian / bareMedian:F2})");
        Console.WriteLine($"  target under {TargetMs / 1000:F1} s: {(gameMedian < TargetMs ? "met" : "missed")} (game median {gameMedian / 1000:F3} s); ratio target {RatioTarget:F2} or less: {(ratio <= RatioTarget ? "met" : "missed")}");
        Console.WriteLine($"  slowest start frame: {(slowestFrame <= FrameTarget ? "met" : "missed")} the target of {FrameTarget:F0} ms or less (median {slowestFrame:F1} ms)");
        Console.WriteLine(FormattableString.Invariant($"RESULT startup ratio={ratio:F3} game_ms={gameMedian:F0} bare_ms={bareMedian:F0} scene_ratio={sceneMedian / bareMedian:F3} scene_ms={sceneMedian:F0} max_start_frame_ms={slowestFrame:F1}"));
        return 0;
    }

    /// <summary>
    /// As the probe reported it, from the launch call to that report as seen from here, the game's first scene
    /// frame and its slowest start frame (NaN for the bare window).
    /// </summary>
    private readonly record struct LaunchTime(double SinceStartMs, double FromLaunchCallMs, double SceneSinceStartMs, double SlowestFrameMs);

    private readonly record struct LaunchOutcome(int ExitCode, LaunchTime? Time, string Errors);

    /// <summary>
    /// Launches until <paramref name="count"/> launches reported their first frame and ended well. A launch that
    /// fails is printed with its exit code and the end of its error output and made again (a failure every time
    /// stops the benchmark); none when there is no display.
    /// </summary>
    private static List<LaunchTime>? Measure(string probe, string dataDir, int count)
    {
        var times = new List<LaunchTime>();
        int failures = 0;
        while (times.Count < count)
        {
            var outcome = Launch(probe, dataDir);
            if (outcome.ExitCode == NoDisplayExit)
            {
                Console.WriteLine("skipped: no display (the window could not be opened)");
                return null;
            }
            if (outcome is { ExitCode: 0, Time: { } time })
            {
                times.Add(time);
                continue;
            }
            string when = outcome.Time == null ? "before its first frame" : "after its first frame";
            Console.WriteLine($"  a {probe} launch failed {when} with exit code {outcome.ExitCode}; launching again. Its error output ended: {Tail(outcome.Errors)}");
            if (++failures > count) throw new InvalidOperationException($"{failures} {probe} launches failed; the last exited with code {outcome.ExitCode}");
        }
        return times;
    }

    private static LaunchOutcome Launch(string probe, string dataDir)
    {
        var start = SelfStart(probe, dataDir);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not launch {start.FileName}");
        var errors = process.StandardError.ReadToEndAsync();
        LaunchTime? time = null;
        double scene = double.NaN, slowest = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (Reported(line, SceneReportPrefix) is { } sceneMs) scene = sceneMs;
            if (Reported(line, SlowestFrameReportPrefix) is { } slowestMs) slowest = slowestMs;
            if (Reported(line, ReportPrefix) is { } firstMs) time = new LaunchTime(firstMs, clock.Elapsed.TotalMilliseconds, double.NaN, double.NaN);
        }
        if (time is { } t) time = t with { SceneSinceStartMs = scene, SlowestFrameMs = slowest };
        process.WaitForExit();
        return new LaunchOutcome(process.ExitCode, time, errors.Result);
    }

    private static double? Reported(string line, string prefix) =>
        line.StartsWith(prefix, StringComparison.Ordinal) ? double.Parse(line.AsSpan(prefix.Length), CultureInfo.InvariantCulture) : null;

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(nothing)" : string.Join(" | ", lines[^Math.Min(3, lines.Length)..]);
    }

    // This very program, started again in a probe mode, whether it runs from its own executable or through dotnet.
    private static ProcessStartInfo SelfStart(string probe, string dataDir)
    {
        string host = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark's own executable is not known");
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        start.ArgumentList.Add(probe);
        if (probe == GameProbe) start.ArgumentList.Add(dataDir);
        return start;
    }

    private static void Print(string what, List<LaunchTime> times)
    {
        Console.WriteLine($"  {what}:");
        Console.WriteLine($"    since process start (as the process reports it): {Spread(times, static t => t.SinceStartMs)}");
        Console.WriteLine($"    from the launch call (as the launcher sees it):  {Spread(times, static t => t.FromLaunchCallMs)}");
    }

    private static string Spread(List<LaunchTime> times, Func<LaunchTime, double> value) =>
        $"min {times.Min(value):F0} ms, median {Median(times, value):F0} ms, max {times.Max(value):F0} ms";

    private static double Median(List<LaunchTime> times, Func<LaunchTime, double> value)
    {
        var sorted = times.Select(value).Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>The game's side: the window host and its first frame, the game's boot into its first scene, that scene's first frame.</summary>
    public static int ProbeGame(string dataDir)
    {
        DataFolder.Path = dataDir;
        Log.AddSink(new ConsoleLogSink());
        var host = WindowBench.Open();
        if (host == null) return NoDisplayExit;
        using (host)
        {
            using var self = Process.GetCurrentProcess();
            ReportFirstFrame((host.FirstFramePresented - self.StartTime).TotalMilliseconds);
            BootToFirstScene(host);
        }
        return 0;
    }

    // Apart, so the game's assembly loads once the window shows, as in the game's entry point.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void BootToFirstScene(WindowHost host)
    {
        // As the game's entry point does.
        Task? compiled = null;
        // Asked before each frame, the held ones as the game's: a frame is the time from one asking to the next,
        // the first timed from the window's first frame, so it holds the rest of the window's opening. The scene's
        // first frame has been presented when asked the second time after the boot.
        int asked = 0, framesInGame = 0;
        int? bootedAt = null;
        double elapsed = 0, slowest = 0, last = 0;
        void Frame()
        {
            double now = (DateTime.Now - host.FirstFramePresented).TotalMilliseconds;
            if (asked++ == bootedAt + 1) elapsed = SinceProcessStartMs();
            slowest = Math.Max(slowest, now - last);
            last = now;
        }
        host.HoldFirstFrame(() =>
        {
            Frame();
            return (compiled ??= GameBoot.StartAhead(typeof(WindowHost).Assembly)).IsCompleted;
        });
        GameBoot.Start(GameScenes.Startup);
        bootedAt = asked;
        host.Run(() =>
        {
            Frame();
            if (SceneManager.ActiveScene.Name == GameScenes.Game) framesInGame++;
            return framesInGame > FramesIntoGame;
        });
        Console.WriteLine(SceneReportPrefix + elapsed.ToString("F1", CultureInfo.InvariantCulture));
        Console.WriteLine(SlowestFrameReportPrefix + slowest.ToString("F1", CultureInfo.InvariantCulture));
    }

    /// <summary>The baseline: the same window, opened by Raylib alone, with one frame presented.</summary>
    public static int ProbeBare()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return NoDisplayExit;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, WindowHost.Title);
        if (!IsWindowReady()) return NoDisplayExit;
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        EndDrawing();
        ReportFirstFrame(SinceProcessStartMs());
        CloseWindow();
        return 0;
    }

    private static double SinceProcessStartMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static void ReportFirstFrame(double ms) => Console.WriteLine(ReportPrefix + ms.ToString("F1", CultureInfo.InvariantCulture));
}

