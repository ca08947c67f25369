/*
 * Lists the bosses as a table of looks, each with a name, a body, a palette and a function that
 * dresses a finished rig. Bodies start from one heavy build and change only the measures that set
 * a boss apart. The dressing functions do not run when the table is made but when they are handed
 * a rig; they paint materials through it and pass them to BossGear and FighterGear. What should
 * vanish when the boss falls is tagged with BossGear.FadesAtDeath, either through BossGear's
 * fading groups or on the object a gear method returns.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.Content.Fighters;

/// <summary>
/// The forge's bosses, in catalogue order, each its own build and silhouette and all of them
/// well above the player's height.
/// </summary>
public static class BossLooks
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>A heavy build: a broad chest, thick limbs, a small head.</summary>
    private static readonly FighterBody Heavy = new()
    {
        LegUpper = 0.4f, LegLower = 0.38f, LegThickness = 0.24f, HipWidth = 0.16f,
        SpineLength = 0.24f, ChestLength = 0.32f, ChestWidth = 0.66f, BellyWidth = 0.5f, Depth = 0.7f,
        ShoulderWidth = 0.4f, ArmUpper = 0.33f, ArmLower = 0.32f, ArmThickness = 0.21f, HandSize = 0.24f,
        HeadSize = 0.36f, Scale = 1.7f,
    };

    /// <summary>
    /// Static fields are set in the order they are written, so this table must stay below Heavy;
    /// above it, the entries would copy a build that is not yet set.
    /// </summary>
    public static readonly FighterLook[] All =
    [
        new("Boss_Brute", Heavy, new FighterPalette(C("#6F8A5B")) { Legs = C("#4A3B2E"), Skin = C("#8FA870"), Eyes = C("#FFD23F"), GlowingEyes = true }, rig =>
        {
            var iron = rig.Paint("Iron", C("#4B5058"));
            BossGear.Shackles(rig, iron);
            FighterGear.Belt(rig, rig.Paint("Belt", C("#2B211A")), iron);
            BossGear.Tusks(rig, rig.Paint("Tusk", C("#F1E6C8")));
            // The group stands at the head's centre, so the brow's own offsets are measured from
            // there: with a head of 0.36 it sits about 0.08 up and 0.15 forward, and is about 0.22
            // wide.
            var rage = BossGear.Fading("Rage Brow", rig.Head, rig.HeadCentre);
            Primitives.Part("Brow", PrimitiveShape.Box, rig.Paint("Brow", C("#FF5A1F"), 0.6f), rage.Transform,
                new Vector3(0f, rig.Body.HeadSize * 0.22f, rig.Body.HeadSize * 0.42f), new Vector3(rig.Body.HeadSize * 0.6f, 0.04f, 0.05f));
        }),

        new("Boss_Smelter", Heavy with { LegUpper = 0.3f, LegLower = 0.3f, BellyWidth = 0.72f, ChestWidth = 0.7f, HeadSize = 0.42f, Scale = 1.6f },
            new FighterPalette(C("#B5562A")) { Legs = C("#3E2A22"), Skin = C("#D9774A") }, rig =>
        {
            // The legs add up to 0.6 instead of Heavy's 0.78 under a wider belly, which makes this
            // one squat. The enlarged head also enlarges the helmet, since PotHelmet works from
            // HeadSize: 0.42 gives a pot about 0.48 wide.
            var pot = rig.Paint("Pot", C("#3D3A3A"));
            var molten = rig.Paint("Molten", C("#FF7B00"), 1.1f);
            BossGear.PotHelmet(rig, pot, molten);
            FighterGear.Belt(rig, rig.Paint("Belt", C("#2C1E18")), molten);
            BossGear.Shackles(rig, pot);
            FighterGear.GlovesAndBoots(rig, rig.Paint("Mitts", C("#6B4A2E")), pot);
        }),

        new("Boss_Hammerhand", Heavy with { ArmUpper = 0.36f, ArmLower = 0.36f, ArmThickness = 0.24f, Scale = 1.75f },
            new FighterPalette(C("#3F5E8C")) { Legs = C("#26324A"), Skin = C("#7F9CC4"), Eyes = C("#FF4D2E"), GlowingEyes = true }, rig =>
        {
            var iron = rig.Paint("Iron", C("#5E6670"));
            // A size of 0.42 makes each hammer head about 0.55 wide against a hand of 0.24, so the
            // hammer covers the fist. It is passed by hand and does not follow a change of
            // HandSize.
            BossGear.HammerHands(rig, iron, rig.Paint("Haft", C("#6B4226")), rig.Paint("Heat", C("#FF6A00"), 1f), 0.42f);
            FighterGear.Pauldrons(rig, iron, 0.3f);
            FighterGear.Helmet(rig, iron, rig.Paint("Slit", C("#FF4D2E"), 0.9f));
        }),

        new("Boss_Slagjaw", Heavy with { HeadSize = 0.46f, ChestWidth = 0.6f, Scale = 1.7f },
            new FighterPalette(C("#4A403C")) { Legs = C("#2F2826"), Skin = C("#5C504A"), Eyes = C("#FFB000"), GlowingEyes = true }, rig =>
        {
            // The jaw grows with the head: at 0.46 it is about 0.53 wide, its outer teeth about
            // 0.16 tall and its inner ones about 0.08.
            BossGear.Jaw(rig, rig.Paint("Slag", C("#3A312D")), rig.Paint("Teeth", C("#E8DCC0")));
            BossGear.Cracks(rig, rig.Paint("Lava", C("#FF5A00"), 1.1f));
            FighterGear.BackSpikes(rig, rig.Paint("Slag Spike", C("#2A2220")), 4, 0.22f);
        }),

        new("Boss_Crucible", Heavy with { BellyWidth = 0.8f, SpineLength = 0.34f, ChestWidth = 0.62f, HeadSize = 0.34f, Scale = 1.8f },
            new FighterPalette(C("#7A4B2A")) { Legs = C("#3A2618"), Skin = C("#A8724A") }, rig =>
        {
            // The belly of 0.8 becomes a pot 1.0 across, far wider than the chest of 0.62, and the
            // longer spine makes it taller. Changing either measure reshapes the crucible too.
            BossGear.CrucibleBelly(rig, rig.Paint("Crucible", C("#55504C")), rig.Paint("Rim", C("#8A847E")), rig.Paint("Molten", C("#FFA01C"), 1.2f));
            FighterGear.Horns(rig, rig.Paint("Horn", C("#2A2420")), rig.Body.HeadSize * 0.55f, outward: 70f);
            FighterGear.GlovesAndBoots(rig, rig.Paint("Gloves", C("#3A2618")), null);
        }),

        new("Boss_Tongs", Heavy with
            {
                LegUpper = 0.56f, LegLower = 0.54f, LegThickness = 0.19f, HipWidth = 0.13f, ChestWidth = 0.56f, BellyWidth = 0.4f,
                ArmUpper = 0.44f, ArmLower = 0.42f, ArmThickness = 0.17f, HandSize = 0.2f, HeadSize = 0.36f, Scale = 1.6f,
            },
            new FighterPalette(C("#5B6B73")) { Legs = C("#2E3A40"), Skin = C("#9AB0B8"), Eyes = C("#7CFFCB"), GlowingEyes = true }, rig =>
        {
            var iron = rig.Paint("Iron", C("#2F3338"));
            // The tongs add about 0.54 below the hand to arms that are already 0.86 long, so check
            // the reach against the long legs, 1.1 in all, when changing either.
            BossGear.TongHands(rig, iron, rig.Paint("Ingot", C("#FF8C1A"), 1.1f), 0.5f);
            FighterGear.Goggles(rig, iron, rig.Paint("Lens", C("#7CFFCB"), 0.8f), onBrow: false);
            FighterGear.Apron(rig, rig.Paint("Apron", C("#4A2E1E")), iron);
        }),

        new("Boss_Cinder", Heavy with { ChestWidth = 0.58f, BellyWidth = 0.44f, Scale = 1.75f },
            new FighterPalette(C("#8A8680")) { Legs = C("#4A4640"), Skin = C("#A09A92"), Eyes = C("#FF9A1F"), GlowingEyes = true }, rig =>
        {
            var fire = rig.Paint("Fire", C("#FF7A1A"), 1.1f);
            // The crown is not built under a fading group, so the tag is set on the object Crown
            // returns. Without it the crown would not be marked to go out with the cracks and
            // smoke.
            FighterGear.Crown(rig, rig.Paint("Ember", C("#FFB347"), 0.9f), fire, points: 7, size: 1.2f).Tag = BossGear.FadesAtDeath;
            BossGear.Cracks(rig, fire);
            // The alpha of 0.8 lets the body show faintly through the puffs.
            BossGear.Smoke(rig, rig.Paint("Ash", C("#8A8790").WithAlpha(0.8f)));
        }),

        new("Boss_Ironhide", Heavy with { ChestWidth = 0.72f, Scale = 1.85f },
            new FighterPalette(C("#5A5F66")) { Legs = C("#34383E"), Skin = C("#7A8088"), Eyes = C("#FF3B30"), GlowingEyes = true }, rig =>
        {
            // One plate material serves the breastplate, pauldrons, gloves and boots, so a change
            // of its colour recolours the whole armour.
            var plate = rig.Paint("Plate", C("#8C939C"));
            var rivet = rig.Paint("Rivet", C("#C9CED4"));
            FighterGear.Breastplate(rig, plate, rivet);
            FighterGear.Pauldrons(rig, plate, 0.34f, rivet);
            FighterGear.Horns(rig, rig.Paint("Horn", C("#E9E1CC")), rig.Body.HeadSize * 0.75f, outward: 55f);
            FighterGear.GlovesAndBoots(rig, plate, plate);
            // The visor is a glow and so gets a fading group, unlike the armour. With a head of
            // 0.36 it lies about 0.17 in front of the head's centre and 0.04 above it.
            var glare = BossGear.Fading("Glare", rig.Head, rig.HeadCentre);
            Primitives.Part("Glare Visor", PrimitiveShape.Box, rig.Paint("Visor", C("#FF3B30"), 0.9f), glare.Transform,
                new Vector3(0f, rig.Body.HeadSize * 0.1f, rig.Body.HeadSize * 0.47f), new Vector3(rig.Body.HeadSize * 0.7f, 0.05f, 0.04f));
        }),

        new("Boss_Bellower", Heavy with { ChestWidth = 0.76f, ChestLength = 0.38f, Depth = 0.8f, HeadSize = 0.38f, Scale = 1.8f },
            new FighterPalette(C("#8C3B2E")) { Legs = C("#3B2420"), Skin = C("#B5654E") }, rig =>
        {
            // The bellows take their place from this body: 0.76 by 0.8 puts the chest's front at
            // 0.304, against 0.231 for Heavy, and the longer chest spaces the three folds at about
            // 0.08, 0.18 and 0.29 up the bone.
            BossGear.BellowsChest(rig, rig.Paint("Board", C("#6B4226")), rig.Paint("Pleat", C("#3A2A22")));
            BossGear.Roar(rig, rig.Paint("Mouth", C("#2A0E0A")), rig.Paint("Fang", C("#F1E6C8")));
            FighterGear.Horns(rig, rig.Paint("Horn", C("#2A201C")), rig.Body.HeadSize * 0.5f, outward: 30f, forward: 0.1f);
            BossGear.Smoke(rig, rig.Paint("Smoke", C("#B8B4B0").WithAlpha(0.8f)));
        }),

        new("Boss_MoltenTyrant", Heavy with { ChestWidth = 0.74f, ShoulderWidth = 0.44f, HeadSize = 0.4f, Scale = 2.1f },
            new FighterPalette(C("#C2410C")) { Legs = C("#3A1A10"), Skin = C("#F97316"), Eyes = C("#FFF3B0"), GlowingEyes = true }, rig =>
        {
            // Gold is shared by the crown and the pauldrons, magma by the crown and the cracks, so
            // each colour is painted once and matches wherever it is used.
            var gold = rig.Paint("Gold", C("#FFC83D"), 0.4f);
            var magma = rig.Paint("Magma", C("#FFB020"), 1.2f);
            FighterGear.Horns(rig, rig.Paint("Horn", C("#1C1410")), rig.Body.HeadSize * 0.8f, outward: 50f);
            FighterGear.Crown(rig, gold, magma, points: 5, size: 1.1f).Tag = BossGear.FadesAtDeath;
            // Crown and cape are each tagged on their returned object, as neither is made through
            // Fading. The horns and pauldrons get no tag here. The cape's length is a plain
            // number, so it does not follow the body's measures.
            FighterGear.Cape(rig, rig.Paint("Cape", C("#2A0F0A")), 0.78f).Tag = BossGear.FadesAtDeath;
            BossGear.Cracks(rig, magma);
            FighterGear.Pauldrons(rig, rig.Paint("Obsidian", C("#1F1A1A")), 0.32f, gold);
        }),
    ];
}
