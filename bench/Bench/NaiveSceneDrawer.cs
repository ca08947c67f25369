using System.Numerics;
using System.Text;
using Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Bench;

/// <summary>
/// Draws a <see cref="SceneSnapshot"/> the way a straightforward renderer would, with plain Raylib
/// calls in the open window: the camera's colour and the sky over it, every mesh in the view with
/// the scene's lighting shader and uniforms, the live particles, every world text as eight outline
/// copies and its letters from plain font atlases, then the user interface with each outlined text
/// as twelve copies and its letters. No scene graph, no fog culling, no merging: the baseline of
/// the window benchmarks.
/// </summary>
internal sealed unsafe class NaiveSceneDrawer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly ParticleRenderer _particles = new();
    private readonly UiRenderer _ui;
    private readonly Dictionary<(int Size, bool Bold), Font> _plainFonts = new();
    private readonly HashSet<(int Size, bool Bold)> _wanted = new();
    private readonly List<(int Size, bool Bold)> _unwanted = new();
    private RlMaterial _material;

    /// <param name="window">
    /// The window host the replay is drawn beside, whose font atlases the interface shares, so the
    /// window's memory holds them once; without one, the replay loads its own.
    /// </param>
    public NaiveSceneDrawer(WindowHost? window = null)
    {
        _ui = new UiRenderer(window?.Fonts) { OutlineByCopies = true };
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>The meshes snapshots are taken against.</summary>
    public ShapeMeshes Meshes { get; } = new();

    /// <summary>The fonts snapshots measure world texts with (the interface draws with them too).</summary>
    public Fonts Fonts => _ui.Fonts;

    /// <summary>
    /// Loads the plain font atlases the scene's world texts are drawn with and lets go of the ones it
    /// does not use, before its frames are timed: beside the window, the replay holds one scene's
    /// atlases, as the replay alone does, and the window's memory does not gather every size a run passed.
    /// </summary>
    public void Prepare(SceneSnapshot scene)
    {
        _wanted.Clear();
        foreach (var t in scene.Texts)
        {
            _wanted.Add((t.AtlasSize, t.Bold));
            PlainFont(t.AtlasSize, t.Bold);
        }
        foreach (var key in _plainFonts.Keys)
            if (!_wanted.Contains(key)) _unwanted.Add(key);
        foreach (var key in _unwanted)
        {
            UnloadFont(_plainFonts[key]);
            _plainFonts.Remove(key);
        }
        _unwanted.Clear();
    }

    public void DrawFrame(SceneSnapshot scene)
    {
        var area = GameArea.Fit(GetScreenWidth(), GetScreenHeight());
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        GameViewport.Begin2D(area);
        DrawRectangle(0, 0, area.Width, area.Height, scene.Background.ToRaylib());
        DrawRectangleGradientV(0, 0, area.Width, area.Height, scene.SkyTop.ToRaylib(), scene.SkyBottom.ToRaylib());

        if (scene.HasCamera)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(scene.View.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(scene.View.View));
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            _shader.SetFrame(scene.LightDirection, scene.LightColor, scene.Ambient, scene.View.Eye, scene.FogColor, scene.FogRange);
            Draw(scene.Opaque);
            Rlgl.DisableDepthMask();
            Draw(scene.SeeThrough);
            Rlgl.DisableBackfaceCulling();
            _particles.Draw(scene.View);
            DrawTexts(scene.Texts);

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
            GameViewport.Restore2D();
        }
        _ui.Draw();
        EndDrawing();
    }

    private void Draw(List<MeshDraw> draws)
    {
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            _shader.SetSurface(d.BaseColor, d.Emission, d.Fill, d.FillHeight);
            DrawMesh(Meshes[d.Shape], _material, d.GlModel);
        }
    }

    private void DrawTexts(List<TextDraw> texts)
    {
        foreach (var t in texts)
        {
            var font = PlainFont(t.AtlasSize, t.Bold);
            float size = t.AtlasSize;
            fixed (byte* bytes = t.Utf8Z)
            {
                var chars = (sbyte*)bytes;
                Rlgl.PushMatrix();
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf(t.GlModel);
                if (t.Outline.A > 0)
                {
                    float o = size * WorldTextRenderer.OutlineWidth;
                    for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) DrawTextEx(font, chars, t.Origin + new Vector2(dx * o, dy * o), size, WorldTextRenderer.Spacing, t.Outline);
                }
                DrawTextEx(font, chars, t.Origin, size, WorldTextRenderer.Spacing, t.Color);
                Rlgl.PopMatrix();
            }
        }
    }

    // Raylib's own font loading at the game's atlas sizes, as a renderer without outline fields has them.
    private Font PlainFont(int size, bool bold)
    {
        if (_plainFonts.TryGetValue((size, bold), out var font)) return font;
        var path = Encoding.UTF8.GetBytes(Path.Combine(AppContext.BaseDirectory, "fonts", bold ? Fonts.BoldFile : Fonts.RegularFile) + "\0");
        fixed (byte* p = path) font = LoadFontEx((sbyte*)p, size, null, 0);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return _plainFonts[(size, bold)] = font;
    }

    public void Dispose()
    {
        foreach (var font in _plainFonts.Values) UnloadFont(font);
        _ui.Dispose();
        _particles.Dispose();
        Meshes.Dispose();
        MemFree(_material.Maps);
        _shader.Dispose();
    }
}
