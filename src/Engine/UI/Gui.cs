using Engine.Hosting;
using Engine.Rendering;
using Engine.Services;

namespace Engine.UI;

/// <summary>One queued overlay label, in game-screen pixels.</summary>
public readonly record struct GuiLabel(float X, float Y, float Width, float Height, string Text, int FontSize, Color Color);

/// <summary>
/// Immediate-mode overlay labels for developer displays: components call <see cref="Label"/> from
/// OnGUI and the host draws what was queued in that pass on top of everything. The queue has a
/// fixed size and is emptied at the start of every pass.
/// </summary>
public static class Gui
{
    public const int Capacity = 64;

    private static readonly GuiLabel[] Queue = new GuiLabel[Capacity];
    private static int _count;
    private static bool _overflowReported;

    static Gui() => StaticState.Register(Reset);

    /// <summary>The labels of the current pass, in call order.</summary>
    public static ReadOnlySpan<GuiLabel> Labels => Queue.AsSpan(0, _count);

    /// <summary>Queues a label drawn upper-left aligned in the given screen rect.</summary>
    public static void Label(float x, float y, float width, float height, string text, int fontSize, Color color)
    {
        if (_count == Capacity)
        {
            if (!_overflowReported) Log.Warning($"Gui: more than {Capacity} labels in one pass; the rest are not drawn");
            _overflowReported = true;
            return;
        }
        Queue[_count++] = new GuiLabel(x, y, width, height, text ?? "", fontSize, color);
    }

    /// <summary>Starts a pass: empties the queue and lets every component's OnGUI queue its labels.</summary>
    public static void RunPass()
    {
        Clear();
        FrameLoop.DrawGui();
    }

    private static void Clear()
    {
        Array.Clear(Queue, 0, _count);
        _count = 0;
    }

    private static void Reset()
    {
        Clear();
        _overflowReported = false;
    }
}
