using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Raylib;

/// <summary>
/// Draws the scene as the main camera sees it into the game area: every visible mesh renderer lit
/// by the first directional light, the sky gradient where the solid ones left the screen open,
/// see-through surfaces from back to front, particles as soft camera-facing dots and world texts. The world is left-handed, so the camera's
/// view is mirrored into OpenGL's right-handed space (+X stays on the right of the picture) and the
/// culled face is swapped to match. Before that, every enabled camera with a picture draws its
/// layers into it (<see cref="DrawPictures"/>). Nothing is allocated per frame.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Comparison<SeeThrough> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<Solid> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly LitPaths _lit = new();
    private readonly ShapeMeshes _meshes;
    private readonly ParticleRenderer _particles = new();
    private readonly WorldTextRenderer _texts;
    private readonly List<SeeThrough> _seeThrough = new();
    private readonly List<Solid> _solid = new();
    private readonly StillBatches _still;
    private readonly CameraPictures _pictures;
    private RlMaterial _material;
    private FrameView _view;
    private Camera _camera = null!;

    private readonly record struct SeeThrough(MeshRenderer Renderer, float Distance);

    /// <summary>A solid mesh to draw: a renderer at its world matrix, or a batch of still ones.</summary>
    private readonly record struct Solid(MeshRenderer? Renderer, StillBatches.Batch? Batch, Matrix4x4 World, float Distance);

    /// <param name="fonts">The fonts world texts are drawn with; owned by the caller.</param>
    /// <param name="pictures">The pictures cameras draw into; owned by the caller.</param>
    public SceneRenderer(Fonts fonts, CameraPictures pictures) : this(fonts, pictures, new ShapeMeshes())
    {
    }

    /// <param name="meshes">The shapes' meshes, made apart; owned by the renderer from here on.</param>
    internal SceneRenderer(Fonts fonts, CameraPictures pictures, ShapeMeshes meshes)
    {
        _meshes = meshes;
        _texts = new WorldTextRenderer(fonts);
        _still = new StillBatches(_meshes);
        _pictures = pictures;
        _material = LoadMaterialDefault();
    }

    /// <summary>
    /// Draws, one a step, each way a frame draws once on a speck at the middle of the screen (see
    /// <see cref="FirstDraws"/>): every path of the lighting solid and see-through, on the screen and
    /// into <paramref name="picture"/> as a camera's picture, the sky's fill, the particles' dots and
    /// the world's letters. Call it with drawing begun, and clear the screen after each step.
    /// </summary>
    internal IEnumerable<bool> DrawFirstTimes(Texture2D letters, RenderTexture2D picture)
    {
        for (int path = 0; path < 8; path++)
        {
            DrawLitSpeck(path);
            BeginTextureMode(picture);
            DrawLitSpeck(path);
            EndTextureMode();
            yield return true;
        }
        // The sky, the dots and the letters go over the solids' depth without writing it, on both faces.
        FirstDraws.ClipSpace();
        BeginDepth();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        FirstDraws.Speck(Rlgl.GetTextureIdDefault());
        _particles.DrawFirstTime();
        BeginShaderMode(_texts.Shader);
        FirstDraws.Speck(letters.Id);
        EndShaderMode();
        End3D();
        yield return true;
    }

    // Paths 0 to 3 solid, 4 to 7 see-through; bit 0 the fill line, bit 1 the flat faces.
    private void DrawLitSpeck(int path)
    {
        bool seeThrough = path >= 4;
        FirstDraws.ClipSpace();
        BeginDepth();
        if (seeThrough) Rlgl.DisableDepthMask();
        else Rlgl.DisableColorBlend();
        var lit = _lit.For(fillLine: (path & 1) != 0, flatFaces: (path & 2) != 0);
        lit.SetSurface(new Vector4(1f, 1f, 1f, seeThrough ? 0.5f : 1f), Vector3.Zero, new Vector3(0f, 1f, 1f), LitShader.NoFillHeight);
        _material.Shader = lit.Shader;
        Raylib_cs.Raylib.DrawMesh(_meshes[PrimitiveShape.Box], _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(0.01f)));
        Rlgl.EnableColorBlend();
        End3D();
    }

    /// <summary>Draws the scene into the game area; expects and leaves two-dimensional drawing there (<see cref="GameViewport"/>).</summary>
    public void Draw()
    {
        int width = GameViewport.Area.Width, height = GameViewport.Area.Height;
        var camera = Camera.Main;
        if (camera == null)
        {
            DrawSky(null, width, height);
            return;
        }

        BeginView(camera, width, height, RenderSettings.FogEnabled, mainView: true);
        Rlgl.DisableBackfaceCulling();
        _particles.Draw(_view);
        _texts.Draw(_view);
        End3D();
        GameViewport.Restore2D();
    }

    /// <summary>
    /// Draws what each enabled camera with a picture sees into its picture: its meshes only, on a
    /// clear of its background colour, without sky or haze; a picture nothing showed last frame is
    /// left as it is. Call it once a frame, before the game area is set up.
    /// </summary>
    public void DrawPictures()
    {
        _pictures.BeginFrame();
        var cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } picture || !_pictures.Wanted(picture)) continue;
            BeginTextureMode(_pictures.For(picture));
            ClearBackground(camera.BackgroundColor.ToRaylib());
            BeginView(camera, picture.Width, picture.Height, fog: false, mainView: false);
            End3D();
            EndTextureMode();
        }
    }

    // The camera's meshes, solid ones first (the main view's sky behind them), with the depth buffer then left read-only.
    private void BeginView(Camera camera, int width, int height, bool fog, bool mainView)
    {
        _camera = camera;
        _view = new FrameView(camera, width, height, fog);
        Begin3D();
        SetFrameLighting(fog);
        // A solid surface is written over what lies behind it, not blended: the rasteriser reads nothing back.
        Rlgl.DisableColorBlend();
        DrawOpaque(mainView);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        if (mainView) DrawSkyBehindSolids(width, height);
        DrawSeeThrough();
    }

    // The sky's flat vertices lie on the far plane, so the depth test passes only where no solid
    // mesh was drawn: the rasteriser fills the open sky and skips the ground and all that stands on it.
    private void DrawSkyBehindSolids(int width, int height)
    {
        GameViewport.Restore2D();
        Rlgl.DisableBackfaceCulling();
        DrawSky(_camera, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view.View));
    }

    private static void DrawSky(Camera? camera, int width, int height)
    {
        var top = RenderSettings.SkyTopColor;
        var bottom = RenderSettings.SkyBottomColor;
        // The camera's colour shows only through a sky that is not wholly opaque: one fill of the screen is enough otherwise.
        if (camera != null && (top.A < 1f || bottom.A < 1f))
        {
            DrawRectangle(0, 0, width, height, camera.BackgroundColor.ToRaylib());
            // Each fill starts a batch of its own, whose flat vertices lie on the far plane.
            Rlgl.DrawRenderBatchActive();
        }
        DrawRectangleGradientV(0, 0, width, height, top.ToRaylib(), bottom.ToRaylib());
    }

    private void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view.View));
        BeginDepth();
    }

    private static void BeginDepth()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The mirrored view turns every outward face clockwise on screen.
        Rlgl.SetCullFace(0);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    private void SetFrameLighting(bool fogEnabled)
    {
        var light = DirectionalLight.Main;
        var lightDirection = light != null ? Vector3.Normalize(light.Transform.Forward) : -Vector3.UnitY;
        var lightColor = light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero;
        var fog = fogEnabled
            ? new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, 1f)
            : Vector3.Zero;
        _lit.SetFrame(lightDirection, lightColor, Rgb(RenderSettings.AmbientColor), _view.Eye, Rgb(RenderSettings.FogColor), fog);
    }

    // Only the main view merges what stands still: a picture's camera sees a few layers of its own.
    private void DrawOpaque(bool mainView)
    {
        _seeThrough.Clear();
        var renderers = MeshRenderer.AllEnabled;
        // Room for every renderer there is, twice over, made when a level's renderers appear: the
        // lists never grow in the frame a batch breaks into its members.
        if (_solid.Capacity < renderers.Count)
        {
            _solid.Capacity = 2 * renderers.Count;
            _seeThrough.Capacity = 2 * renderers.Count;
        }
        if (mainView)
        {
            _still.Update(renderers, _camera, _view);
            var batches = _still.Batches;
            for (int i = 0; i < batches.Count; i++)
            {
                var batch = batches[i];
                var at = Matrix4x4.CreateTranslation(batch.Centre);
                if (_view.CanSee(at, batch.Radius) && !_view.LostInFog(at, batch.Radius))
                    _solid.Add(new Solid(null, batch, Matrix4x4.Identity, Vector3.DistanceSquared(batch.Centre, _view.Eye)));
            }
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Material.Color.A <= 0f || !_camera.Draws(r.GameObject)) continue;
            if (mainView && _still.Holds(r)) continue;
            var world = r.Transform.LocalToWorld;
            float radius = _meshes.BoundingRadius(r.Shape);
            if (!_view.CanSee(world, radius)) continue;
            if (r.Material.Color.A < 1f)
            {
                _seeThrough.Add(new SeeThrough(r, Vector3.DistanceSquared(world.Translation, _view.Eye)));
                continue;
            }
            if (!_view.LostInFog(world, radius)) _solid.Add(new Solid(r, null, world, Vector3.DistanceSquared(world.Translation, _view.Eye)));
        }
        // Near surfaces first: the rasteriser skips shading what they hide.
        _solid.Sort(NearestFirst);
        for (int i = 0; i < _solid.Count; i++)
        {
            var solid = _solid[i];
            if (solid.Batch is { } batch) DrawBatch(batch);
            else DrawMesh(solid.Renderer!, solid.World);
        }
        _solid.Clear();
    }

    // Merged meshes are in world space already, and whole: no fill line cuts them.
    private void DrawBatch(StillBatches.Batch batch)
    {
        var surface = batch.Surface;
        var lit = _lit.For(LitPaths.HasFillLine(1f, surface.FillHeight), batch.Flat);
        lit.SetSurface(surface.Color, surface.Emission, new Vector3(0f, 1f, LitShader.NoFillHeight), surface.FillHeight);
        _material.Shader = lit.Shader;
        Raylib_cs.Raylib.DrawMesh(batch.Mesh, _material, Matrix4x4.Identity);
    }

    private void DrawSeeThrough()
    {
        _seeThrough.Sort(FarthestFirst);
        for (int i = 0; i < _seeThrough.Count; i++)
        {
            var r = _seeThrough[i].Renderer;
            DrawMesh(r, r.Transform.LocalToWorld);
        }
    }

    private void DrawMesh(MeshRenderer r, in Matrix4x4 world)
    {
        var m = r.Material;
        var heights = _meshes.HeightRange(r.Shape);
        var lit = _lit.For(LitPaths.HasFillLine(m.FillAmount, m.FillHeight), LitPaths.IsFlat(r.Shape));
        lit.SetSurface(m.Color.ToVector4(), m.IsEmissive ? Rgb(m.EmissionColor) : Vector3.Zero, new Vector3(heights, m.FillAmount), m.FillHeight);
        _material.Shader = lit.Shader;
        var model = _meshes.Centring(r.Shape) * world;
        // A mirroring scale turns the mesh inside out: its outward faces wind the other way.
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(1);
        float pixels = _view.ScreenRadius(world, _meshes.BoundingRadius(r.Shape));
        Raylib_cs.Raylib.DrawMesh(_meshes.ForScreenRadius(r.Shape, pixels), _material, Matrix4x4.Transpose(model));
        if (mirrored) Rlgl.SetCullFace(0);
    }

    private static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _particles.Dispose();
        _still.Dispose();
        _meshes.Dispose();
        // The material only holds the shader, which is unloaded on its own below.
        MemFree(_material.Maps);
        _lit.Dispose();
    }
}

