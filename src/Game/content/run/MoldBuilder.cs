using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>What a formed piece turns out as; only its look depends on it, either gate takes it.</summary>
public enum MoldPart { Blade, Hilt }

/// <summary>
/// What a level sets on a sword piece lying on the track: <paramref name="Position"/> on the road
/// relative to the level root (y = 0 lays it on the road), the mold state it starts in, and the
/// part it shows once formed. Keep pieces at least 3 units apart along the track.
/// </summary>
public sealed record MoldSetup(Vector3 Position)
{
    public moldType Start { get; init; } = moldType.emptyMold;
    public MoldPart Part { get; init; } = MoldPart.Blade;
}

/// <summary>
/// Builds a free sword piece: tagged "Collectable", with its trigger volume, its pick-up (which
/// pays with the shared money pop-up) and its mold state, and one look per state: an empty stone
/// tray with the part's hollow, the tray brimming with glowing molten metal, the metal cooled
/// dark, a flat shiny pressed plate, and the formed hilt or blade part.
/// </summary>
public static class MoldBuilder
{
    public static readonly Vector3 ColliderSize = new(1.7f, 1f, 2.6f);

    private const float TrayWidth = 1.6f;
    private const float TrayLength = 2.5f;
    private const float TrayBase = 0.14f;
    private const float RimHeight = 0.34f;
    private const float Rim = 0.15f;
    private const float InnerWidth = TrayWidth - 2 * Rim;
    private const float InnerLength = TrayLength - 2 * Rim;
    private const float FormedScale = 0.95f;

    private static readonly Material Stone = new("Mold Stone", Color.FromHex("#6E6A7C"));
    private static readonly Material StoneRim = new("Mold Rim", Color.FromHex("#57536A"));
    private static readonly Material Hollow = new("Mold Hollow", Color.FromHex("#2B2A33"));
    private static readonly Material Molten = Primitives.Glowing("Molten Metal", Color.FromHex("#FF6A00"), 0.9f);
    private static readonly Material MoltenHot = Primitives.Glowing("Molten Core", Color.FromHex("#FFD166"), 1f);
    private static readonly Material Cooled = new("Cooled Metal", Color.FromHex("#3F4756"));
    private static readonly Material CooledRaised = new("Cooled Part", Color.FromHex("#5F6B7E"));
    private static readonly Material Stand = new("Formed Stand", Color.FromHex("#7A5C2E"));
    private static readonly Material StandGlow = Primitives.Glowing("Formed Glow", Color.FromHex("#FFC94D"), 0.7f);
    private static readonly Material PressedBase = new("Pressed Base", Color.FromHex("#8A94A6"));
    private static readonly Material Pressed = ShinyMetal("Pressed Metal", "#B9C3D0");
    private static readonly Material PressedRaised = ShinyMetal("Pressed Part", "#E3E9F0");

    public static GameObject Build(Transform parent, MoldSetup setup)
    {
        var root = new GameObject("Mold", parent) { Tag = "Collectable" };
        root.Transform.LocalPosition = setup.Position;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = ColliderSize;
        collider.Center = new Vector3(0f, ColliderSize.Y / 2, 0f);

        var looks = Primitives.Pivot("Molds", root.Transform, Vector3.Zero);
        looks.AddComponent<MoldAnimator>();
        var states = new List<GameObject>
        {
            EmptyLook(looks.Transform, setup.Part),
            FullLook(looks.Transform, setup.Part),
            ColdLook(looks.Transform, setup.Part),
            PressedLook(looks.Transform, setup.Part),
            FormedLook(looks.Transform, setup.Part),
        };
        for (int i = 0; i < states.Count; i++) states[i].SetActive(i == (int)setup.Start);

        root.AddComponent<CollectableDetector>().moneyVFX = MoneyPopupBuilder.Template;
        var mold = root.AddComponent<CollectableTypeController>();
        mold.moldObjects = states;
        mold.currentMoldType = setup.Start;
        return root;
    }

    private static GameObject EmptyLook(Transform looks, MoldPart part)
    {
        var look = Tray("Empty Mold", looks);
        Outline(look.Transform, part, Hollow, TrayBase + 0.005f, 0.01f);
        return look;
    }

    private static GameObject FullLook(Transform looks, MoldPart part) =>
        FilledTray("Full Mold", looks, part, "Molten Pool", Molten, RimHeight - 0.06f, MoltenHot, 0.01f);

    private static GameObject ColdLook(Transform looks, MoldPart part) =>
        FilledTray("Cold Mold", looks, part, "Cooled Metal", Cooled, RimHeight - 0.08f, CooledRaised, 0.04f);

    // Metal up to a little below the rim, the part's outline standing out of its surface.
    private static GameObject FilledTray(string name, Transform looks, MoldPart part, string fillName, Material fill, float top, Material outline, float raised)
    {
        var look = Tray(name, looks);
        Primitives.Part(fillName, PrimitiveShape.Box, fill, look.Transform, new Vector3(0f, (TrayBase + top) / 2, 0f),
            new Vector3(InnerWidth, top - TrayBase, InnerLength));
        Outline(look.Transform, part, outline, top + raised / 2, raised);
        return look;
    }

