namespace Engine.UI;

public enum ImageShape { Rect, RoundedRect, Circle }

/// <summary>How a partly filled image shows its fill.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A filled shape or a vector icon in the element's rect. With <see cref="Icon"/> set the icon is
/// drawn in the colour instead of the shape.
/// </summary>
public sealed class Image : Graphic
{
    public const int FillFromLeft = 0, FillFromRight = 1;
    public const int FillFromBottom = 0, FillFromTop = 1;
    public const int RadialFromBottom = 0, RadialFromRight = 1, RadialFromTop = 2, RadialFromLeft = 3;

    private float _fillAmount = 1f;
    private string? _icon;

    public ImageShape Shape = ImageShape.Rect;

    /// <summary>Corner radius of a rounded rect, in reference units.</summary>
    public float CornerRadius = 24;

    public FillMethod FillMethod = FillMethod.None;

    /// <summary>Where the fill starts: Fill* constants for bars, Radial* for the radial fill (which runs clockwise).</summary>
    public int FillOrigin;

    /// <summary>How much of the image shows, 0 to 1 (only with a fill method).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>One of <see cref="Icons.All"/>, or null for the plain shape.</summary>
    public string? Icon
    {
        get => _icon;
        set
        {
            if (value != null && !Icons.IsKnown(value))
                throw new ArgumentException($"Image '{Name}': there is no icon named '{value}' (known: {string.Join(", ", Icons.All)})", nameof(value));
            _icon = value;
        }
    }
}
