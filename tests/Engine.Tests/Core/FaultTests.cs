/*
 * Checks how HeadlessHost treats exceptions thrown inside a frame: with rethrowFaults false they
 * are logged and stepping continues, and by default a fault is thrown to the caller of Step after
 * the frame. Throws fails in Update, while Counts, on another object, shows whether the remaining
 * calls still ran.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Tests.Core;

public class FaultTests
{
    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counts : Component
    {
        public int Updates, Lates;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Lates++;
    }

    public FaultTests() => StaticState.Reset();

    [Fact]
    public void A_throwing_component_is_logged_and_the_rest_of_the_frame_goes_on()
    {
        var log = new CapturingLogSink();
        Log.AddSink(log);
        var host = new HeadlessHost(rethrowFaults: false);
        new GameObject("broken").AddComponent<Throws>();
        var counter = new GameObject("fine").AddComponent<Counts>();

        host.Step(3);

        Assert.Equal(3, counter.Updates);
        Assert.Equal(3, counter.Lates);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // One error per frame: a component that throws is not switched off and fails again on the
        // next step.
        Assert.Equal(3, errors.Count);
        Assert.StartsWith("broken:Throws failed in Update: System.InvalidOperationException: boom", errors[0].Message);
    }

    [Fact]
    public void The_test_host_rethrows_a_fault_once_the_frame_is_done()
    {
        var host = new HeadlessHost();
        new GameObject("broken").AddComponent<Throws>();
        var counter = new GameObject("fine").AddComponent<Counts>();

        var e = Assert.Throws<InvalidOperationException>(() => host.Step());

        // The caller gets a wrapper with the component's own exception inside; Lates at 1 shows
        // that LateUpdate ran before the throw.
        Assert.Equal("boom", e.InnerException!.Message);
        Assert.Equal(1, counter.Lates);
    }

    [Fact]
    public void A_failing_fixed_step_listener_is_logged_and_the_frame_goes_on()
    {
        var log = new CapturingLogSink();
        Log.AddSink(log);
        var host = new HeadlessHost(rethrowFaults: false);
        FrameLoop.FixedStep += _ => throw new InvalidOperationException("world broke");
        var counter = new GameObject("fine").AddComponent<Counts>();

        host.Step(3); // 3 frames of 1/60 s hold 2 fixed steps of 0.02 s

        Assert.Equal(3, counter.Updates);
        // A listener belongs to no component, so its message starts with "frame" where a
        // component's starts with the object and type names.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("frame failed in FixedStep: System.InvalidOperationException: world broke")));
    }
}
