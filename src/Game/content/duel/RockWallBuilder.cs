using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Duel;

/// <summary>
/// The rock wall the thrown boss breaks: an intact wall of stacked stones and, hidden behind it,
/// the same stones as loose fragments, each a physics body with a solid box, that the burst throws
/// apart from a point low in front of the wall. Fragments stand exactly where the intact stones do,
/// so the swap cannot be seen.
/// </summary>
public static class RockWallBuilder
{
    public const int Columns = 6, Rows = 4;
    public const float Height = 6f, Thickness = 1.6f;

    /// <summary>Heavy enough that the burst's force sends a fragment tumbling, not out of sight.</summary>
    public const float FragmentMass = 9f;

    private static readonly Material[] Rock =
    [
        new("Rock", Color.FromHex("#8D6E63")),
        new("Rock Dark", Color.FromHex("#6D4C41")),
        new("Rock Light", Color.FromHex("#A1887F")),
        new("Rock Grey", Color.FromHex("#8A8580")),
    ];

    /// <summary>A stone: where it stands in the wall, how big it is and which rock it is cut from.</summary>
    private readonly record struct Block(Vector3 Center, Vector3 Size, Material Material);

    public static RockExplosionDetector Build(Transform parent, float width)
    {
        var root = new GameObject("Rock Wall", parent);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(width, Height + 4f, Thickness + 2f);
        trigger.Center = new Vector3(0f, (Height + 4f) / 2, 0f);

        var stone = new GameObject("Stone", root.Transform);
        var fragments = new GameObject("Fragments", root.Transform);
        int n = 0;
        foreach (var block in Lay(width))
        {
            Dress(Primitives.Pivot($"Stone {n / Columns}.{n % Columns}", stone.Transform, block.Center).Transform, block);
            var piece = Primitives.Pivot($"Fragment {n / Columns}.{n % Columns}", fragments.Transform, block.Center);
            Dress(piece.Transform, block);
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = FragmentMass;
            body.Interpolate = true;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = block.Size;
            box.IsTrigger = false;
            n++;
        }
        fragments.SetActive(false);
        // The fragments' bodies and shapes are made now, so the burst only switches them on.
        PhysicsWorld.MakeAhead(fragments);

        var detector = root.AddComponent<RockExplosionDetector>();
        detector.stone = stone;
        detector.wall = fragments;
        detector.forceCenter = Primitives.Pivot("Burst Centre", root.Transform, new Vector3(0f, 0.5f, -3f * Thickness)).Transform;
        return detector;
    }

    /// <summary>
    /// Rows of stones whose joints wander, so no two rows line up and no two stones are alike, and a
    /// ragged crest; a hair apart, so no two touch before the burst. The same every time.
    /// </summary>
    private static List<Block> Lay(float width)
    {
        var random = new Random(17);
        float w = width / Columns, h = Height / Rows;
        float gap = MathF.Min(w, h) * 0.03f;
        var blocks = new List<Block>(Columns * Rows);
        Span<float> joints = stackalloc float[Columns + 1];
        for (int row = 0; row < Rows; row++)
        {
            joints[0] = -width / 2;
            joints[Columns] = width / 2;
            for (int i = 1; i < Columns; i++) joints[i] = -width / 2 + i * w + ((float)random.NextDouble() - 0.5f) * w * 0.5f;
            for (int column = 0; column < Columns; column++)
            {
                float height = row == Rows - 1 ? h * (0.75f + (float)random.NextDouble() * 0.4f) : h;
                float depth = Thickness * (0.88f + (float)random.NextDouble() * 0.12f);
                var size = new Vector3(joints[column + 1] - joints[column] - gap, height - gap, depth);
                var center = new Vector3((joints[column] + joints[column + 1]) / 2, row * h + height / 2, 0f);
                blocks.Add(new Block(center, size, Rock[random.Next(Rock.Length)]));
            }
        }
        return blocks;
    }

    /// <summary>A stone's look: three crossed slabs of its rock, so every edge is stepped back like a worn bevel.</summary>
    private static void Dress(Transform block, Block b)
    {
        float inset = MathF.Min(b.Size.X, MathF.Min(b.Size.Y, b.Size.Z)) * 0.12f;
        var inner = b.Size - new Vector3(inset);
        Primitives.Part("Rock", PrimitiveShape.Box, b.Material, block, Vector3.Zero, new Vector3(b.Size.X, inner.Y, inner.Z));
        Primitives.Part("Rock", PrimitiveShape.Box, b.Material, block, Vector3.Zero, new Vector3(inner.X, b.Size.Y, inner.Z));
        Primitives.Part("Rock", PrimitiveShape.Box, b.Material, block, Vector3.Zero, new Vector3(inner.X, inner.Y, b.Size.Z));
    }
}
