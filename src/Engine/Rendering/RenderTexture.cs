namespace Engine.Rendering;

/// <summary>
/// An off-screen picture a camera draws into and a <see cref="UI.RawImage"/> shows. This is only
/// its description; the window host makes the picture itself the first time a camera draws into
/// it and keeps it until the window closes, so a picture is made once and reused, not per frame.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>The largest side a picture may have, in pixels.</summary>
    public const int MaxSize = 4096;

    /// <exception cref="ArgumentOutOfRangeException">A side is not between 1 and <see cref="MaxSize"/> pixels.</exception>
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), width, $"Picture '{name}': the width must be 1 to {MaxSize} pixels");
        if (height is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(height), height, $"Picture '{name}': the height must be 1 to {MaxSize} pixels");
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    public override string ToString() => Name;
}
