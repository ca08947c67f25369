using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Bench;

/// <summary>
/// The measuring field: 1,000 shapes in 500 side-by-side pairs that sway towards and away from
/// each other, so every pair's trigger boxes meet and part once per swing. The camera sees all of them.
/// </summary>
internal static class SwayField
{
    public const string SceneName = "Sway Field";
    public const int Count = 1000;
    public const int PairsAcross = 10;
    public const float Scale = 0.6f;

    private static readonly PrimitiveShape[] Shapes =
        [PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Cone];

    private static readonly string[] Palette =
        ["#E76F51", "#F4A261", "#E9C46A", "#2A9D8F", "#264653", "#8AB17D", "#B56576", "#6D597A"];

    /// <summary>Where object <paramref name="index"/> rests and where in its swing it starts.</summary>
    public static (Vector3 Home, float Phase) Place(int index)
    {
        int pair = index / 2;
        int side = index % 2 == 0 ? -1 : 1;
        float x = (pair % PairsAcross - (PairsAcross - 1) / 2f) * 2f + side * 0.5f;
        float y = pair / PairsAcross - (Count / 2 / PairsAcross - 1) / 2f;
        // Partners swing in opposite directions; pairs start at different points of the swing.
        float phase = pair * 0.37f + (side > 0 ? MathF.PI : 0f);
        return (new Vector3(x, y, 0f), phase);
    }

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -46f);
        camera.AddComponent<Camera>();

        var light = new GameObject("Sun");
        light.Transform.LocalEulerAngles = new Vector3(40f, -30f, 0f);
        light.AddComponent<DirectionalLight>();

        var materials = new Material[Palette.Length];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material("Swatch " + i, Color.FromHex(Palette[i]));

        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Swayer " + i);
            go.Transform.LocalScale = new Vector3(Scale);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Shape = Shapes[i % Shapes.Length];
            renderer.Material = materials[i % materials.Length];
            go.AddComponent<BoxCollider>();
            var sway = go.AddComponent<Swayer>();
            (sway.Home, sway.Phase) = Place(i);
        }
    }
}

/// <summary>The swing every object of the field follows: sideways along X while turning about Y.</summary>
internal static class SwayMotion
{
    public const float Amplitude = 0.3f;
    public const float AngularSpeed = 2f;

    public static void At(float time, Vector3 home, float phase, out Vector3 position, out Quaternion rotation)
    {
        float t = time * AngularSpeed + phase;
        position = home + new Vector3(MathF.Sin(t) * Amplitude, 0f, 0f);
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 0.5f);
    }
}

/// <summary>Moves its object along the swing each frame and counts the triggers it meets.</summary>
internal sealed class Swayer : Component
{
    public static int TriggersEntered;

    public Vector3 Home;
    public float Phase;

    protected override void Update()
    {
        SwayMotion.At(Time.GameTime, Home, Phase, out var position, out var rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }

    protected override void OnTriggerEnter(Collider other) => TriggersEntered++;
}

/// <summary>
/// The field's per-object work without a scene graph, as the baseline of a headless frame: the
/// swing into plain matrices, world bounds of unit boxes, a sort along X and a sweep over the
/// bounds that keeps the touching pairs from one step to the next.
/// </summary>
internal sealed class BareSwayField
{
    private struct Bounds
    {
        public int Index;
        public Vector3 Min, Max;
    }

    private static readonly Comparison<Bounds> ByMinX = static (a, b) => a.Min.X.CompareTo(b.Min.X);

    private readonly Vector3[] _homes = new Vector3[SwayField.Count];
    private readonly float[] _phases = new float[SwayField.Count];
    private readonly Matrix4x4[] _worlds = new Matrix4x4[SwayField.Count];
    private readonly Bounds[] _sorted = new Bounds[SwayField.Count];
    private HashSet<long> _touching = new();
    private HashSet<long> _touchingNext = new();

    public BareSwayField()
    {
        for (int i = 0; i < SwayField.Count; i++) (_homes[i], _phases[i]) = SwayField.Place(i);
    }

    public int PairsEntered { get; private set; }

    public void Step(float time)
    {
        var scale = Matrix4x4.CreateScale(SwayField.Scale);
        for (int i = 0; i < SwayField.Count; i++)
        {
            SwayMotion.At(time, _homes[i], _phases[i], out var position, out var rotation);
            ref var world = ref _worlds[i];
            world = scale * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var extent = 0.5f * (Vector3.Abs(new Vector3(world.M11, world.M12, world.M13))
                + Vector3.Abs(new Vector3(world.M21, world.M22, world.M23))
                + Vector3.Abs(new Vector3(world.M31, world.M32, world.M33)));
            _sorted[i] = new Bounds { Index = i, Min = world.Translation - extent, Max = world.Translation + extent };
        }
        _sorted.AsSpan().Sort(ByMinX);

        _touchingNext.Clear();
        for (int i = 0; i < _sorted.Length; i++)
        {
            ref var a = ref _sorted[i];
            for (int j = i + 1; j < _sorted.Length; j++)
            {
                ref var b = ref _sorted[j];
                if (b.Min.X > a.Max.X) break;
                if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) continue;
                long key = a.Index < b.Index ? ((long)a.Index << 32) | (uint)b.Index : ((long)b.Index << 32) | (uint)a.Index;
                _touchingNext.Add(key);
                if (!_touching.Contains(key)) PairsEntered++;
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }
}