    // Out of the tray and pressed into one thin plate, the part standing out on it.
    private static GameObject PressedLook(Transform looks, MoldPart part)
    {
        var look = Primitives.Pivot("Pressed Mold", looks, Vector3.Zero);
        Primitives.Part("Pressed Base", PrimitiveShape.Box, PressedBase, look.Transform, new Vector3(0f, 0.04f, 0f), new Vector3(TrayWidth, 0.08f, TrayLength));
        Primitives.Part("Pressed Plate", PrimitiveShape.Box, Pressed, look.Transform, new Vector3(0f, 0.12f, 0f), new Vector3(TrayWidth - 0.1f, 0.08f, TrayLength - 0.1f));
        Outline(look.Transform, part, PressedRaised, 0.18f, 0.04f);
        return look;
    }

    // The finished part on a small forge-gold stand, tilted up toward the runner so its shape
    // reads from behind, with a few sparkles to tell it is done.
    private static GameObject FormedLook(Transform looks, MoldPart part)
    {
        var look = Primitives.Pivot("Formed Mold", looks, Vector3.Zero);
        Primitives.Part("Stand", PrimitiveShape.Cylinder, Stand, look.Transform, new Vector3(0f, 0.05f, 0f), new Vector3(1.3f, 0.05f, 1.3f));
        Primitives.Part("Stand Glow", PrimitiveShape.Cylinder, StandGlow, look.Transform, new Vector3(0f, 0.11f, 0f), new Vector3(1.1f, 0.02f, 1.1f));
        var sparkles = look.AddComponent<ParticleBurst>();
        sparkles.Count = 0;
        sparkles.Looping = true;
        sparkles.RatePerSecond = 6f;
        sparkles.Lifetime = 0.9f;
        sparkles.Shape = ParticleShape.Cone;
        sparkles.ConeAngle = 40f;
        sparkles.SpeedMin = 0.6f;
        sparkles.SpeedMax = 1.4f;
        sparkles.StartSize = 0.12f;
        sparkles.EndSize = 0.02f;
        sparkles.StartColor = Color.FromHex("#FFE8A3");
        sparkles.EndColor = Color.FromHex("#FFB703").WithAlpha(0f);
        var holder = Primitives.Pivot("Part", look.Transform, new Vector3(0f, 0.35f, 0f));
        holder.Transform.LocalScale = new Vector3(FormedScale);
        holder.Transform.LocalEulerAngles = new Vector3(-28f, 0f, 0f);
        var catalog = SwordCatalog.Shipped;
        if (part == MoldPart.Blade)
        {
            var blade = catalog.FormedBlade;
            holder.Transform.LocalPosition = new Vector3(0f, 0.2f, -blade.Length * FormedScale * 0.45f);
            SwordPartBuilder.BuildBlade(holder.Transform, blade);
        }
        else
        {
            holder.Transform.LocalPosition = new Vector3(0f, 0.75f, 0.35f);
            SwordPartBuilder.BuildHilt(holder.Transform, catalog.FormedHilt);
        }
        return look;
    }

    private static GameObject Tray(string name, Transform looks)
    {
        var tray = Primitives.Pivot(name, looks, Vector3.Zero);
        var t = tray.Transform;
        Primitives.Part("Tray Base", PrimitiveShape.Box, Stone, t, new Vector3(0f, TrayBase / 2, 0f), new Vector3(TrayWidth, TrayBase, TrayLength));
        for (int side = -1; side <= 1; side += 2)
        {
            Primitives.Part("Tray Side", PrimitiveShape.Box, StoneRim, t, new Vector3(side * (TrayWidth - Rim) / 2, RimHeight / 2, 0f), new Vector3(Rim, RimHeight, TrayLength));
            Primitives.Part("Tray End", PrimitiveShape.Box, StoneRim, t, new Vector3(0f, RimHeight / 2, side * (TrayLength - Rim) / 2), new Vector3(InnerWidth, RimHeight, Rim));
        }
        return tray;
    }

    /// <summary>The flat outline of the part, as a hollow, a glow or a raised shape at height <paramref name="y"/>.</summary>
    private static void Outline(Transform look, MoldPart part, Material material, float y, float height)
    {
        var at = new Vector3(0f, y + height / 2, 0f);
        if (part == MoldPart.Blade)
        {
            Primitives.Part("Blade Shape", PrimitiveShape.Box, material, look, at + new Vector3(0f, 0f, -0.1f), new Vector3(0.42f, height, 1.5f));
            Primitives.Part("Point Shape", PrimitiveShape.Box, material, look, at + new Vector3(0f, 0f, 0.65f), new Vector3(0.3f, height, 0.3f), new Vector3(0f, 45f, 0f));
            Primitives.Part("Guard Shape", PrimitiveShape.Box, material, look, at + new Vector3(0f, 0f, -0.85f), new Vector3(0.95f, height, 0.16f));
        }
        else
        {
            Primitives.Part("Guard Shape", PrimitiveShape.Box, material, look, at + new Vector3(0f, 0f, 0.55f), new Vector3(1.05f, height, 0.22f));
            Primitives.Part("Grip Shape", PrimitiveShape.Box, material, look, at + new Vector3(0f, 0f, -0.05f), new Vector3(0.24f, height, 1f));
            Primitives.Part("Pommel Shape", PrimitiveShape.Box, material, look, at + new Vector3(0f, 0f, -0.68f), new Vector3(0.3f, height, 0.3f), new Vector3(0f, 45f, 0f));
        }
    }

    private static Material ShinyMetal(string name, string hex) => Primitives.Glowing(name, Color.FromHex(hex), 0.08f);
}
