using System.Text;
using Engine.Hosting;
using Game.Autoplay;
using Game.Tests.Navigation;

namespace Game.Tests.Integration;

public sealed class RunAllocationTests
{
    private const int MostFrames = 60 * 90;

    /// <summary>The bytes the main thread allocated in each frame of one run, from the frame after the tap to start.</summary>
    private sealed class RunFrames
    {
        public readonly long[] Bytes = new long[MostFrames];
        public int Count;
        public bool Merged;

        public string Allocating()
        {
            var text = new StringBuilder();
            for (int i = 0; i < Count; i++)
                if (Bytes[i] != 0) text.Append($"frame {i + 1}: {Bytes[i]} B; ");
            return text.ToString();
        }
    }

    // The first level from a fresh launch, played by the autoplayer through the player's input:
    // its tutorial cards, every station, both gates and the merge.
    private static RunFrames Play()
    {
        using var bed = new ScreensTestBed();
        var run = new RunFrames();
        bool started = false;
        EventManager.startMovement += () => started = true;
        EventManager.mergeSwordEnding += () => run.Merged = true;
        bed.Launch();
        FrameLoop.Pilot = new Autoplayer();
        Assert.True(bed.Host.RunUntil(() => started, 20f), "the autoplayer did not tap to start");
        // What the runtime caches only weakly is made again after a collection, which may come on any frame.
        Run.ToolFrameTests.ForceCollection();
        while (!run.Merged && run.Count < MostFrames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bed.Host.Step();
            run.Bytes[run.Count++] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return run;
    }

    // The first run fills the code caches and whatever the process keeps; the second, from a launch
    // of its own, must make nothing on any frame: not at a pick-up, a station, a card, a gate or the merge.
    [Fact]
    public void A_warm_forging_run_allocates_nothing_from_the_tap_to_start_through_the_merge()
    {
        Play();
        var run = Play();

        Assert.True(run.Merged, $"the run did not reach the merge within {MostFrames} frames");
        long total = 0;
        for (int i = 0; i < run.Count; i++) total += run.Bytes[i];
        Assert.True(total == 0, $"{total} B allocated over {run.Count} frames: {run.Allocating()}");
    }
}
