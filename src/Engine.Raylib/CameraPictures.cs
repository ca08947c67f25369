using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The off-screen pictures of the window: one GPU picture per <see cref="RenderTexture"/>, made the
/// first time a camera draws into it and kept until the window closes. The scene renderer draws
/// into them; the user interface shows them. A picture no image showed last frame is not drawn
/// again (a camera's first picture always is), so a hidden reward camera costs nothing.
/// </summary>
public sealed class CameraPictures : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> _made = new(ReferenceEqualityComparer.Instance);
    private HashSet<RenderTexture> _shownLastFrame = new(ReferenceEqualityComparer.Instance);
    private HashSet<RenderTexture> _shownThisFrame = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts a frame: what the interface showed in the one before decides which pictures are drawn.</summary>
    internal void BeginFrame()
    {
        (_shownLastFrame, _shownThisFrame) = (_shownThisFrame, _shownLastFrame);
        _shownThisFrame.Clear();
    }

    /// <summary>Whether a camera draws into the picture this frame: it has none yet, or an image showed it last frame.</summary>
    internal bool Wanted(RenderTexture picture) => !_made.ContainsKey(picture) || _shownLastFrame.Contains(picture);

    /// <summary>An image of the interface shows the picture this frame.</summary>
    internal void Shown(RenderTexture picture) => _shownThisFrame.Add(picture);

    /// <summary>The GPU picture of <paramref name="picture"/>, made now when it has none yet.</summary>
    internal RenderTexture2D For(RenderTexture picture)
    {
        if (_made.TryGetValue(picture, out var made)) return made;
        made = LoadRenderTexture(picture.Width, picture.Height);
        if (made.Id == 0) throw new InvalidOperationException($"Picture '{picture.Name}' ({picture.Width}x{picture.Height}) could not be made on the GPU");
        // Drawn smaller than it is made, the picture stays smooth.
        SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        _made.Add(picture, made);
        return made;
    }

    /// <summary>The GPU picture, when a camera has drawn into it.</summary>
    internal bool TryGet(RenderTexture picture, out RenderTexture2D made) => _made.TryGetValue(picture, out made);

    public void Dispose()
    {
        foreach (var made in _made.Values) UnloadRenderTexture(made);
        _made.Clear();
    }
}
