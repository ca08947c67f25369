using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A scroll area: its rect is the window onto <see cref="Content"/>, which a drag moves along the
/// allowed axes. The content is kept covering the window (a shorter one sits at its top-left),
/// children are drawn and hit only inside the window, and a drag that scrolls is no tap.
/// </summary>
public sealed class ScrollRect : Component
{
    private static readonly List<ScrollRect> Areas = new();

    public RectTransform? Content;
    public bool Horizontal = true;
    public bool Vertical = true;

    static ScrollRect() => Hosting.StaticState.Register(Areas.Clear);

    /// <summary>Moves the content by a distance in canvas units, then keeps it inside the bounds.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content == null) return;
        var step = new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        if (step != Vector2.Zero) Content.AnchoredPosition += step / ContentParentScale();
        Clamp();
    }

    /// <summary>Brings the content's start (its left and top edges) to the window's on the scrolling axes.</summary>
    public void ScrollToStart()
    {
        if (Content == null) return;
        var view = GetComponent<RectTransform>()?.GetRect();
        if (view is not { } window) return;
        var content = Content.GetRect();
        var shift = new Vector2(Horizontal ? window.X - content.X : 0, Vertical ? window.Y - content.Y : 0);
        if (shift != Vector2.Zero) Content.AnchoredPosition += shift / ContentParentScale();
        Clamp();
    }

    /// <summary>Keeps the content covering the window on the scrolling axes.</summary>
    public void Clamp()
    {
        if (Content == null || !IsActiveAndEnabled) return;
        var view = GetComponent<RectTransform>()?.GetRect();
        if (view is not { } window) return;
        var content = Content.GetRect();
        var shift = new Vector2(
            Horizontal ? Overhang(window.X, window.XMax, content.X, content.XMax) : 0,
            Vertical ? Overhang(window.Y, window.YMax, content.Y, content.YMax) : 0);
        if (shift != Vector2.Zero) Content.AnchoredPosition += shift / ContentParentScale();
    }

    internal static void ClampAll()
    {
        for (int i = 0; i < Areas.Count; i++) Areas[i].Clamp();
    }

    protected internal override void OnEnable() => Areas.Add(this);

    protected internal override void OnDisable() => Areas.Remove(this);

    // The shift that brings the content's near edge to the window's, or its far edge when it ran short.
    private static float Overhang(float viewMin, float viewMax, float min, float max)
    {
        if (max - min <= viewMax - viewMin || min > viewMin) return viewMin - min;
        return max < viewMax ? viewMax - max : 0;
    }

    private Vector2 ContentParentScale()
    {
        var parent = Content!.Transform.Parent;
        if (parent == null) return Vector2.One;
        var s = parent.LossyScale;
        return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
    }
}
