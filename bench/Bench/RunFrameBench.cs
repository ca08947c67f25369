using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Game.Content;
using Game.Scripts.View;
using Vell.Navigation;

namespace Bench;

/// <summary>
/// Frames of a forging run of the real game, launched as the player launches it: headless with
/// a finger steering to and fro, then in the window against a bare replay of its meshes.
/// </summary>
internal static class RunFrameBench
{
    private const float SettleSeconds = 2.5f; // the camera's blend onto the runner is over
    private const int HeadlessFrames = 600;
    private const int MinSteadyFrames = 60;
    private const float TapDelaySeconds = 0.5f;

    public static int Run()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "anvilrun-bench-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            Console.WriteLine("run-frame: the first level's forging run, from a fresh launch");
            if (!Headless(dataDir)) return 0;
            StaticState.Reset();
            Window(dataDir);
            return 0;
        }
        finally
        {
            StaticState.Reset();
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    // Each launch has a data folder of its own, so both are first launches; the window host reads it as it opens.
    private static void UseFolder(string dataDir, string launch) => DataFolder.Path = Path.Combine(dataDir, launch);

    private static void Boot()
    {
        Log.AddSink(new WarningsToConsole());
        GameBoot.Start(GameScenes.Startup);
    }

    private static bool InGameScene => SceneManager.ActiveScene.Name == GameScenes.Game;

    private static PlayerMovementController? Runner => SceneManager.FindObjectOfType<PlayerMovementController>();

    private static bool Running(PlayerMovementController? runner) => runner is { IsDestroyed: false, canMoveForward: true } && InGameScene;

    private static bool Headless(string dataDir)
    {
        var host = new HeadlessHost(rethrowFaults: false);
        UseFolder(dataDir, "headless");
        Boot();
        if (!host.RunUntil(() => InGameScene, 10f))
        {
            Console.WriteLine("  skipped: the game scene did not open within 10 s of a launch");
            return false;
        }
        host.Run(TapDelaySeconds);
        host.Tap(new Vector2(270f, 480f)); // the middle of the screen, where no button is
        host.Run(SettleSeconds);
        var runner = Runner;
        if (!Running(runner))
        {
            Console.WriteLine(runner == null
                ? "  skipped: the level has no runner yet (no PlayerMovementController after the tap to start)"
                : "  skipped: the runner does not run after the tap to start");
            return false;
        }

        var frames = new FrameTimes(HeadlessFrames);
        var allocations = new AllocationMeter();
        allocations.Start();
        for (int i = 0; !frames.IsFull && Running(runner); i++)
        {
            // The finger sweeps to and fro across the screen, as a player steers.
            host.Input.PointerDown = true;
            host.Input.PointerPosition = new Vector2(270f + MathF.Sin(i * 0.1f) * 120f, 600f);
            long start = Stopwatch.GetTimestamp();
            host.Step();
            long end = Stopwatch.GetTimestamp();
            allocations.EndFrame();
            frames.Add(start, end);
        }
        host.Input.PointerDown = false;

        Console.WriteLine($"  headless run frame:  {frames.Describe()} (game logic only)");
        Console.WriteLine($"  allocated:           {allocations.Describe(frames.Count)}");
        if (frames.Count < MinSteadyFrames) Console.WriteLine($"  note: the run ended after {frames.Count} steady frames; figures are from a short stretch");
        return true;
    }

    private static void Window(string dataDir)
    {
        UseFolder(dataDir, "window");
        var host = WindowBench.Open();
        if (host == null) return;
        using (host)
        {
            Boot();
            PlayerMovementController? runner = null;
            float menuSeenAt = float.NaN, startedAt = float.NaN;
            using var bare = new BareSceneDrawer();
            var comparison = WindowMeasure.Compare(host, bare, () =>
            {
                if (!InGameScene) return false;
                if (float.IsNaN(startedAt))
                {
                    if (Navigation.Panel?.ActiveView is not MainMenuPanel menu || !menu._gameStartButton.ActiveSelf) return false;
                    if (float.IsNaN(menuSeenAt)) menuSeenAt = Time.GameTime;
                    // What the tap to start does, as there is no finger in the window here; a player takes a moment.
                    if (Time.GameTime - menuSeenAt < TapDelaySeconds) return false;
                    menu.OnLevelStartButtonClicked();
                    startedAt = Time.GameTime;
                    return false;
                }
                runner ??= Runner;
                return Time.GameTime - startedAt >= SettleSeconds && Running(runner);
            }, () => Running(runner));
            if (comparison == null)
            {
                Console.WriteLine("  window: skipped: the run did not start in the window within a minute, or the window was closed");
                return;
            }
            Console.WriteLine($"  window, {host.Area.Width}x{host.Area.Height} game area, frame rate uncapped (the host's frame holds the game logic and the interface too):");
            WindowMeasure.Report(comparison);
        }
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
