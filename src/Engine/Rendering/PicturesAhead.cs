namespace Engine.Rendering;

/// <summary>
/// Pictures a camera will draw into as soon as its scene opens: the window makes them a frame at a
/// time while the scene is still loading, so the frames the cameras first draw in make none. Without
/// a window nothing is made.
/// </summary>
public static class PicturesAhead
{
    /// <summary>Set by the window: makes the picture on the GPU in one of the coming frames.</summary>
    internal static Action<RenderTexture>? Maker { get; set; }

    public static void Make(RenderTexture picture) => Maker?.Invoke(picture);
}
