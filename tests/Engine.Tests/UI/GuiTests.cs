/*
 * Tests the immediate-mode label queue: Gui.RunPass calls OnGUI on enabled components, and the
 * labels they queue can then be read from Gui.Labels. One test checks that a pass replaces the
 * labels of the one before, the other that the queue stays within its capacity.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.UI;

namespace Engine.Tests.UI;

public class GuiTests
{
    private readonly HeadlessHost _host;

    public GuiTests()
    {
        StaticState.Reset();
        _host = new HeadlessHost();
    }

    [Fact]
    public void Each_pass_holds_only_the_labels_queued_in_it()
    {
        var display = new GameObject("Display").AddComponent<LabelWriter>();
        _host.Step();

        Gui.RunPass();
        // Without clearing between passes, this second one would leave two labels.
        Gui.RunPass();

        var label = Assert.Single(Gui.Labels.ToArray());
        Assert.Equal(new GuiLabel(10, 20, 200, 40, "16.7 ms", 24, Color.White), label);

        display.Enabled = false;
        Gui.RunPass();
        Assert.Equal(0, Gui.Labels.Length);
    }

    [Fact]
    public void A_full_queue_drops_extra_labels_with_one_warning()
    {
        var sink = new CapturingLogSink();
        Log.AddSink(sink);

        // Five labels overflow here and a sixth below, but only one warning may be logged.
        for (int i = 0; i < Gui.Capacity + 5; i++) Gui.Label(0, i, 10, 10, "x", 12, Color.White);
        Gui.Label(0, 0, 10, 10, "x", 12, Color.White);

        Assert.Equal(Gui.Capacity, Gui.Labels.Length);
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Gui:"));
    }

    private sealed class LabelWriter : Component
    {
        protected internal override void OnGUI() => Gui.Label(10, 20, 200, 40, "16.7 ms", 24, Color.White);
    }
}
