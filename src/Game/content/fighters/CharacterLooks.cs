/*
 * Builds one fixed array of looks, pairing a template name and a palette with a callback that
 * dresses a rig. Filling the array only stores the callbacks: materials are painted and parts hung
 * when a caller runs one with a FighterRig, and the work then passes to FighterGear.
 * FighterLineupScene walks the array to stand the looks on tiers in array order, and again to
 * register a scene under each name.
 */
using Engine.Rendering;

namespace Game.Content.Fighters;

/// <summary>
/// The player's characters, in catalogue order ("Classic" first, the default). All share one
/// build, so every player clip fits them alike; colours, heads, hats and armour tell them apart.
/// </summary>
public static class CharacterLooks
{
    /// <summary>
    /// Must stay above All: static fields initialise in textual order, so with Build below it every
    /// look would be created with a null body.
    /// </summary>
    private static readonly FighterBody Build = new();

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Position decides the place on parade: with three columns, index 4 (Tempered) stands in row 4
    /// / 3 = 1, column 4 % 3 = 1. The name is also the key for the template lookup and for the
    /// scene, and the text after its underscore becomes the label, so renaming a look changes all
    /// three.
    /// </summary>
    public static readonly FighterLook[] All =
    [
        new("Character_Classic", Build, new FighterPalette(C("#2F6BFF")), rig =>
            FighterGear.Headband(rig, rig.Paint("Band", C("#FF8C1A")))),

        new("Character_Ember", Build, new FighterPalette(C("#C8361B")) { Legs = C("#3A2A26"), Skin = C("#E0563A") }, rig =>
        {
            // The middle spike is 0.46 * 0.7 = 0.322 tall; Spikes shortens the outermost two to
            // 70% of that, about 0.225.
            FighterGear.Spikes(rig, rig.Paint("Flame", C("#FF9A1F"), 0.9f), 5, rig.Body.HeadSize * 0.7f);
            FighterGear.Belt(rig, rig.Paint("Belt", C("#2A1D1A")), rig.Paint("Buckle", C("#FFB347"), 0.6f));
        }),

        new("Character_Frost", Build, new FighterPalette(C("#8FD3F4")) { Legs = C("#E9F6FF"), Skin = C("#CFEFFF"), Eyes = C("#1E4E79") }, rig =>
        {
            var ice = rig.Paint("Ice", C("#BFF0FF"), 0.35f);
            // Null gems leave the front point bare, and size 1.05 enlarges the ring and its points
            // without raising the crown's seat on the head.
            FighterGear.Crown(rig, ice, null, points: 6, size: 1.05f);
            FighterGear.Scarf(rig, rig.Paint("Scarf", C("#2E6FD8")));
        }),

        new("Character_Moss", Build, new FighterPalette(C("#4E9F3D")) { Legs = C("#6B4F2A"), Skin = C("#A7D676") }, rig =>
        {
            FighterGear.Hood(rig, rig.Paint("Hood", C("#2F6B2A")), peak: rig.Body.HeadSize * 0.55f);
            FighterGear.Belt(rig, rig.Paint("Belt", C("#4A3520")), rig.Paint("Buckle", C("#D9C27E")));
        }),

        new("Character_Tempered", Build, new FighterPalette(C("#5C6B80")) { Legs = C("#3B4452"), Skin = C("#9AA7B8") }, rig =>
        {
            // One material serves helmet, breastplate, pauldrons, gauntlets and boots, so a change
            // to it recolours the whole suit.
            var steel = rig.Paint("Steel", C("#B8C4D6"));
            FighterGear.Helmet(rig, steel, rig.Paint("Slit", C("#161A22")), rig.Paint("Plume", C("#3A7BFF")));
            FighterGear.Breastplate(rig, steel, rig.Paint("Emblem", C("#3A7BFF")));
            FighterGear.Pauldrons(rig, steel, 0.2f);
            FighterGear.GlovesAndBoots(rig, steel, steel);
        }),

        new("Character_Rivet", Build, new FighterPalette(C("#D08A3C")) { Legs = C("#4C5462"), Skin = C("#F0C08A") }, rig =>
        {
            FighterGear.Hat(rig, rig.Paint("Cap", C("#3B6EA5")), rig.Paint("Cap Brim", C("#2B5282")), rig.Body.HeadSize * 0.22f, 0.95f);
            FighterGear.Goggles(rig, rig.Paint("Goggle Frame", C("#3A3A3A")), rig.Paint("Goggle Glass", C("#7FE7FF"), 0.5f), onBrow: false);
            FighterGear.Apron(rig, rig.Paint("Apron", C("#6B4226")), rig.Paint("Pocket", C("#8A5A35")));
        }),

        new("Character_Quench", Build, new FighterPalette(C("#1FA6A0")) { Legs = C("#145E6B"), Skin = C("#7FE0D6") }, rig =>
        {
            var water = rig.Paint("Water", C("#5BD1FF"), 0.3f);
            FighterGear.Spikes(rig, water, 3, rig.Body.HeadSize * 0.5f, spread: 0.7f);
            FighterGear.Scarf(rig, rig.Paint("Scarf", C("#F2F7F7")));
            // Null gloves skip the gauntlets, so the hands keep the palette's skin colour; the
            // boots are still added.
            FighterGear.GlovesAndBoots(rig, null, rig.Paint("Boots", C("#0E3B47")));
        }),

        new("Character_Bellows", Build, new FighterPalette(C("#8E2C48")) { Legs = C("#2B2233"), Skin = C("#F2B5A0") }, rig =>
        {
            var black = rig.Paint("Hat", C("#1E1A24"));
            FighterGear.Hat(rig, black, black, rig.Body.HeadSize * 0.7f, 0.85f);
            FighterGear.Belt(rig, rig.Paint("Band", C("#D4A017")), rig.Paint("Buckle", C("#FFE08A")));
            FighterGear.Beard(rig, rig.Paint("Beard", C("#5A3B2A")), rig.Body.HeadSize * 0.35f);
        }),

        new("Character_Gilded", Build, new FighterPalette(C("#E8B923")) { Legs = C("#F6F1E1"), Skin = C("#F5D27A") }, rig =>
        {
            var gold = rig.Paint("Gold", C("#FFD447"), 0.25f);
            var ruby = rig.Paint("Ruby", C("#E0244A"), 0.5f);
            FighterGear.Crown(rig, gold, ruby);
            FighterGear.Pauldrons(rig, gold, 0.19f);
            FighterGear.Cape(rig, rig.Paint("Cape", C("#B0173A")), 0.62f);
            FighterGear.Breastplate(rig, gold, ruby);
        }),

        new("Character_Obsidian", Build, new FighterPalette(C("#22202B")) { Legs = C("#16141C"), Eyes = C("#B45CFF"), GlowingEyes = true }, rig =>
        {
            var shard = rig.Paint("Shard", C("#6C3BD1"), 0.5f);
            // Outward is the tilt from upright in degrees: 25 leaves these horns steep, where
            // Forgemaster's 60 lays them well out to the sides.
            FighterGear.Horns(rig, shard, rig.Body.HeadSize * 0.45f, outward: 25f);
            FighterGear.Pauldrons(rig, rig.Paint("Plate", C("#35313F")), 0.2f, shard);
        }),

        new("Character_Phoenix", Build, new FighterPalette(C("#F0541E")) { Legs = C("#8C1C13"), Skin = C("#FF8C42") }, rig =>
        {
            var flame = rig.Paint("Flame", C("#FFC233"), 0.8f);
            FighterGear.Spikes(rig, flame, 3, rig.Body.HeadSize * 0.9f, spread: 0.5f);
            FighterGear.Wings(rig, rig.Paint("Feathers", C("#FF6B1A"), 0.4f), flame, 0.5f);
        }),

        new("Character_Forgemaster", Build, new FighterPalette(C("#4A3A30")) { Legs = C("#2A2320"), Skin = C("#E2A47A") }, rig =>
        {
            var iron = rig.Paint("Iron", C("#7D8590"));
            FighterGear.Horns(rig, rig.Paint("Horn", C("#EDE3C8")), rig.Body.HeadSize * 0.5f, outward: 60f);
            // At 0.12 of the head the crown of this hat is only about 0.055 high, against 0.322
            // for the top hat Bellows gets from the same method.
            FighterGear.Hat(rig, iron, iron, rig.Body.HeadSize * 0.12f, 0.95f);
            FighterGear.Beard(rig, rig.Paint("Beard", C("#C9542B")), rig.Body.HeadSize * 0.5f);
            FighterGear.Apron(rig, rig.Paint("Apron", C("#2E1F17")), rig.Paint("Pocket", C("#FF8A1F"), 0.7f));
            FighterGear.GlovesAndBoots(rig, rig.Paint("Gloves", C("#3A2A20")), null);
        }),
    ];
}
