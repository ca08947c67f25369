using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Something the user interface draws in its rect: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer can land on it (and so block what lies below).</summary>
    public bool RaycastTarget = true;

    /// <summary>An outline around the shape or the letters, when set.</summary>
    public Color? Outline;

    /// <summary>Outline width in reference units.</summary>
    public float OutlineWidth = 4;

    /// <summary>A drop shadow behind the shape or the letters, when set.</summary>
    public Color? Shadow;

    /// <summary>Shadow offset in reference units (positive y is down).</summary>
    public Vector2 ShadowOffset = new(0, 6);

    /// <summary>The button that shows its pressed and disabled states on this graphic, if any.</summary>
    internal Button? StateButton;

    /// <summary>The element's rect, added when the object has none yet.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour to draw with: <see cref="Color"/> tinted by the state of its button.</summary>
    public Color DrawColor => StateButton is { IsDestroyed: false, Enabled: true } button ? Color * button.StateTint : Color;

    // A button added before its graphic finds it now.
    protected internal override void Awake() => _ = GetComponent<Button>()?.TargetGraphic;
}
