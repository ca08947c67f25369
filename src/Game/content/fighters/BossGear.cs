/*
 * Hangs extra parts, built from primitive shapes, on the bones of a fighter rig, one method for
 * each kind of gear. Offsets are in the space of the bone a part hangs on, and sizes come from the
 * rig's body measures, from a size the caller passes, or from fixed numbers for small details.
 * Parts that must go out with the boss are put under a group made by Fading, while the others hang
 * straight on the bone and stay. No method keeps state or reads what another has built, so a
 * boss's look can combine them in any order.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Fighters;

/// <summary>
/// The forge's monsters' own trappings: hammer and tong hands, a crucible belly, a slag jaw, a
/// smelting pot for a helmet, bellows for a chest, glowing cracks and smoke. Glow and smoke are
/// tagged "Unboing", so they go out when the boss falls.
/// </summary>
public static class BossGear
{
    /// <summary>
    /// BossLooks sets this same tag on crowns and a cape that are not built through Fading, so both
    /// must keep using the constant rather than the text.
    /// </summary>
    public const string FadesAtDeath = "Unboing";

    /// <summary>A group whose parts go out when the boss falls.</summary>
    public static GameObject Fading(string name, Transform parent, Vector3 position)
    {
        // Only the group carries the tag. A part belongs to it by being parented to the returned
        // object's Transform; hung on the bone instead, it would stay outside the group.
        var group = Primitives.Pivot(name, parent, position);
        group.Tag = FadesAtDeath;
        return group;
    }

    /// <summary>Sledgehammer heads instead of fists, their striking faces glowing hot.</summary>
    public static void HammerHands(FighterRig rig, Material iron, Material handle, Material heat, float size)
    {
        // Each measure is a multiple of size, so the hammer keeps its shape at any scale: at 0.42
        // the head is about 0.55 wide and its centre hangs 0.315 below the hand.
        for (int side = 0; side < 2; side++)
        {
            var hand = rig.Hand[side];
            Primitives.Part("Hammer Haft" + side, PrimitiveShape.Cylinder, handle, hand, new Vector3(0f, -size * 0.3f, 0f), new Vector3(size * 0.22f, size * 0.35f, size * 0.22f));
            Primitives.Part("Hammer Head" + side, PrimitiveShape.Box, iron, hand, new Vector3(0f, -size * 0.75f, 0f), new Vector3(size * 1.3f, size * 0.7f, size * 0.75f));
            var glow = Fading("Hammer Heat" + side, hand, new Vector3(0f, -size * 0.75f, 0f));
            // The head's side is 0.65 of size from its middle and the face, 0.04 thick, is centred
            // at 0.66, so it stands 0.03 of size proud and is not buried in the iron.
            for (int face = -1; face <= 1; face += 2)
                Primitives.Part("Hammer Face" + side + face, PrimitiveShape.Box, heat, glow.Transform, new Vector3(face * size * 0.66f, 0f, 0f), new Vector3(size * 0.04f, size * 0.55f, size * 0.6f));
        }
    }

    /// <summary>Long smith's tongs for hands; the right pair grips a glowing ingot.</summary>
    public static void TongHands(FighterRig rig, Material iron, Material ingot, float length)
    {
        for (int side = 0; side < 2; side++)
        {
            var hand = rig.Hand[side];
            for (int jaw = -1; jaw <= 1; jaw += 2)
            {
                // The pivot sits at the hand and the bar hangs half its length below it, so the
                // bar turns about its upper end. At length 0.5, nine degrees swings the far end
                // about 0.08 to its own side, and the tip's offset of 0.04 brings it back toward
                // the other jaw.
                var arm = Primitives.Pivot("Tong" + side + jaw, hand, new Vector3(0f, -0.04f, 0f));
                arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, jaw * 9f);
                Primitives.Part("Tong Bar" + side + jaw, PrimitiveShape.Box, iron, arm.Transform, new Vector3(0f, -length / 2, 0f), new Vector3(0.05f, length, 0.06f));
                Primitives.Part("Tong Tip" + side + jaw, PrimitiveShape.Box, iron, arm.Transform, new Vector3(-jaw * 0.04f, -length, 0f), new Vector3(0.12f, 0.06f, 0.08f));
            }
            Primitives.Part("Tong Rivet" + side, PrimitiveShape.Sphere, iron, hand, new Vector3(0f, -0.06f, 0f), new Vector3(0.12f));
        }
        // The ingot is outside the jaw loop and on one hand only. At length 0.5 the tips end about
        // 0.54 below the hand and the ingot is centred at 0.52, so it lies between them. Its own
        // fading group lets it go out while the iron tongs remain.
        var hot = Fading("Hot Ingot", rig.Hand[FighterRig.Right], new Vector3(0f, -length - 0.02f, 0f));
        Primitives.Part("Ingot", PrimitiveShape.Box, ingot, hot.Transform, Vector3.Zero, new Vector3(0.1f, 0.12f, 0.3f));
    }

    /// <summary>A crucible for a belly, brimming with glowing metal.</summary>
    public static void CrucibleBelly(FighterRig rig, Material pot, Material rim, Material molten)
    {
        var b = rig.Body;
        // A quarter wider than the belly, so the pot encloses it: a belly of 0.8 gives a pot of
        // 1.0. The forward shift of a tenth of that width is repeated for pot, rim and glow, which
        // must move together.
        float w = b.BellyWidth * 1.25f;
        Primitives.Part("Crucible", PrimitiveShape.Cylinder, pot, rig.Spine, new Vector3(0f, b.SpineLength * 0.45f, w * 0.1f), new Vector3(w, b.SpineLength * 0.75f, w));
        Primitives.Part("Crucible Rim", PrimitiveShape.Cylinder, rim, rig.Spine, new Vector3(0f, b.SpineLength * 0.45f, w * 0.1f), new Vector3(w * 1.08f, 0.04f, w * 1.08f));
        var glow = Fading("Crucible Glow", rig.Spine, new Vector3(0f, b.SpineLength * 0.45f, w * 0.1f));
        Primitives.Part("Molten Window", PrimitiveShape.Sphere, molten, glow.Transform, new Vector3(0f, 0f, w * 0.44f), new Vector3(w * 0.55f, b.SpineLength * 0.8f, w * 0.2f));
    }

    /// <summary>A smelting pot worn as a helmet, molten metal glowing over its rim, with a spout.</summary>
    public static void PotHelmet(FighterRig rig, Material pot, Material molten)
    {
        float h = rig.Body.HeadSize;
        // HeadCentre is an offset in the head bone's space, so it is added to each position here.
        // The pot, spout and metal are all measured from this one point, and moving it moves the
        // whole helmet.
        var top = rig.HeadCentre + new Vector3(0f, h * 0.32f, 0f);
        Primitives.Part("Pot", PrimitiveShape.Cylinder, pot, rig.Head, top + new Vector3(0f, h * 0.1f, 0f), new Vector3(h * 1.15f, h * 0.32f, h * 1.15f));
        Primitives.Part("Pot Spout", PrimitiveShape.Cone, pot, rig.Head, top + new Vector3(h * 0.62f, h * 0.3f, 0f), new Vector3(h * 0.3f, h * 0.35f, h * 0.3f), new Vector3(0f, 0f, -60f));
        var glow = Fading("Pot Glow", rig.Head, top + new Vector3(0f, h * 0.43f, 0f));
        // Narrower than the pot, 1.02 against 1.15 of the head, so a ring of pot shows round the
        // metal.
        Primitives.Part("Pot Metal", PrimitiveShape.Cylinder, molten, glow.Transform, Vector3.Zero, new Vector3(h * 1.02f, 0.015f, h * 1.02f));
    }

    /// <summary>A heavy underbite jaw of slag, with teeth pointing up.</summary>
    public static void Jaw(FighterRig rig, Material slag, Material teeth)
    {
        float h = rig.Body.HeadSize;
        var c = rig.HeadCentre;
        Primitives.Part("Jaw", PrimitiveShape.Box, slag, rig.Head, c + new Vector3(0f, -h * 0.36f, h * 0.2f), new Vector3(h * 1.15f, h * 0.38f, h * 0.8f));
        for (int i = 0; i < 4; i++)
        {
            // Centres the four teeth on the face: i from 0 to 3 gives -0.39, -0.13, 0.13 and 0.39
            // of the head size. The outer two are nearly twice as tall as the inner two.
            float x = (i - 1.5f) * h * 0.26f;
            float tall = i is 0 or 3 ? h * 0.34f : h * 0.18f;
            // The jaw's top is at -0.36 + 0.19 = -0.17 of the head size, which is where the teeth
            // start. Raising each by only 0.3 of its height keeps its root sunk in the jaw.
            Primitives.Part("Tooth " + i, PrimitiveShape.Cone, teeth, rig.Head, c + new Vector3(x, -h * 0.17f + tall * 0.3f, h * 0.56f), new Vector3(h * 0.13f, tall, h * 0.13f));
        }
    }

    /// <summary>Bellows for a chest: pleated folds between two boards, puffing out of a nozzle.</summary>
    public static void BellowsChest(FighterRig rig, Material board, Material pleat)
    {
        var b = rig.Body;
        float w = b.ChestWidth;
        // Half the chest's depth, which is its front surface; the folds are centred on it, so half
        // of each shows.
        float z = w * b.Depth * 0.5f;
        for (int i = 0; i < 3; i++)
            Primitives.Part("Pleat " + i, PrimitiveShape.Box, pleat, rig.Chest, new Vector3(0f, b.ChestLength * (0.2f + i * 0.28f), z), new Vector3(w * (0.95f - i * 0.08f), b.ChestLength * 0.16f, 0.14f));
        // The pleats reach 0.07 in front of the chest and the board is centred at 0.08, so it
        // closes them off while their wider ends show at its sides.
        Primitives.Part("Bellows Board", PrimitiveShape.Box, board, rig.Chest, new Vector3(0f, b.ChestLength * 0.5f, z + 0.08f), new Vector3(w * 0.8f, b.ChestLength * 0.9f, 0.05f));
        Primitives.Part("Bellows Nozzle", PrimitiveShape.Cone, board, rig.Chest, new Vector3(0f, -b.ChestLength * 0.02f, z + 0.1f), new Vector3(0.12f, 0.22f, 0.12f), new Vector3(180f, 0f, 0f));
    }

    /// <summary>Glowing cracks over the chest and arms of a body of cooling slag.</summary>
    public static void Cracks(FighterRig rig, Material glow)
    {
        var b = rig.Body;
        var chest = Fading("Chest Cracks", rig.Chest, Vector3.Zero);
        // The cracks are centred on the chest's front surface, so half of their 0.02 thickness
        // shows. A build with another chest width or depth moves them along.
        float z = b.ChestWidth * b.Depth * 0.5f;
        Primitives.Part("Crack 0", PrimitiveShape.Box, glow, chest.Transform, new Vector3(-b.ChestWidth * 0.15f, b.ChestLength * 0.5f, z), new Vector3(0.03f, b.ChestLength * 0.7f, 0.02f), new Vector3(0f, 0f, 25f));
        Primitives.Part("Crack 1", PrimitiveShape.Box, glow, chest.Transform, new Vector3(b.ChestWidth * 0.18f, b.ChestLength * 0.4f, z), new Vector3(0.03f, b.ChestLength * 0.55f, 0.02f), new Vector3(0f, 0f, -35f));
        Primitives.Part("Crack 2", PrimitiveShape.Box, glow, chest.Transform, new Vector3(0f, b.ChestLength * 0.2f, z), new Vector3(b.ChestWidth * 0.4f, 0.03f, 0.02f));
        for (int side = 0; side < 2; side++)
        {
            // Each arm needs a group of its own, since a group follows the one bone it hangs on
            // and the arms swing apart from the chest.
            var arm = Fading("Arm Cracks" + side, rig.ArmUpper[side], Vector3.Zero);
            Primitives.Part("Arm Crack" + side, PrimitiveShape.Box, glow, arm.Transform, new Vector3(0f, -b.ArmUpper * 0.5f, b.ArmThickness * 0.46f), new Vector3(0.025f, b.ArmUpper * 0.6f, 0.02f), new Vector3(0f, 0f, 15f));
        }
    }

    /// <summary>Clouds of smoke billowing up and out from behind the shoulders.</summary>
    public static void Smoke(FighterRig rig, Material smoke)
    {
        var b = rig.Body;
        for (int side = 0; side < 2; side++)
        {
            float s = FighterRig.Side(side);
            // The sign s mirrors the cloud to either shoulder, and the negative z puts it behind
            // the chest. The puffs climb and drift back from here, with fixed sizes that do not
            // follow the build.
            var cloud = Fading("Smoke" + side, rig.Chest, new Vector3(s * b.ShoulderWidth * 0.85f, b.ChestLength + 0.06f, -b.ChestWidth * b.Depth * 0.4f));
            Primitives.Part("Puff" + side + "0", PrimitiveShape.Sphere, smoke, cloud.Transform, Vector3.Zero, new Vector3(0.24f, 0.2f, 0.22f));
            Primitives.Part("Puff" + side + "1", PrimitiveShape.Sphere, smoke, cloud.Transform, new Vector3(s * 0.1f, 0.14f, -0.06f), new Vector3(0.28f, 0.24f, 0.26f));
            Primitives.Part("Puff" + side + "2", PrimitiveShape.Sphere, smoke, cloud.Transform, new Vector3(s * 0.05f, 0.3f, -0.12f), new Vector3(0.2f, 0.18f, 0.2f));
        }
    }

    /// <summary>A wide-open roaring mouth under the eyes.</summary>
    public static void Roar(FighterRig rig, Material mouth, Material teeth)
    {
        // The fangs are turned over to point down and are set at 0.47 of the head size, near the
        // front of the mouth, so they show against it.
        float h = rig.Body.HeadSize;
        var c = rig.HeadCentre;
        Primitives.Part("Mouth", PrimitiveShape.Sphere, mouth, rig.Head, c + new Vector3(0f, -h * 0.2f, h * 0.4f), new Vector3(h * 0.5f, h * 0.3f, h * 0.2f));
        for (int side = 0; side < 2; side++)
            Primitives.Part("Fang" + side, PrimitiveShape.Cone, teeth, rig.Head, c + new Vector3(FighterRig.Side(side) * h * 0.13f, -h * 0.1f, h * 0.47f),
                new Vector3(h * 0.08f, h * 0.12f, h * 0.08f), new Vector3(180f, 0f, 0f));
    }

    /// <summary>Tusks jutting up from the lower face.</summary>
    public static void Tusks(FighterRig rig, Material ivory)
    {
        float h = rig.Body.HeadSize;
        var c = rig.HeadCentre;
        // Side mirrors both the place and the lean, so the tusks spread apart instead of tilting
        // the same way.
        for (int side = 0; side < 2; side++)
            Primitives.Part("Tusk" + side, PrimitiveShape.Cone, ivory, rig.Head, c + new Vector3(FighterRig.Side(side) * h * 0.22f, -h * 0.2f, h * 0.42f),
                new Vector3(h * 0.12f, h * 0.3f, h * 0.12f), new Vector3(10f, 0f, -FighterRig.Side(side) * 12f));
    }

    /// <summary>Iron cuffs round the wrists and a collar round the neck, studded with rivets.</summary>
    public static void Shackles(FighterRig rig, Material iron)
    {
        var b = rig.Body;
        float h = b.HeadSize;
        // The collar hangs on the head bone, so it turns with the head and not with the chest. The
        // cuffs sit four fifths down the lower arm, a third wider than it, to clear its surface.
        Primitives.Part("Collar", PrimitiveShape.Cylinder, iron, rig.Head, new Vector3(0f, 0.02f, 0f), new Vector3(h * 0.85f, 0.05f, h * 0.85f));
        for (int side = 0; side < 2; side++)
            Primitives.Part("Cuff" + side, PrimitiveShape.Cylinder, iron, rig.ArmLower[side], new Vector3(0f, -b.ArmLower * 0.8f, 0f), new Vector3(b.ArmThickness * 1.35f, 0.06f, b.ArmThickness * 1.35f));
    }
}
