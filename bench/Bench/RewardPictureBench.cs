using System.Diagnostics;
using Engine.Raylib;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Game.Content;
using Game.Scripts.Managers;
using Game.Scripts.View;

namespace Bench;

/// <summary>
/// What the reward picture costs: the menu of a first launch, where the reward camera draws the
/// health character into its picture every frame (the upgrade row shows it from the second level),
/// in rounds with that camera on and rounds with it switched off, one after the other in the same window.
/// </summary>
internal static class RewardPictureBench
{
    private const int Rounds = 6;
    private const int RoundFrames = 150;
    private const int SettleFrames = 20;
    private const double ReadySeconds = 30;

    public static int Run()
    {
        using var scratch = new ScratchFolder("picture");
        DataFolder.Path = scratch.Path;
        return Measure();
    }

    private static int Measure()
    {
        var host = WindowBench.Open();
        if (host == null) return 0;
        using (host)
        {
            GameBoot.Start(GameScenes.Startup);
            var studio = WaitForMenu(host);
            if (studio == null)
            {
                Console.WriteLine($"reward-picture: skipped: the menu did not open within {ReadySeconds} s");
                return 1;
            }
            var camera = studio.rewardedCamera;
            var withPicture = new FrameTimes(Rounds * RoundFrames);
            var without = new FrameTimes(Rounds * RoundFrames);
            for (int round = 0; round < Rounds; round++)
            {
                camera.SetActive(true);
                Frames(host, withPicture);
                camera.SetActive(false);
                Frames(host, without);
            }
            double ratio = withPicture.Median / without.Median;
            Console.WriteLine($"reward-picture: the menu of a first launch in a {host.Area.Width}x{host.Area.Height} game area, frame rate uncapped");
            Console.WriteLine($"  picture drawn:       {withPicture.Describe()}");
            Console.WriteLine($"  camera off:          {without.Describe()}");
            Console.WriteLine(FormattableString.Invariant($"RESULT reward-picture ratio={ratio:F3} with_ms={withPicture.Median:F3} without_ms={without.Median:F3}"));
        }
        return 0;
    }

    private static RewardedCharacterController? WaitForMenu(WindowHost host)
    {
        long begun = Stopwatch.GetTimestamp();
        RewardedCharacterController? studio = null;
        host.Run(() =>
        {
            if (Vell.Navigation.Navigation.Panel?.ActiveView is MainMenuPanel) studio = SceneManager.FindObjectOfType<RewardedCharacterController>();
            return studio != null || Stopwatch.GetElapsedTime(begun).TotalSeconds > ReadySeconds;
        });
        return studio;
    }

    // A round of frames after a few that let the change settle; frame rates uncapped, as in the other window benchmarks.
    private static void Frames(WindowHost host, FrameTimes times)
    {
        int frame = 0, end = times.Count + RoundFrames;
        long last = 0;
        host.Run(() =>
        {
            Time.TargetFrameRate = 100_000;
            long now = Stopwatch.GetTimestamp();
            if (++frame > SettleFrames) times.Add(last, now);
            last = now;
            return times.Count >= end;
        });
    }
}
