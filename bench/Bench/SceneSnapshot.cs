using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Rendering.Color;

namespace Bench;

/// <summary>One mesh draw as the naive loop replays it: the shape, its model matrix ready for OpenGL and its surface uniforms.</summary>
internal readonly record struct MeshDraw(PrimitiveShape Shape, Matrix4x4 GlModel, Vector4 BaseColor, Vector3 Emission, Vector3 Fill, float FillHeight);

/// <summary>One world text as the naive loop replays it: its letters, the atlas size and face, where the pen starts, its matrix and colours.</summary>
internal readonly record struct TextDraw(byte[] Utf8Z, int AtlasSize, bool Bold, Vector2 Origin, Matrix4x4 GlModel, Raylib_cs.Color Color, Raylib_cs.Color Outline);

/// <summary>
/// What a straightforward renderer would draw at one moment, taken from the scene once: the
/// camera's view, the frame's lighting and sky, every mesh renderer in the view (opaque, then the
/// see-through ones from far to near; nothing left out for the fog) and every world text in view.
/// </summary>
internal sealed class SceneSnapshot
{
    public readonly List<MeshDraw> Opaque = new();
    public readonly List<MeshDraw> SeeThrough = new();
    public readonly List<TextDraw> Texts = new();
    public FrameView View;
    public bool HasCamera;
    public Vector3 LightDirection, LightColor, Ambient, FogColor, FogRange;
    public Color Background, SkyTop, SkyBottom;

    public int DrawCount => Opaque.Count + SeeThrough.Count;

    /// <summary>The scene as the main camera sees it on a game screen of the given size; empty without a camera.</summary>
    public static SceneSnapshot Take(ShapeMeshes meshes, Fonts fonts, int width, int height)
    {
        var snapshot = new SceneSnapshot
        {
            SkyTop = RenderSettings.SkyTopColor,
            SkyBottom = RenderSettings.SkyBottomColor,
            Ambient = Rgb(RenderSettings.AmbientColor),
            FogColor = Rgb(RenderSettings.FogColor),
            FogRange = RenderSettings.FogEnabled ? new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, 1f) : Vector3.Zero,
        };
        var light = DirectionalLight.Main;
        snapshot.LightDirection = light != null ? Vector3.Normalize(light.Transform.Forward) : -Vector3.UnitY;
        snapshot.LightColor = light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero;

        var camera = Camera.Main;
        if (camera == null) return snapshot;
        snapshot.HasCamera = true;
        snapshot.Background = camera.BackgroundColor;
        var view = snapshot.View = new FrameView(camera, width, height);

        var farthestFirst = new List<(float Distance, MeshDraw Draw)>();
        foreach (var r in MeshRenderer.AllEnabled)
        {
            var m = r.Material;
            if (!r.Visible || m.Color.A <= 0f || !camera.Draws(r.GameObject)) continue;
            var world = r.Transform.LocalToWorld;
            if (!view.CanSee(world, meshes.BoundingRadius(r.Shape))) continue;
            var draw = new MeshDraw(r.Shape, Matrix4x4.Transpose(meshes.Centring(r.Shape) * world), m.Color.ToVector4(),
                m.IsEmissive ? Rgb(m.EmissionColor) : Vector3.Zero, new Vector3(meshes.HeightRange(r.Shape), m.FillAmount), m.FillHeight);
            if (m.Color.A < 1f) farthestFirst.Add((Vector3.DistanceSquared(world.Translation, view.Eye), draw));
            else snapshot.Opaque.Add(draw);
        }
        farthestFirst.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, draw) in farthestFirst) snapshot.SeeThrough.Add(draw);

        foreach (var text in WorldText.AllEnabled)
        {
            if (!WorldTextRenderer.Place(text, view, fonts, out var font, out var origin, out var model)) continue;
            snapshot.Texts.Add(new TextDraw(text.Utf8Z.ToArray(), font.BaseSize, text.Bold, origin, Matrix4x4.Transpose(model),
                text.Color.ToRaylib(), text.Outline.ToRaylib()));
        }
        return snapshot;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
