using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using Pointer = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// The pointer on the user interface, stepped once per frame after the routines. A press lands on
/// the topmost raycast target (higher canvases first, later siblings above earlier ones, children
/// above their parent) and goes to the nearest button or pointer trigger at or above it. Releasing
/// over the same element clicks it; a drag inside a scroll area scrolls and clicks nothing.
/// </summary>
public static class UiInput
{
    /// <summary>How far, in reference units, a press must travel inside a scroll area to become a drag.</summary>
    public const float DragThreshold = 24f;

    /// <summary>How far one notch of the mouse wheel scrolls, in reference units.</summary>
    public const float WheelStep = 120f;

    private static bool _stepping;
    private static int _evaluatedFrame = -1;
    private static bool _overUi;
    private static Graphic? _pressHit;

    private static bool _pressing;
    private static GameObject? _target;
    private static ScrollRect? _scroll;
    private static Vector2 _pressPosition, _lastPosition;
    private static bool _dragging;

    static UiInput() => StaticState.Register(Reset);

    /// <summary>
    /// A canvas that holds the pointer on its own, such as a full-window advertisement: while it is
    /// set and active, nothing else is hit, and it hears the pointer even while
    /// <see cref="Engine.Input.Input.Blocked"/> keeps the pointer from the game.
    /// </summary>
    public static Canvas? Modal { get; set; }

    /// <summary>
    /// True while the current press (or the one released this frame) began on the interface, so
    /// game code can ignore taps meant for buttons. Valid from the press frame's first update on.
    /// </summary>
    public static bool PointerOverUi
    {
        get
        {
            EvaluatePress();
            return _overUi;
        }
    }

    /// <summary>The topmost raycast target under a point of the game screen, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPosition)
    {
        if (LiveModal is { } modal)
        {
            Canvas.SyncScreen();
            return HitTest(modal.Transform, modal.ScreenToCanvas(screenPosition));
        }
        var stack = Canvas.Stack;
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            var canvas = stack[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var hit = HitTest(canvas.Transform, canvas.ScreenToCanvas(screenPosition));
            if (hit != null) return hit;
        }
        return null;
    }

    internal static void EnsureStepping()
    {
        if (_stepping) return;
        FrameLoop.AfterUpdate += Step;
        _stepping = true;
    }

    // A modal canvas that is gone holds nothing, so a forgotten one cannot freeze the interface.
    internal static Canvas? LiveModal => Modal is { IsActiveAndEnabled: true } modal ? modal : null;

    // A modal canvas hears the pointer even while the game's input is blocked.
    private static bool Pressed => LiveModal != null ? Pointer.RawPointerPressed : Pointer.PointerPressed;
    private static bool Held => LiveModal != null ? Pointer.RawPointerHeld : Pointer.PointerHeld;
    private static bool Released => LiveModal != null ? Pointer.RawPointerReleased : Pointer.PointerReleased;

    private static Graphic? HitTest(Transform transform, Vector2 point)
    {
        var go = transform.GameObject;
        if (!go.ActiveSelf) return null;
        var parts = UiParts.Of(go);
        if (parts.Rect == null || parts.Group is { BlocksRaycasts: false }) return null;
        if (parts.Scroll != null && !parts.Rect.ContainsCanvasPoint(point)) return null;
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTest(transform.GetChild(i), point);
            if (hit != null) return hit;
        }
        return parts.Graphic is { RaycastTarget: true } graphic && parts.Rect.ContainsCanvasPoint(point) ? graphic : null;
    }

    // The press is hit-tested once, by whichever asks first in its frame: game code or the step.
    private static void EvaluatePress()
    {
        if (_evaluatedFrame == Time.FrameCount) return;
        _evaluatedFrame = Time.FrameCount;
        if (Pressed)
        {
            _pressHit = Raycast(Pointer.MousePosition);
            _overUi = _pressHit != null;
        }
        else if (!Held && !Released)
        {
            _pressHit = null;
            _overUi = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Step()
    {
        Canvas.SyncScreen();
        EvaluatePress();
        var position = Pointer.MousePosition;
        if (Pressed) BeginPress(position);
        else if (Held && _pressing) Hold(position);
        else if (Released && _pressing) EndPress(position);
        if (Pointer.ScrollWheel != 0 && !_dragging) Wheel(position, Pointer.ScrollWheel);
        ScrollRect.ClampAll();
        UiFocus.Step();
    }

    private static void BeginPress(Vector2 position)
    {
        _pressing = true;
        _dragging = false;
        _pressPosition = _lastPosition = position;
        var hit = _pressHit is { IsDestroyed: false } h && h.IsActiveAndEnabled ? h.GameObject : null;
        _target = hit == null ? null : HandlerAt(hit);
        _scroll = hit == null ? null : ScrollAt(hit);
        if (_target == null) return;
        var parts = UiParts.Of(_target);
        if (parts.Button != null) parts.Button.IsPressed = parts.Button.IsInteractable();
        parts.Trigger?.RaiseDown(position);
    }

    private static void Hold(Vector2 position)
    {
        if (_scroll is { IsDestroyed: false } scroll && scroll.IsActiveAndEnabled)
        {
            float scale = scroll.GetComponent<RectTransform>()?.ScaleFactor ?? 1f;
            if (!_dragging && Vector2.Distance(position, _pressPosition) / scale > DragThreshold)
            {
                _dragging = true;
                // The first move past the threshold scrolls from where the press began.
                _lastPosition = _pressPosition;
            }
            if (_dragging) scroll.ScrollBy((position - _lastPosition) / scale);
        }
        _lastPosition = position;
        if (_target != null && UiParts.Of(_target).Button is { } button)
            button.IsPressed = !_dragging && button.IsInteractable() && IsOverTarget(position);
    }

    private static void EndPress(Vector2 position)
    {
        var target = _target;
        bool dragged = _dragging;
        _pressing = _dragging = false;
        _target = null;
        _scroll = null;
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        bool over = !dragged && HandlerAt(Raycast(position)?.GameObject) == target;
        var parts = UiParts.Of(target);
        if (parts.Button != null) parts.Button.IsPressed = false;
        parts.Trigger?.RaiseUp(position);
        if (!over) return;
        parts.Button?.Click();
        parts.Trigger?.RaiseClick(position);
    }

    // The wheel scrolls the area under the pointer along whichever axis it allows.
    private static void Wheel(Vector2 position, float notches)
    {
        var hit = Raycast(position);
        if (hit == null || ScrollAt(hit.GameObject) is not { IsActiveAndEnabled: true } scroll) return;
        scroll.ScrollBy(new Vector2(notches * WheelStep));
    }

    private static bool IsOverTarget(Vector2 position) => HandlerAt(Raycast(position)?.GameObject) == _target;

    /// <summary>The nearest object at or above the hit one with a button or a pointer trigger.</summary>
    internal static GameObject? HandlerAt(GameObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var parts = UiParts.Of(t.GameObject);
            if (parts.Button != null || parts.Trigger != null) return t.GameObject;
        }
        return null;
    }

    private static ScrollRect? ScrollAt(GameObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (UiParts.Of(t.GameObject).Scroll is { } scroll) return scroll;
        return null;
    }

    private static void Reset()
    {
        Modal = null;
        _stepping = false;
        _evaluatedFrame = -1;
        _overUi = _pressing = _dragging = false;
        _pressHit = null;
        _target = null;
        _scroll = null;
    }
}
