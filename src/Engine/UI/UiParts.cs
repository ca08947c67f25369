/*
 * Gathers the first usable component of each of six kinds on an object, so a caller walks the
 * component list once instead of once per kind. A field stays null when the object has no enabled,
 * undestroyed component of that kind.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>The live user-interface components of one object, found in one pass over its components.</summary>
internal struct UiParts
{
    public RectTransform? Rect;
    public Graphic? Graphic;
    public CanvasGroup? Group;
    public Button? Button;
    public PointerTrigger? Trigger;
    public ScrollRect? Scroll;

    public static UiParts Of(GameObject go)
    {
        var parts = new UiParts();
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                // ??= keeps the component found first, so with two graphics on one object the
                // later one is ignored.
                case RectTransform r: parts.Rect ??= r; break;
                case Graphic g: parts.Graphic ??= g; break;
                case CanvasGroup cg: parts.Group ??= cg; break;
                case Button b: parts.Button ??= b; break;
                case PointerTrigger p: parts.Trigger ??= p; break;
                case ScrollRect s: parts.Scroll ??= s; break;
            }
        }
        return parts;
    }
}
