using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Rendering.Color;

namespace Bench;

/// <summary>One mesh draw as the bare loop replays it: the shape, its model matrix ready for OpenGL and its surface uniforms.</summary>
internal readonly record struct MeshDraw(PrimitiveShape Shape, Matrix4x4 GlModel, Vector4 BaseColor, Vector3 Emission, Vector3 Fill, float FillHeight);

/// <summary>
/// What the scene renderer would draw at one moment, taken from the scene once: the camera's
/// matrices, the frame's lighting and sky, the opaque draws, then the see-through ones from far
/// to near. Renderers outside the camera's view are left out, as the renderer leaves them out.
/// </summary>
internal sealed class SceneSnapshot
{
    public readonly List<MeshDraw> Opaque = new();
    public readonly List<MeshDraw> SeeThrough = new();
    public Matrix4x4 View, Projection;
    public Vector3 Eye, LightDirection, LightColor, Ambient, FogColor, FogRange;
    public Color Background, SkyTop, SkyBottom;

    public int DrawCount => Opaque.Count + SeeThrough.Count;

    /// <summary>The scene as the main camera sees it on a game screen of the given size; empty without a camera.</summary>
    public static SceneSnapshot Take(ShapeMeshes meshes, int width, int height)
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
        snapshot.Background = camera.BackgroundColor;
        snapshot.View = camera.ViewMatrix;
        snapshot.Projection = camera.ProjectionMatrix(width / (float)height);
        snapshot.Eye = camera.Transform.Position;
        var frustum = new Frustum(snapshot.View * snapshot.Projection);

        var farthestFirst = new List<(float Distance, MeshDraw Draw)>();
        foreach (var r in MeshRenderer.AllEnabled)
        {
            var m = r.Material;
            if (!r.Visible || m.Color.A <= 0f) continue;
            var world = r.Transform.LocalToWorld;
            if (!frustum.Touches(world, meshes.BoundingRadius(r.Shape))) continue;
            var draw = new MeshDraw(r.Shape, Matrix4x4.Transpose(meshes.Centring(r.Shape) * world), m.Color.ToVector4(),
                m.IsEmissive ? Rgb(m.EmissionColor) : Vector3.Zero, new Vector3(meshes.HeightRange(r.Shape), m.FillAmount), m.FillHeight);
            if (m.Color.A < 1f) farthestFirst.Add((Vector3.DistanceSquared(world.Translation, snapshot.Eye), draw));
            else snapshot.Opaque.Add(draw);
        }
        farthestFirst.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, draw) in farthestFirst) snapshot.SeeThrough.Add(draw);
        return snapshot;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>The six planes of a view-projection, for a sphere test around each object.</summary>
    private readonly struct Frustum
    {
        private readonly Plane[] _planes;

        public Frustum(Matrix4x4 m)
        {
            var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
            var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
            var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
            var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
            _planes = [Make(w + x), Make(w - x), Make(w + y), Make(w - y), Make(w + z), Make(w - z)];
        }

        private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

        public bool Touches(in Matrix4x4 world, float radius)
        {
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            var centre = world.Translation;
            foreach (var plane in _planes)
                if (Plane.DotCoordinate(plane, centre) < -radius * scale) return false;
            return true;
        }
    }
}
