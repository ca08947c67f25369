using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Pointer = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the interface. Focus moves between the buttons the pointer could
/// press right now (on screen, interactable, not covered), so every screen, pop-up and overlay gets
/// it without wiring of its own: Tab and Shift+Tab go through them in reading order, the arrows and
/// the d-pad to the nearest one in that direction, Enter, Space and A press the focused one. Esc and
/// B press the back button on top, or raise <see cref="BackUnhandled"/> when there is none. A press
/// of the pointer takes the focus away, so the ring shows only while the keys are in use.
/// </summary>
public static class UiFocus
{
    private static readonly List<Button> Live = new();
    private static readonly List<Button> Order = new();
    private static Button? _pressing;

    static UiFocus() => StaticState.Register(Reset);

    /// <summary>The focused button, or null; the focus ring is drawn around it.</summary>
    public static Button? Current { get; private set; }

    /// <summary>Esc or B with no back button on screen: the game decides (the pause).</summary>
    public static event Action? BackUnhandled;

    /// <summary>Puts the focus on a button (an overlay that opens with its first choice ready); null clears it.</summary>
    public static void Focus(Button? button) => Current = button != null && IsReachable(button) ? button : null;

    /// <summary>Every button focus can reach now, in reading order: rows from the top, each from the left.</summary>
    public static IReadOnlyList<Button> Reachable()
    {
        Order.Clear();
        for (int i = 0; i < Live.Count; i++)
            if (IsReachable(Live[i])) Order.Add(Live[i]);
        SortInReadingOrder(Order);
        return Order;
    }

    /// <summary>Focusable, usable, on screen and the first thing the pointer would hit at its middle.</summary>
    public static bool IsReachable(Button button)
    {
        if (button.IsDestroyed || !button.Focusable || !button.IsInteractable()) return false;
        var center = FrameOf(button).Center;
        if (center.X < 0 || center.Y < 0 || center.X >= Screen.Width || center.Y >= Screen.Height) return false;
        return UiInput.HandlerAt(UiInput.Raycast(center)?.GameObject) == button.GameObject;
    }

    /// <summary>Where the button's focus ring goes, in game-screen pixels.</summary>
    public static Rect FrameOf(Button button) =>
        (button.FocusFrame is { IsDestroyed: false } frame ? frame : button.GetComponent<RectTransform>())?.GetScreenRect() ?? default;

    internal static void Track(Button button)
    {
        Live.Add(button);
        UiInput.EnsureStepping();
    }

    internal static void Untrack(Button button)
    {
        Live.Remove(button);
        if (Current == button) Current = null;
        if (_pressing == button) _pressing = null;
    }

    /// <summary>Stepped by the pointer's step, after it, so a press of the pointer wins over the keys.</summary>
    internal static void Step()
    {
        if (Pointer.RawPointerPressed) Current = null;
        if (Current != null && !IsReachable(Current)) Current = null;

        if (KeyDown(Key.Tab)) MoveInOrder(Held(Key.LeftShift) || Held(Key.RightShift) ? -1 : 1);
        else if (KeyDown(Key.Right) || PadDown(GamepadButton.DpadRight)) MoveToward(new Vector2(1, 0));
        else if (KeyDown(Key.Left) || PadDown(GamepadButton.DpadLeft)) MoveToward(new Vector2(-1, 0));
        else if (KeyDown(Key.Down) || PadDown(GamepadButton.DpadDown)) MoveToward(new Vector2(0, 1));
        else if (KeyDown(Key.Up) || PadDown(GamepadButton.DpadUp)) MoveToward(new Vector2(0, -1));

        StepSubmit();
        if (KeyDown(Key.Escape) || PadDown(GamepadButton.B)) Back();
    }

    // Pressed while the key is down, clicked when it comes up on the same button, as a tap would.
    private static void StepSubmit()
    {
        if (_pressing == null)
        {
            if (Current == null || !(KeyDown(Key.Enter) || KeyDown(Key.Space) || PadDown(GamepadButton.A))) return;
            _pressing = Current;
            _pressing.IsPressed = true;
            return;
        }
        if (Held(Key.Enter) || Held(Key.Space) || PadHeld(GamepadButton.A)) return;
        var button = _pressing;
        _pressing = null;
        button.IsPressed = false;
        if (button == Current && IsReachable(button)) button.Click();
    }

