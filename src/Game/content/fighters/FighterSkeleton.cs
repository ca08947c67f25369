using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Fighters;

/// <summary>
/// Builds a fighter's jointed body from primitives, feet on the ground at the root's origin,
/// facing +z: a pelvis anchor at hip height, then "Hips", "Spine", "Chest", "Head", the arms
/// ("ArmUpper", "ArmLower", "HandNode") and legs ("LegUpper", "LegLower") with ".L"/".R". Every
/// joint rests unturned, limbs hanging straight down, so the clips' angles mean the same on every
/// build. The right hand's node is tagged "Hand" and turned so a sword held in it points ahead.
/// </summary>
public static class FighterSkeleton
{
    /// <summary>The fixed pelvis height node; "Hips" moves about it, so a hip nudge fits every leg length.</summary>
    public const string PelvisName = "Pelvis";

    private static readonly string[] Sides = [".L", ".R"];

    public static FighterRig Build(GameObject root, FighterBody body, FighterPalette palette)
    {
        root.Transform.LocalScale = new Vector3(body.Scale);
        var name = root.Name;
        var bodyMaterial = new Material(name + " Body", palette.Body);
        var legMaterial = palette.Legs is { } legs ? new Material(name + " Legs", legs) : bodyMaterial;
        var skinMaterial = palette.Skin is { } skin ? new Material(name + " Skin", skin) : bodyMaterial;
        var eyeMaterial = palette.GlowingEyes ? Primitives.Glowing(name + " Eyes", palette.Eyes, 1.2f) : new Material(name + " Eyes", palette.Eyes);

        var pelvis = Primitives.Pivot(PelvisName, root.Transform, new Vector3(0f, body.HipHeight, 0f));
        var hips = Primitives.Pivot("Hips", pelvis.Transform, Vector3.Zero);
        Primitives.Part("Hips Mesh", PrimitiveShape.Capsule, legMaterial, hips.Transform, new Vector3(0f, 0.02f, 0f),
            new Vector3(body.BellyWidth, body.BellyWidth * 0.42f, body.BellyWidth * body.Depth));

        var spine = Primitives.Pivot("Spine", hips.Transform, new Vector3(0f, FighterBody.SpineLift, 0f));
        Primitives.Part("Spine Mesh", PrimitiveShape.Capsule, bodyMaterial, spine.Transform, new Vector3(0f, body.SpineLength * 0.5f, 0f),
            new Vector3(body.BellyWidth, body.SpineLength * 0.6f + body.BellyWidth * 0.2f, body.BellyWidth * body.Depth));

        var chest = Primitives.Pivot("Chest", spine.Transform, new Vector3(0f, body.SpineLength, 0f));
        Primitives.Part("Chest Mesh", PrimitiveShape.Capsule, bodyMaterial, chest.Transform, new Vector3(0f, body.ChestLength * 0.45f, 0f),
            new Vector3(body.ChestWidth, body.ChestLength * 0.5f + body.ChestWidth * 0.12f, body.ChestWidth * body.Depth));

        var head = Primitives.Pivot("Head", chest.Transform, new Vector3(0f, body.ChestLength, 0f));
        float h = body.HeadSize;
        Primitives.Part("Neck", PrimitiveShape.Cylinder, skinMaterial, head.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(h * 0.32f, 0.05f, h * 0.32f));
        Primitives.Part("Head Mesh", PrimitiveShape.Sphere, skinMaterial, head.Transform, new Vector3(0f, 0.02f + h / 2, 0f), new Vector3(h));
        var shine = new Material(name + " Eye Shine", Color.White);
        for (int side = 0; side < 2; side++)
        {
            float x = FighterRig.Side(side) * h * 0.19f;
            Primitives.Part("Eye" + Sides[side], PrimitiveShape.Sphere, eyeMaterial, head.Transform,
                new Vector3(x, 0.02f + h * 0.55f, h * 0.44f), new Vector3(h * 0.15f, h * 0.22f, h * 0.1f));
            if (!palette.GlowingEyes)
                Primitives.Part("Eye Shine" + Sides[side], PrimitiveShape.Sphere, shine, head.Transform,
                    new Vector3(x + h * 0.025f, 0.02f + h * 0.6f, h * 0.485f), new Vector3(h * 0.05f, h * 0.06f, h * 0.03f));
        }

        var armUpper = new Transform[2];
        var armLower = new Transform[2];
        var hands = new Transform[2];
        var legUpper = new Transform[2];
        var legLower = new Transform[2];
        for (int side = 0; side < 2; side++)
        {
            float s = FighterRig.Side(side);
            string suffix = Sides[side];

            armUpper[side] = Limb("ArmUpper" + suffix, bodyMaterial, chest.Transform, new Vector3(s * body.ShoulderWidth, body.ChestLength - 0.05f, 0f), body.ArmUpper, body.ArmThickness);
            Primitives.Part("Shoulder" + suffix, PrimitiveShape.Sphere, bodyMaterial, armUpper[side], Vector3.Zero, new Vector3(body.ArmThickness * 1.25f));
            armLower[side] = Limb("ArmLower" + suffix, bodyMaterial, armUpper[side], new Vector3(0f, -body.ArmUpper, 0f), body.ArmLower, body.ArmThickness * 0.92f);
            var wrist = new Vector3(0f, -body.ArmLower, 0f);
            var hand = Primitives.Pivot("HandNode" + suffix, armLower[side], wrist);
            if (side == FighterRig.Right) HoldSwordAtWrist(hand.Transform, wrist);
            // The fist hangs below the wrist whatever the hand's own place and turn.
            var fist = wrist + new Vector3(0f, -body.HandSize * 0.3f, 0f);
            var fistInHand = Vector3.Transform(fist - hand.Transform.LocalPosition, Quaternion.Inverse(hand.Transform.LocalRotation));
            Primitives.Part("Fist" + suffix, PrimitiveShape.Sphere, skinMaterial, hand.Transform, fistInHand, new Vector3(body.HandSize));
            hands[side] = hand.Transform;

            legUpper[side] = Limb("LegUpper" + suffix, legMaterial, hips.Transform, new Vector3(s * body.HipWidth, -FighterBody.HipDrop, 0f), body.LegUpper, body.LegThickness);
            // The shin stops short of the sole by its round end, so it stands on the floor instead of through it.
            float t = body.LegThickness;
            legLower[side] = Limb("LegLower" + suffix, legMaterial, legUpper[side], new Vector3(0f, -body.LegUpper, 0f), body.LegLower - t * 0.24f, t * 0.9f);
            Primitives.Part("Foot" + suffix, PrimitiveShape.Capsule, legMaterial, legLower[side], new Vector3(0f, -body.LegLower + t * 0.3f, t * 0.45f),
                new Vector3(t * 0.95f, t * 0.85f, t * 0.6f), new Vector3(90f, 0f, 0f));
        }

        hands[FighterRig.Right].GameObject.Tag = "Hand";

        return new FighterRig
        {
            Root = root, Body = body, Hips = hips.Transform, Spine = spine.Transform, Chest = chest.Transform, Head = head.Transform,
            ArmUpper = armUpper, ArmLower = armLower, Hand = hands, LegUpper = legUpper, LegLower = legLower,
            BodyMaterial = bodyMaterial, LegMaterial = legMaterial, SkinMaterial = skinMaterial, EyeMaterial = eyeMaterial,
        };
    }

