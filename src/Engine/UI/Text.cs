namespace Engine.UI;

/// <summary>Where the lines of a text sit in its rect.</summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text label in the element's rect. Texts let the pointer through unless made raycast targets.</summary>
public sealed class Text : Graphic
{
    private string _value = "";

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Letter height in reference units.</summary>
    public float FontSize = 48;

    public TextAlign Alignment = TextAlign.Center;
    public bool Bold = true;

    /// <summary>Breaks lines at spaces to fit the rect's width.</summary>
    public bool WordWrap;

    /// <summary>The window host's laid-out copy of the text; it lives and goes with the text.</summary>
    internal object? RenderCache;
}
