using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Duel;

/// <summary>
/// The rock wall the thrown boss breaks: an intact wall of stacked stones and, hidden behind it,
/// the same wall cut into a grid of loose fragments, each a physics body with a solid box, that
/// the burst throws apart from a point low in front of the wall.
/// </summary>
public static class RockWallBuilder
{
    public const int Columns = 6, Rows = 4;
    public const float Height = 6f, Thickness = 1.6f;

    /// <summary>Heavy enough that the burst's force sends a fragment tumbling, not out of sight.</summary>
    public const float FragmentMass = 9f;

    private static readonly Material Rock = new("Rock", Color.FromHex("#8D6E63"));
    private static readonly Material RockDark = new("Rock Dark", Color.FromHex("#6D4C41"));
    private static readonly Material RockLight = new("Rock Light", Color.FromHex("#A1887F"));

    public static RockExplosionDetector Build(Transform parent, float width)
    {
        var root = new GameObject("Rock Wall", parent);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(width, Height + 4f, Thickness + 2f);
        trigger.Center = new Vector3(0f, (Height + 4f) / 2, 0f);

        var stone = new GameObject("Stone", root.Transform);
        var fragments = new GameObject("Fragments", root.Transform);
        float w = width / Columns, h = Height / Rows;
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                var material = ((row * 7 + column * 3) % 3) switch { 0 => Rock, 1 => RockDark, _ => RockLight };
                var at = new Vector3(-width / 2 + w * (column + 0.5f), h * (row + 0.5f), 0f);
                var size = new Vector3(w * 0.96f, h * 0.94f, Thickness);
                Primitives.Part($"Stone {row}.{column}", PrimitiveShape.Box, material, stone.Transform, at, size);
                var piece = Primitives.Part($"Fragment {row}.{column}", PrimitiveShape.Box, material, fragments.Transform, at, size);
                var body = piece.AddComponent<Rigidbody>();
                body.Mass = FragmentMass;
                var box = piece.AddComponent<BoxCollider>();
                box.IsTrigger = false;
            }
        }
        fragments.SetActive(false);

        var detector = root.AddComponent<RockExplosionDetector>();
        detector.stone = stone;
        detector.wall = fragments;
        detector.forceCenter = Primitives.Pivot("Burst Centre", root.Transform, new Vector3(0f, 1f, -Thickness)).Transform;
        return detector;
    }
}
