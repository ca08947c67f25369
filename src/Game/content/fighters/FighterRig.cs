using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Fighters;

/// <summary>
/// The joints of a built fighter and the materials its parts share, for gear to hang on.
/// Index 0 of a pair is the left side, 1 the right; <see cref="Side"/> is −1 and +1.
/// </summary>
public sealed class FighterRig
{
    public const int Left = 0, Right = 1;

    public required GameObject Root { get; init; }
    public required FighterBody Body { get; init; }
    public required Transform Hips { get; init; }
    public required Transform Spine { get; init; }
    public required Transform Chest { get; init; }
    public required Transform Head { get; init; }
    public required Transform[] ArmUpper { get; init; }
    public required Transform[] ArmLower { get; init; }
    public required Transform[] Hand { get; init; }
    public required Transform[] LegUpper { get; init; }
    public required Transform[] LegLower { get; init; }

    public required Material BodyMaterial { get; init; }
    public required Material LegMaterial { get; init; }
    public required Material SkinMaterial { get; init; }
    public required Material EyeMaterial { get; init; }

    public static float Side(int side) => side == Left ? -1f : 1f;

    /// <summary>Centre of the head, on the head's node.</summary>
    public Vector3 HeadCentre => new(0f, 0.02f + Body.HeadSize / 2, 0f);

    /// <summary>A plain or glowing material named after the fighter's part; one per build, so a look stays its own.</summary>
    public Material Paint(string part, Color color, float glow = 0f) =>
        glow > 0f ? Primitives.Glowing(Root.Name + " " + part, color, glow) : new Material(Root.Name + " " + part, color);
}