    /// <summary>The merged sword's blade runs along its +y from the guard at its origin.</summary>
    public static readonly Vector3 SwordBlade = Vector3.UnitY;

    /// <summary>
    /// The duel lays the sword in the hand at a fixed place and turn. The hand is turned so the
    /// blade then points ahead of a hanging arm, and set back so the guard sits on the wrist.
    /// </summary>
    private static void HoldSwordAtWrist(Transform hand, Vector3 wrist)
    {
        var inHand = MathUtil.Euler(PlayerFightController.SwordInHandAngles);
        // The hand's turn that brings the blade, as the duel lays it, onto +z.
        var bladeInHand = Vector3.Transform(SwordBlade, inHand);
        var turn = FromTo(bladeInHand, Vector3.UnitZ);
        hand.LocalRotation = turn;
        hand.LocalPosition = wrist - Vector3.Transform(PlayerFightController.SwordInHand, turn);
    }

    /// <summary>The shortest turn taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>A limb hanging from its joint; the joint is what the clips turn.</summary>
    private static Transform Limb(string name, Material material, Transform parent, Vector3 joint, float length, float thickness)
    {
        var pivot = Primitives.Pivot(name, parent, joint);
        Primitives.Part(name + " Mesh", PrimitiveShape.Capsule, material, pivot.Transform,
            new Vector3(0f, -length / 2, 0f), new Vector3(thickness, length / 2 + thickness / 4, thickness));
        return pivot.Transform;
    }
}
