using System.Numerics;
using Engine.Rendering;

namespace Game.Content.Fighters;

/// <summary>
/// The build of a fighter at scale 1, in world units: how long and thick its limbs are, how wide
/// its chest and hips, how big its head. The joints sit where these lengths put them; the clips
/// only turn them (and nudge the hips), so one clip fits every build. <see cref="Scale"/> is
/// applied on the model's root: a boss stands as tall as its build times it.
/// </summary>
public sealed record FighterBody
{
    public float LegUpper { get; init; } = 0.4f;
    public float LegLower { get; init; } = 0.4f;
    public float LegThickness { get; init; } = 0.17f;
    public float HipWidth { get; init; } = 0.11f;

    /// <summary>From the hips to the chest, and from the chest to the neck.</summary>
    public float SpineLength { get; init; } = 0.22f;
    public float ChestLength { get; init; } = 0.26f;

    /// <summary>Width of the chest and of the belly; depth is a share of the width.</summary>
    public float ChestWidth { get; init; } = 0.46f;
    public float BellyWidth { get; init; } = 0.38f;
    public float Depth { get; init; } = 0.64f;

    public float ShoulderWidth { get; init; } = 0.26f;
    public float ArmUpper { get; init; } = 0.29f;
    public float ArmLower { get; init; } = 0.27f;
    public float ArmThickness { get; init; } = 0.14f;
    public float HandSize { get; init; } = 0.15f;

    public float HeadSize { get; init; } = 0.46f;

    public float Scale { get; init; } = 1f;

    /// <summary>Height of the hip joint above the soles.</summary>
    public float HipHeight => LegUpper + LegLower + HipDrop;

    /// <summary>How far the leg joints sit below the hips' node.</summary>
    public const float HipDrop = 0.04f;

    /// <summary>Lift of the spine above the hips' node.</summary>
    public const float SpineLift = 0.06f;

    /// <summary>Top of the head above the soles, at scale 1.</summary>
    public float Height => HipHeight + SpineLift + SpineLength + ChestLength + 0.02f + HeadSize;
}

/// <summary>The colours of a fighter: body (torso and arms), legs, skin (head and hands) and the eyes.</summary>
public sealed record FighterPalette(Color Body)
{
    public Color? Legs { get; init; }
    public Color? Skin { get; init; }
    public Color Eyes { get; init; } = Color.FromHex("#1B1B24");

    /// <summary>Eyes that glow in their own colour (embers, spirits, molten bosses).</summary>
    public bool GlowingEyes { get; init; }
}
