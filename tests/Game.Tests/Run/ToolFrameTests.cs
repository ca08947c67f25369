using System.Numerics;
using Game.Content.Run;

namespace Game.Tests.Run;

public sealed class ToolFrameTests : IDisposable
{
    private readonly ToolTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    // The runner passes every kind of station (pours flowing, wheel turning), pieces in every state
    // (the formed one sparkling) and heads on toward the gates and the decorative platform.
    [Fact]
    public void A_steady_frame_of_the_forge_allocates_nothing()
    {
        ToolTestBed.Level(level =>
        {
            var runner = RunnerBuilder.Build(level, new RunnerSetup(new Vector3(0f, RunnerBuilder.RunningHeight, 0f), 2.5f, 30f));
            for (int i = 0; i < 4; i++) ToolBuilder.Build(level, new ToolSetup((toolTypes)i, new Vector3(0f, 0f, 20f + 10f * i)));
            for (int i = 0; i < 5; i++) MoldBuilder.Build(level, new MoldSetup(new Vector3(4f, 0f, 10f + 4f * i)) { Start = (moldType)i });
            var gates = GateBuilder.Build(level, new GateSetup(new Vector3(0f, 0f, 300f)));
            MergeBuilder.Build(level, new MergeSetup(runner), gates);
            PlatformBuilder.Build(level, new PlatformSetup(new Vector3(-8f, 0f, 30f)));
        });
        EventManager.startMovement?.Invoke();
        _bed.Host.Run(3.5f);
        // A collection may come on any frame of play, and what the runtime caches only weakly (an
        // enum's values, a type's reflected members) is made again after it: the frames are measured
        // right after one, so a frame that leans on such a cache fails here every time, not now and then.
        ForceCollection();

        long before = GC.GetAllocatedBytesForCurrentThread();
        _bed.Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    internal static void ForceCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