/// <summary>The camera of one frame: matrices for OpenGL and what culling and facing need.</summary>
internal readonly struct FrameView
{
    public readonly Matrix4x4 View, Projection;
    public readonly Vector3 Eye, Right, Up, Forward;
    public readonly Quaternion Rotation;
    public readonly float Near, Far, TanHalfFov;
    // Past this distance from the eye a surface is wholly the fog colour.
    private readonly float _fogEnd;
    public readonly int ScreenHeight;
    private readonly float _sinX, _cosX, _sinY, _cosY;

    /// <param name="fog">Whether the scene's fog hides what lies past its end in this view.</param>
    public FrameView(Camera camera, int width, int height, bool fog = true)
    {
        float aspect = width / (float)height;
        View = camera.ViewMatrix;
        Projection = camera.ProjectionMatrix(aspect);
        Rotation = camera.Transform.Rotation;
        Eye = camera.Transform.Position;
        Right = Vector3.Transform(Vector3.UnitX, Rotation);
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        Near = camera.Near;
        Far = camera.Far;
        ScreenHeight = height;
        TanHalfFov = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        _fogEnd = fog && RenderSettings.FogEnabled ? RenderSettings.FogEnd : float.PositiveInfinity;
        float halfY = MathF.Atan(TanHalfFov), halfX = MathF.Atan(TanHalfFov * aspect);
        (_sinX, _cosX) = MathF.SinCos(halfX);
        (_sinY, _cosY) = MathF.SinCos(halfY);
    }

    /// <summary>Distance ahead of the camera along its view.</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Eye, Forward);

    /// <summary>False when a sphere around the object's origin, scaled with it, lies outside the view.</summary>
    public bool CanSee(in Matrix4x4 world, float radius)
    {
        float r = radius * Scale(world);
        var d = world.Translation - Eye;
        float x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up), z = Vector3.Dot(d, Forward);
        if (z + r < Near || z - r > Far) return false;
        if (x * _cosX - z * _sinX > r || -x * _cosX - z * _sinX > r) return false;
        return !(y * _cosY - z * _sinY > r || -y * _cosY - z * _sinY > r);
    }

    /// <summary>How many pixels a sphere around the object's origin, scaled with it, spans from its middle on screen.</summary>
    public float ScreenRadius(in Matrix4x4 world, float radius)
    {
        float r = radius * Scale(world);
        float depth = Depth(world.Translation) - r;
        // Reaching past the eye's plane, it may fill the screen.
        if (depth <= Near) return float.PositiveInfinity;
        return r * ScreenHeight / (2f * depth * TanHalfFov);
    }

    /// <summary>
    /// True when the sphere lies wholly past the fog's end, where an opaque surface is drawn in the
    /// fog colour the far ground and the sky's haze already show. A see-through one still tints what
    /// lies behind it, so it is drawn.
    /// </summary>
    public bool LostInFog(in Matrix4x4 world, float radius)
    {
        float reach = _fogEnd + radius * Scale(world);
        return Vector3.DistanceSquared(world.Translation, Eye) > reach * reach;
    }

    private static float Scale(in Matrix4x4 world) => MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
}
