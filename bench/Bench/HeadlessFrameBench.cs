/*
 * Times a host stepping the sway field without a window, then a bare loop over arrays, and prints
 * both with their ratio. Both sides run the same number of uncounted warm-up frames before the
 * measured ones. The host side also reports allocations and trigger reports, taken as differences
 * so that the warm-up is left out.
 */
using System.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Bench;

/// <summary>A headless frame of the sway field against the same per-object work done on plain arrays.</summary>
internal static class HeadlessFrameBench
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3000;

    public static int Run()
    {
        var host = new HeadlessHost();
        SwayField.Register();
        SceneManager.LoadScene(SwayField.SceneName);
        host.Step(WarmUpFrames);

        var frames = new FrameTimes(MeasuredFrames);
        var allocations = new AllocationMeter();
        int triggersBefore = Swayer.TriggersEntered;
        allocations.Start();
        while (!frames.IsFull)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            long end = Stopwatch.GetTimestamp();
            // Read after the end timestamp, so the meter's own cost stays out of the frame's time.
            allocations.EndFrame();
            frames.Add(start, end);
        }
        int triggers = Swayer.TriggersEntered - triggersBefore;

        var bare = new BareSwayField();
        var bareFrames = new FrameTimes(MeasuredFrames);
        for (int i = 0; i < WarmUpFrames; i++) bare.Step(i * host.FrameTime);
        int pairsBefore = bare.PairsEntered;
        for (int i = 0; !bareFrames.IsFull; i++)
        {
            long start = Stopwatch.GetTimestamp();
            // The clock runs on from the warm-up, whose last frame was 599, so the first measured
            // frame is 600 and the sway does not jump.
            bare.Step((WarmUpFrames + i) * host.FrameTime);
            bareFrames.Add(start, Stopwatch.GetTimestamp());
        }

        Console.WriteLine($"headless-frame: {SwayField.Count} objects, each a mesh renderer, a trigger box and a swayer");
        Console.WriteLine($"  headless host frame: {frames.Describe()}");
        Console.WriteLine($"  allocated:           {allocations.Describe(frames.Count)}");
        Console.WriteLine($"  triggers entered:    {triggers} reports in {frames.Count} frames (two per meeting pair)");
        Console.WriteLine($"  bare loop baseline:  {bareFrames.Describe()} (sway into matrices, sort and sweep; {bare.PairsEntered - pairsBefore} meetings)");
        // The median hides a few slow frames such as garbage collections, while the mean includes
        // them.
        Console.WriteLine($"  ratio host/bare:     {frames.Median / bareFrames.Median:F2} by median, {frames.Mean / bareFrames.Mean:F2} by mean");
        return 0;
    }
}