    private static void Back()
    {
        if (TopBackButton() is { } top) top.Click();
        else BackUnhandled?.Invoke();
    }

    /// <summary>The way back out of what is on top (a dialog's close, an open drawer's toggle), or null when there is none.</summary>
    public static Button? TopBackButton()
    {
        Button? top = null;
        int topOrder = int.MinValue;
        for (int i = 0; i < Live.Count; i++)
        {
            var button = Live[i];
            if (!button.IsBack || !IsReachable(button)) continue;
            int order = button.Transform.Root.GameObject.GetComponent<Canvas>()?.SortOrder ?? 0;
            if (order < topOrder) continue;
            top = button;
            topOrder = order;
        }
        return top;
    }

    private static void MoveInOrder(int step)
    {
        var order = Reachable();
        if (order.Count == 0) return;
        int at = Current == null ? -1 : IndexOf(order, Current);
        if (at < 0) at = step > 0 ? -1 : 0;
        Current = order[(at + step + order.Count) % order.Count];
    }

    // The nearest button whose middle lies that way (within 45 degrees, else anywhere on that side),
    // a sideways offset counting double; with none that way, the next or previous in reading order,
    // so every button stays reachable by d-pad alone.
    private static void MoveToward(Vector2 direction)
    {
        var order = Reachable();
        if (order.Count == 0) return;
        if (Current == null)
        {
            Current = order[0];
            return;
        }
        var best = NearestToward(order, direction, cone: true) ?? NearestToward(order, direction, cone: false);
        if (best != null) Current = best;
        else MoveInOrder(direction.X + direction.Y > 0 ? 1 : -1);
    }

    private static Button? NearestToward(IReadOnlyList<Button> order, Vector2 direction, bool cone)
    {
        var from = FrameOf(Current!).Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < order.Count; i++)
        {
            var candidate = order[i];
            if (candidate == Current) continue;
            var offset = FrameOf(candidate).Center - from;
            float along = Vector2.Dot(offset, direction);
            float aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (along < 1f || (cone && aside > along)) continue;
            float score = along + 2f * aside;
            if (score >= bestScore) continue;
            best = candidate;
            bestScore = score;
        }
        return best;
    }

    private static int IndexOf(IReadOnlyList<Button> order, Button button)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i] == button) return i;
        return -1;
    }

    // Sorted by height, then cut into rows of buttons whose middles lie within half the first one's
    // height of it, each row from the left.
    private static void SortInReadingOrder(List<Button> buttons)
    {
        InsertionSort(buttons, 0, buttons.Count, vertical: true);
        for (int start = 0; start < buttons.Count;)
        {
            var first = FrameOf(buttons[start]);
            int end = start + 1;
            while (end < buttons.Count && FrameOf(buttons[end]).Center.Y - first.Center.Y < first.Height * 0.5f) end++;
            InsertionSort(buttons, start, end, vertical: false);
            start = end;
        }
    }

    // Few buttons, and sorted only when a key moves the focus: a plain stable insertion sort.
    private static void InsertionSort(List<Button> buttons, int start, int end, bool vertical)
    {
        for (int i = start + 1; i < end; i++)
        {
            var item = buttons[i];
            float key = Coordinate(item, vertical);
            int j = i - 1;
            while (j >= start && Coordinate(buttons[j], vertical) > key)
            {
                buttons[j + 1] = buttons[j];
                j--;
            }
            buttons[j + 1] = item;
        }
    }

    private static float Coordinate(Button button, bool vertical)
    {
        var center = FrameOf(button).Center;
        return vertical ? center.Y : center.X;
    }

    // An overlay that holds the input (the pause, an advertisement) is still worked by the keys.
    private static bool Modal => UiInput.LiveModal != null;
    private static bool KeyDown(Key key) => Modal ? Pointer.GetRawKeyDown(key) : Pointer.GetKeyDown(key);
    private static bool Held(Key key) => Modal ? Pointer.GetRawKey(key) : Pointer.GetKey(key);
    private static bool PadDown(GamepadButton button) => Modal ? Pointer.GetRawGamepadButtonDown(button) : Pointer.GetGamepadButtonDown(button);
    private static bool PadHeld(GamepadButton button) => Modal ? Pointer.GetRawGamepadButton(button) : Pointer.GetGamepadButton(button);

    private static void Reset()
    {
        Live.Clear();
        Order.Clear();
        Current = null;
        _pressing = null;
        BackUnhandled = null;
    }
}
