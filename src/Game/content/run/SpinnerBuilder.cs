using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on a turning prop: where it stands (<paramref name="Position"/>, the foot of
/// its post relative to the level root, usually beside the road) and <paramref name="Speed"/> in
/// turns per second (0.5 turns once every two seconds).
/// </summary>
public sealed record SpinnerSetup(Vector3 Position, float Speed);

/// <summary>Builds a forge gear on a post, turning about the vertical axis with a <see cref="Spinner"/>.</summary>
public static class SpinnerBuilder
{
    private const int Teeth = 10;
    private const float GearRadius = 1.1f;
    private const float PostHeight = 2.6f;

    private static readonly Material Post = new("Spinner Post", Color.FromHex("#495057"));
    private static readonly Material Gear = new("Spinner Gear", Color.FromHex("#F4A261"));
    private static readonly Material Tooth = new("Spinner Tooth", Color.FromHex("#E76F51"));
    private static readonly Material Gem = Primitives.Glowing("Spinner Gem", Color.FromHex("#FFD166"), 0.8f);

    public static Spinner Build(Transform parent, SpinnerSetup setup)
    {
        var root = new GameObject("Spinner Prop", parent);
        root.Transform.LocalPosition = setup.Position;
        Primitives.Part("Post", PrimitiveShape.Cylinder, Post, root.Transform, new Vector3(0f, PostHeight / 2, 0f), new Vector3(0.25f, PostHeight / 2, 0.25f));
        Primitives.Part("Foot", PrimitiveShape.Cylinder, Post, root.Transform, new Vector3(0f, 0.08f, 0f), new Vector3(0.9f, 0.08f, 0.9f));

        var head = Primitives.Pivot("Gear", root.Transform, new Vector3(0f, PostHeight, 0f));
        var spinner = head.AddComponent<Spinner>();
        spinner.Speed = setup.Speed;
        var h = head.Transform;
        Primitives.Part("Disc", PrimitiveShape.Cylinder, Gear, h, Vector3.Zero, new Vector3(GearRadius * 2, 0.14f, GearRadius * 2));
        for (int i = 0; i < Teeth; i++)
        {
            float angle = i * MathF.Tau / Teeth;
            var at = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (GearRadius + 0.12f);
            Primitives.Part("Tooth", PrimitiveShape.Box, Tooth, h, at, new Vector3(0.3f, 0.26f, 0.34f), new Vector3(0f, angle * 180f / MathF.PI, 0f));
        }
        Primitives.Part("Gem", PrimitiveShape.Sphere, Gem, h, new Vector3(0f, 0.35f, 0f), new Vector3(0.55f, 0.55f, 0.55f));
        return spinner;
    }
}
