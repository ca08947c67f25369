using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The off-screen pictures of the window: one GPU picture per <see cref="RenderTexture"/>, made the
/// first time a camera draws into it and kept until the window closes. The scene renderer draws
/// into them; the user interface shows them. A picture no image showed last frame is not drawn
/// again (a camera's first picture always is), so a hidden reward camera costs nothing. A picture
/// no camera drew into last frame lets its drawing room (framebuffer and depth buffer) go and keeps
/// only what it shows, so the store's tiles, taken once, hold half the memory; a camera drawing into
/// it again gets new room. A picture made ahead keeps its room and is drawn until a camera has
/// drawn into it once.
/// </summary>
public sealed class CameraPictures : IDisposable
{
    private sealed class Made(RenderTexture2D target, bool taken)
    {
        public RenderTexture2D Target = target;
        public bool Drawn = true;
        /// <summary>A camera has drawn into it.</summary>
        public bool Taken = taken;
    }

    private readonly Dictionary<RenderTexture, Made> _made = new(ReferenceEqualityComparer.Instance);
    private HashSet<RenderTexture> _shownLastFrame = new(ReferenceEqualityComparer.Instance);
    private HashSet<RenderTexture> _shownThisFrame = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<RenderTexture> _ahead = new();

    /// <summary>
    /// Starts a frame: what the interface showed in the one before decides which pictures are drawn,
    /// and pictures no camera drew into in the one before let their drawing room go.
    /// </summary>
    internal void BeginFrame()
    {
        (_shownLastFrame, _shownThisFrame) = (_shownThisFrame, _shownLastFrame);
        _shownThisFrame.Clear();
        foreach (var made in _made.Values)
        {
            if (!made.Drawn && made.Taken && made.Target.Id != 0) LetRoomGo(ref made.Target);
            made.Drawn = false;
        }
    }

    /// <summary>Whether a camera draws into the picture this frame: it has none yet, or an image showed it last frame.</summary>
    internal bool Wanted(RenderTexture picture) =>
        !_made.TryGetValue(picture, out var made) || !made.Taken || _shownLastFrame.Contains(picture);

    /// <summary>The picture is to be made in one of the coming frames (<see cref="MakeOneAhead"/>), before a camera draws into it.</summary>
    internal void MakeAhead(RenderTexture picture)
    {
        if (!_made.ContainsKey(picture) && !_ahead.Contains(picture)) _ahead.Enqueue(picture);
    }

    /// <summary>Makes the next picture asked for ahead that no camera has made yet; once a frame, so no frame makes many.</summary>
    internal void MakeOneAhead()
    {
        while (_ahead.TryDequeue(out var picture))
        {
            if (_made.ContainsKey(picture)) continue;
            Make(picture, taken: false);
            return;
        }
    }

    /// <summary>An image of the interface shows the picture this frame.</summary>
    internal void Shown(RenderTexture picture) => _shownThisFrame.Add(picture);

    /// <summary>The GPU picture of <paramref name="picture"/> to draw into this frame, made now when it has none yet.</summary>
    internal RenderTexture2D For(RenderTexture picture)
    {
        if (_made.TryGetValue(picture, out var made))
        {
            if (made.Target.Id == 0) MakeRoom(ref made.Target, picture);
            made.Drawn = true;
            made.Taken = true;
            return made.Target;
        }
        return Make(picture, taken: true);
    }

    private RenderTexture2D Make(RenderTexture picture, bool taken)
    {
        var target = LoadRenderTexture(picture.Width, picture.Height);
        if (target.Id == 0) throw new InvalidOperationException($"Picture '{picture.Name}' ({picture.Width}x{picture.Height}) could not be made on the GPU");
        // Drawn smaller than it is made, the picture stays smooth.
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _made.Add(picture, new Made(target, taken));
        return target;
    }

    /// <summary>The GPU picture, when a camera has drawn into it.</summary>
    internal bool TryGet(RenderTexture picture, out RenderTexture2D made)
    {
        bool found = _made.TryGetValue(picture, out var m);
        made = found ? m!.Target : default;
        return found;
    }

    // The framebuffer goes with its depth buffer; the colour texture stays.
    private static void LetRoomGo(ref RenderTexture2D target)
    {
        Rlgl.UnloadFramebuffer(target.Id);
        target.Id = 0;
        target.Depth = default;
    }

    // A framebuffer and depth buffer round the kept colour texture, as the first making had them.
    private static void MakeRoom(ref RenderTexture2D target, RenderTexture picture)
    {
        target.Id = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(picture.Width, picture.Height, true), Width = picture.Width, Height = picture.Height, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException($"Picture '{picture.Name}' ({picture.Width}x{picture.Height}) could not be drawn into again on the GPU");
    }

    public void Dispose()
    {
        foreach (var made in _made.Values)
        {
            if (made.Target.Id != 0) UnloadRenderTexture(made.Target);
            else Rlgl.UnloadTexture(made.Target.Texture.Id);
        }
        _made.Clear();
    }
}
