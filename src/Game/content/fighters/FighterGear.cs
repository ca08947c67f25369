/*
 * Assembles gear from primitive shapes parented to a rig's joints, which is what makes a piece
 * follow the clips. Methods read the rig's body, turn its measures into offsets and scales, and
 * add parts; they share no state and don't depend on one another, so a look may combine them in
 * any order. In joint space x runs sideways, y up and z out of the face, so pieces on the back
 * have negative z. Paired pieces loop over side 0 and 1 and mirror themselves with
 * FighterRig.Side. Pieces built under a pivot return it, so a caller can move or turn the whole
 * group.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Fighters;

/// <summary>
/// Hats, armour and trappings that give each fighter its own silhouette, hung on a rig's joints
/// so they move with the clips. Sizes follow the fighter's build, so a piece fits any body.
/// </summary>
public static class FighterGear
{
    /// <summary>A band around the brow.</summary>
    public static void Headband(FighterRig rig, Material band, bool tails = true)
    {
        // Head gear takes its offsets and scales as shares of the head size, measured from the
        // head's centre rather than from the joint at the neck.
        float h = rig.Body.HeadSize;
        var c = rig.HeadCentre;
        Primitives.Part("Headband", PrimitiveShape.Cylinder, band, rig.Head, c + new Vector3(0f, h * 0.22f, 0f), new Vector3(h * 0.98f, h * 0.06f, h * 0.98f));
        if (!tails) return;
        // i - 0.5 gives -0.5 and +0.5, which sets the tails 0.09 h either side of the middle and
        // rolls them 15 degrees in opposite directions.
        for (int i = 0; i < 2; i++)
            Primitives.Part("Headband Tail " + i, PrimitiveShape.Box, band, rig.Head, c + new Vector3((i - 0.5f) * h * 0.18f, h * 0.05f, -h * 0.58f),
                new Vector3(h * 0.12f, h * 0.38f, h * 0.04f), new Vector3(-25f, 0f, (i - 0.5f) * 30f));
    }

    /// <summary>Spikes of hair or flame standing up from the crown, leaning back.</summary>
    public static GameObject Spikes(FighterRig rig, Material material, int count, float height, float spread = 1f)
    {
        float h = rig.Body.HeadSize;
        var group = Primitives.Pivot("Spikes", rig.Head, rig.HeadCentre);
        for (int i = 0; i < count; i++)
        {
            // t runs from -0.5 to 0.5 across the row: three spikes get -0.5, 0 and 0.5. A single
            // spike needs its own case, since 0 / 0 would make t NaN and spoil its position and
            // scale.
            float t = count == 1 ? 0f : i / (count - 1f) - 0.5f;
            // Tapers the row towards its ends: at t = 0.5 the factor is 1 - 0.5 * 0.6 = 0.7, while
            // the middle keeps the full height.
            float tall = height * (1f - MathF.Abs(t) * 0.6f);
            // Spread scales both the sideways offset and the roll, so a narrower row also stands
            // straighter. The roll has the opposite sign to t, which tips the outer spikes away
            // from the middle, by 25 degrees at spread 1.
            Primitives.Part("Spike " + i, PrimitiveShape.Cone, material, group.Transform,
                new Vector3(t * h * 0.7f * spread, h * 0.38f, -h * 0.08f), new Vector3(h * 0.3f, tall, h * 0.3f), new Vector3(-20f, 0f, -t * 50f * spread));
        }
        return group;
    }

    /// <summary>A rounded helmet over the head with a dark slit for the eyes and an optional crest.</summary>
    public static void Helmet(FighterRig rig, Material metal, Material slit, Material? crest = null)
    {
        float h = rig.Body.HeadSize;
        var c = rig.HeadCentre;
        Primitives.Part("Helmet", PrimitiveShape.Sphere, metal, rig.Head, c + new Vector3(0f, h * 0.04f, 0f), new Vector3(h * 1.1f, h * 1.14f, h * 1.1f));
        // The slit must break through the helmet to be seen: its front face lies at 0.5 h + 0.06 h
        // = 0.56 h, just past the sphere's radius of 0.55 h. Widening the helmet means moving the
        // slit and the ridge forward too.
        Primitives.Part("Visor Slit", PrimitiveShape.Box, slit, rig.Head, c + new Vector3(0f, h * 0.06f, h * 0.5f), new Vector3(h * 0.7f, h * 0.1f, h * 0.12f));
        Primitives.Part("Visor Ridge", PrimitiveShape.Box, metal, rig.Head, c + new Vector3(0f, -h * 0.12f, h * 0.49f), new Vector3(h * 0.08f, h * 0.32f, h * 0.1f));
        if (crest == null) return;
        Primitives.Part("Crest", PrimitiveShape.Box, crest, rig.Head, c + new Vector3(0f, h * 0.58f, -h * 0.08f), new Vector3(h * 0.1f, h * 0.3f, h * 0.9f));
    }

    /// <summary>A ring with points, on top of the head.</summary>
    public static GameObject Crown(FighterRig rig, Material gold, Material? gems, int points = 5, float size = 1f)
    {
        // Size scales the ring, points and gem, but the pivot below uses the plain head size, so a
        // bigger crown still sits at the same height.
        float h = rig.Body.HeadSize * size;
        var crown = Primitives.Pivot("Crown", rig.Head, rig.HeadCentre + new Vector3(0f, rig.Body.HeadSize * 0.42f, 0f));
        Primitives.Part("Crown Band", PrimitiveShape.Cylinder, gold, crown.Transform, Vector3.Zero, new Vector3(h * 0.78f, h * 0.08f, h * 0.78f));
        for (int i = 0; i < points; i++)
        {
            // Points are spaced evenly round the circle, starting at angle 0, where sine is 0 and
            // cosine is 1: point 0 is straight ahead, over the face. That is why the gem goes with
            // i == 0; with no points there is no gem either.
            float a = i * MathF.Tau / points;
            var at = new Vector3(MathF.Sin(a) * h * 0.33f, h * 0.16f, MathF.Cos(a) * h * 0.33f);
            Primitives.Part("Crown Point " + i, PrimitiveShape.Cone, gold, crown.Transform, at, new Vector3(h * 0.16f, h * 0.26f, h * 0.16f));
            if (gems != null && i == 0)
                Primitives.Part("Crown Gem", PrimitiveShape.Sphere, gems, crown.Transform, at + new Vector3(0f, -h * 0.12f, h * 0.06f), new Vector3(h * 0.12f));
        }
        return crown;
    }

    /// <summary>Two horns curving up and out from the temples.</summary>
    public static GameObject Horns(FighterRig rig, Material horn, float length, float outward = 40f, float forward = 0f)
    {
        float h = rig.Body.HeadSize;
        var group = Primitives.Pivot("Horns", rig.Head, rig.HeadCentre);
        for (int side = 0; side < 2; side++)
        {
            float s = FighterRig.Side(side);
            // A pivot at the temple carries each horn, and the cone is moved up by half its length
            // so that its base rests on the pivot. Tilting the pivot then swings the horn from its
            // root instead of its middle. Length is in world units, whereas forward is a share of
            // the head.
            var root = Primitives.Pivot("Horn" + (side == 0 ? ".L" : ".R"), group.Transform, new Vector3(s * h * 0.38f, h * 0.22f, forward * h));
            // The sign of s mirrors the roll, so both horns lean away from the head: 0 would stand
            // them upright and 90 lay them flat.
            root.Transform.LocalEulerAngles = new Vector3(-10f, 0f, -s * outward);
            Primitives.Part("Horn Base" + (side == 0 ? ".L" : ".R"), PrimitiveShape.Cone, horn, root.Transform, new Vector3(0f, length * 0.5f, 0f), new Vector3(h * 0.26f, length, h * 0.26f));
        }
        return group;
    }

    /// <summary>A brimmed hat: a low cap or, taller, a top hat.</summary>
    public static void Hat(FighterRig rig, Material crown, Material brim, float height, float width = 1f)
    {
        float h = rig.Body.HeadSize;
        var top = rig.HeadCentre + new Vector3(0f, h * 0.36f, 0f);
        Primitives.Part("Hat Brim", PrimitiveShape.Cylinder, brim, rig.Head, top, new Vector3(h * 1.35f * width, h * 0.03f, h * 1.35f * width));
        // The cylinder is two units tall at scale 1, so height / 2 is both its scale and the lift
        // that stands it on the brim. A height of 0.322 gives 0.161 for each, and the crown spans
        // 0 to 0.322 above the brim.
        Primitives.Part("Hat Crown", PrimitiveShape.Cylinder, crown, rig.Head, top + new Vector3(0f, height / 2, 0f), new Vector3(h * 0.82f * width, height / 2, h * 0.82f * width));
    }

    /// <summary>A hood that covers the back and top of the head, open at the face.</summary>
    public static void Hood(FighterRig rig, Material cloth, float peak = 0f)
    {
        float h = rig.Body.HeadSize;
        var c = rig.HeadCentre;
        // Shifting the sphere back opens the face: it reaches 0.52 h - 0.1 h = 0.42 h forward but
        // 0.62 h behind.
        Primitives.Part("Hood", PrimitiveShape.Sphere, cloth, rig.Head, c + new Vector3(0f, h * 0.06f, -h * 0.1f), new Vector3(h * 1.14f, h * 1.12f, h * 1.04f));
        if (peak > 0f)
            Primitives.Part("Hood Peak", PrimitiveShape.Cone, cloth, rig.Head, c + new Vector3(0f, h * 0.5f, -h * 0.3f), new Vector3(h * 0.5f, peak, h * 0.5f), new Vector3(-35f, 0f, 0f));
    }

    /// <summary>Round goggles over the eyes, or pushed up on the brow.</summary>
    public static void Goggles(FighterRig rig, Material frame, Material glass, bool onBrow)
    {
        float h = rig.Body.HeadSize;
        // On the brow the strap rises by 0.3 h, and the lenses are drawn back from 0.46 h to 0.4 h
        // because the head curves away there.
        var c = rig.HeadCentre + new Vector3(0f, onBrow ? h * 0.3f : h * 0.05f, 0f);
        float z = onBrow ? h * 0.4f : h * 0.46f;
        Primitives.Part("Goggle Strap", PrimitiveShape.Cylinder, frame, rig.Head, c, new Vector3(h * 1.03f, h * 0.06f, h * 1.03f));
        for (int side = 0; side < 2; side++)
        {
            float x = FighterRig.Side(side) * h * 0.19f;
            Primitives.Part("Goggle Rim" + side, PrimitiveShape.Cylinder, frame, rig.Head, c + new Vector3(x, 0f, z), new Vector3(h * 0.3f, h * 0.06f, h * 0.3f), new Vector3(90f, 0f, 0f));
            // Rim and glass are cylinders turned 90 degrees so that their flat ends face forward.
            // The rim ends 0.06 h ahead of z and the glass at 0.05 h + 0.02 h = 0.07 h, so the
            // glass stays visible in front of the rim.
            Primitives.Part("Goggle Glass" + side, PrimitiveShape.Cylinder, glass, rig.Head, c + new Vector3(x, 0f, z + h * 0.05f), new Vector3(h * 0.22f, h * 0.02f, h * 0.22f), new Vector3(90f, 0f, 0f));
        }
    }

    /// <summary>A full beard under the face.</summary>
    public static void Beard(FighterRig rig, Material hair, float length)
    {
        float h = rig.Body.HeadSize;
        var c = rig.HeadCentre;
        // Length is the full height of a sphere centred 0.3 h below the head's centre, so a longer
        // beard grows upwards as well as down: half of any increase goes each way.
        Primitives.Part("Beard", PrimitiveShape.Sphere, hair, rig.Head, c + new Vector3(0f, -h * 0.3f, h * 0.26f), new Vector3(h * 0.78f, length, h * 0.5f));
        Primitives.Part("Moustache", PrimitiveShape.Capsule, hair, rig.Head, c + new Vector3(0f, -h * 0.06f, h * 0.45f), new Vector3(h * 0.12f, h * 0.28f, h * 0.12f), new Vector3(0f, 0f, 90f));
    }

    /// <summary>Rounded plates on both shoulders, riding the upper arms.</summary>
    public static void Pauldrons(FighterRig rig, Material metal, float size, Material? spike = null)
    {
        for (int side = 0; side < 2; side++)
        {
            float s = FighterRig.Side(side);
            // Hung on the upper arm and not the chest, so the plate turns with the shoulder. Size
            // is in world units and isn't scaled by the build; a broader fighter needs a larger
            // value from the caller.
            var arm = rig.ArmUpper[side];
            Primitives.Part("Pauldron" + side, PrimitiveShape.Sphere, metal, arm, new Vector3(s * size * 0.12f, size * 0.05f, 0f), new Vector3(size * 1.1f, size * 0.8f, size));
            if (spike != null)
                Primitives.Part("Pauldron Spike" + side, PrimitiveShape.Cone, spike, arm, new Vector3(s * size * 0.3f, size * 0.42f, 0f), new Vector3(size * 0.3f, size * 0.55f, size * 0.3f), new Vector3(0f, 0f, -s * 30f));
        }
    }

    /// <summary>A plate over the chest, with an optional emblem in the middle.</summary>
    public static void Breastplate(FighterRig rig, Material metal, Material? emblem = null)
    {
        var b = rig.Body;
        float w = b.ChestWidth;
        Primitives.Part("Breastplate", PrimitiveShape.Sphere, metal, rig.Chest, new Vector3(0f, b.ChestLength * 0.45f, w * 0.06f), new Vector3(w * 1.08f, b.ChestLength * 1.3f, w * b.Depth * 1.15f));
        // The emblem sits on the plate's front surface: half of the plate's 1.15 depth share is
        // 0.575, here 0.58, plus the same 0.06 w forward shift. With the default build that is
        // about 0.171 + 0.028 = 0.198. Change the plate's depth or shift and this has to follow.
        if (emblem != null)
            Primitives.Part("Emblem", PrimitiveShape.Sphere, emblem, rig.Chest, new Vector3(0f, b.ChestLength * 0.5f, w * b.Depth * 0.58f + w * 0.06f), new Vector3(w * 0.26f, w * 0.26f, w * 0.1f));
    }

    /// <summary>A belt round the hips with a buckle.</summary>
    public static void Belt(FighterRig rig, Material strap, Material buckle)
    {
        float w = rig.Body.BellyWidth;
        float d = w * rig.Body.Depth;
        // A cylinder's y scale is half its height, so 0.035 makes a strap 0.07 tall, a little less
        // than the 0.08 buckle. The buckle's 0.55 d is half the strap's 1.1 d, which centres it on
        // the strap's front.
        Primitives.Part("Belt", PrimitiveShape.Cylinder, strap, rig.Hips, new Vector3(0f, 0.07f, 0f), new Vector3(w * 1.06f, 0.035f, d * 1.1f));
        Primitives.Part("Buckle", PrimitiveShape.Box, buckle, rig.Hips, new Vector3(0f, 0.07f, d * 0.55f), new Vector3(w * 0.26f, 0.08f, 0.03f));
    }

    /// <summary>A smith's apron from the chest to the knees.</summary>
    public static void Apron(FighterRig rig, Material leather, Material? pocket = null)
    {
        var b = rig.Body;
        float d = b.ChestWidth * b.Depth;
        // Bib and skirt hang on different joints, chest and hips, so the apron can part at the
        // waist as the spine bends.
        Primitives.Part("Apron Bib", PrimitiveShape.Box, leather, rig.Chest, new Vector3(0f, b.ChestLength * 0.35f, d * 0.52f), new Vector3(b.ChestWidth * 0.7f, b.ChestLength * 0.75f, 0.03f));
        Primitives.Part("Apron Skirt", PrimitiveShape.Box, leather, rig.Hips, new Vector3(0f, -0.12f, b.BellyWidth * b.Depth * 0.56f), new Vector3(b.BellyWidth * 1.05f, 0.42f, 0.03f), new Vector3(-6f, 0f, 0f));
        // Shares the skirt's tilt to lie parallel to it, and uses 0.6 of the belly's depth against
        // the skirt's 0.56 so that it isn't buried in the leather.
        if (pocket != null)
            Primitives.Part("Apron Pocket", PrimitiveShape.Box, pocket, rig.Hips, new Vector3(0f, -0.05f, b.BellyWidth * b.Depth * 0.6f), new Vector3(b.BellyWidth * 0.5f, 0.12f, 0.035f), new Vector3(-6f, 0f, 0f));
    }

    /// <summary>A cape hanging from the shoulders behind the back.</summary>
    public static GameObject Cape(FighterRig rig, Material cloth, float length)
    {
        var b = rig.Body;
        var cape = Primitives.Pivot("Cape", rig.Chest, new Vector3(0f, b.ChestLength * 0.85f, -b.ChestWidth * b.Depth * 0.55f));
        // Tips the hem away from the legs. The cloth is lowered by half its length to put its top
        // edge on the pivot, so this angle swings it from the shoulders.
        cape.Transform.LocalEulerAngles = new Vector3(8f, 0f, 0f);
        Primitives.Part("Cape Cloth", PrimitiveShape.Box, cloth, cape.Transform, new Vector3(0f, -length / 2, 0f), new Vector3(b.ChestWidth * 1.25f, length, 0.03f));
        Primitives.Part("Cape Collar", PrimitiveShape.Capsule, cloth, cape.Transform, Vector3.Zero, new Vector3(0.06f, b.ChestWidth * 0.62f, 0.06f), new Vector3(0f, 0f, 90f));
        return cape;
    }

    /// <summary>A scarf round the neck with a tail blowing back.</summary>
    public static void Scarf(FighterRig rig, Material cloth)
    {
        float h = rig.Body.HeadSize;
        // Offsets start at the head joint itself, without HeadCentre, which keeps the ring down at
        // the neck.
        Primitives.Part("Scarf", PrimitiveShape.Cylinder, cloth, rig.Head, new Vector3(0f, 0.03f, 0f), new Vector3(h * 0.62f, h * 0.1f, h * 0.62f));
        Primitives.Part("Scarf Tail", PrimitiveShape.Box, cloth, rig.Head, new Vector3(h * 0.12f, -0.05f, -h * 0.34f), new Vector3(h * 0.18f, h * 0.55f, 0.03f), new Vector3(-30f, 0f, 12f));
    }

    /// <summary>Folded wings on the back, spreading a little.</summary>
    public static GameObject Wings(FighterRig rig, Material feather, Material tip, float span)
    {
        var b = rig.Body;
        var group = Primitives.Pivot("Wings", rig.Chest, new Vector3(0f, b.ChestLength * 0.6f, -b.ChestWidth * b.Depth * 0.5f));
        for (int side = 0; side < 2; side++)
        {
            float s = FighterRig.Side(side);
            var wing = Primitives.Pivot("Wing" + side, group.Transform, new Vector3(s * 0.06f, 0f, 0f));
            // Mirrored by s, these angles sweep both wings backwards by 25 degrees and raise their
            // outer ends by 35.
            wing.Transform.LocalEulerAngles = new Vector3(0f, s * 25f, s * 35f);
            Primitives.Part("Wing Feathers" + side, PrimitiveShape.Sphere, feather, wing.Transform, new Vector3(s * span * 0.45f, 0f, 0f), new Vector3(span, span * 0.32f, 0.04f));
            // The feathers end at 0.45 + 0.5 = 0.95 of the span, exactly where the tip is centred,
            // so the cone overlaps them and carries on outwards. Its quarter turn makes it point
            // sideways.
            Primitives.Part("Wing Tip" + side, PrimitiveShape.Cone, tip, wing.Transform, new Vector3(s * span * 0.95f, 0f, 0f), new Vector3(span * 0.16f, span * 0.32f, 0.05f), new Vector3(0f, 0f, -s * 90f));
        }
        return group;
    }

    /// <summary>Gauntlets over the fists and boots over the feet, in their own colour.</summary>
    public static void GlovesAndBoots(FighterRig rig, Material? gloves, Material? boots)
    {
        var b = rig.Body;
        for (int side = 0; side < 2; side++)
        {
            // Gloves and boots are tested separately, so either may be null and the other is still
            // built.
            if (gloves != null)
                Primitives.Part("Gauntlet" + side, PrimitiveShape.Sphere, gloves, rig.Hand[side], new Vector3(0f, -b.HandSize * 0.3f, 0f), new Vector3(b.HandSize * 1.12f));
            if (boots != null)
            {
                float t = b.LegThickness;
                // Boots hang on the lower leg and are measured up from its end at -LegLower. The
                // capsule is laid on its side, so its y scale sets the length of the foot and its
                // z scale the height.
                Primitives.Part("Boot" + side, PrimitiveShape.Capsule, boots, rig.LegLower[side], new Vector3(0f, -b.LegLower + t * 0.32f, t * 0.45f),
                    new Vector3(t * 1.1f, t * 0.92f, t * 0.72f), new Vector3(90f, 0f, 0f));
                Primitives.Part("Boot Cuff" + side, PrimitiveShape.Cylinder, boots, rig.LegLower[side], new Vector3(0f, -b.LegLower + t * 0.95f, 0f), new Vector3(t * 1.15f, t * 0.4f, t * 1.15f));
            }
        }
    }

    /// <summary>Spikes along the back, from the shoulders down.</summary>
    public static GameObject BackSpikes(FighterRig rig, Material spike, int count, float size)
    {
        var b = rig.Body;
        var group = Primitives.Pivot("Back Spikes", rig.Chest, new Vector3(0f, 0f, -b.ChestWidth * b.Depth * 0.42f));
        for (int i = 0; i < count; i++)
        {
            // Steps down from the top of the chest without reaching its joint: four spikes on the
            // default build sit at 0.26, 0.195, 0.13 and 0.065. Without the float cast, i / count
            // would be integer division and every spike would land at the top.
            float y = b.ChestLength * (1f - i / (float)count) ;
            Primitives.Part("Back Spike " + i, PrimitiveShape.Cone, spike, group.Transform, new Vector3(0f, y, 0f), new Vector3(size * 0.5f, size, size * 0.5f), new Vector3(-70f, 0f, 0f));
        }
        return group;
    }
}
