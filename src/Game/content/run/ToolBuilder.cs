using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vell.ObjectPooling;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on a forging station: its step (<paramref name="Type"/>) and the middle of
/// its base on the road relative to the level root (<paramref name="Position"/>, y = 0).
/// <see cref="Width"/> is how much of the road the station spans between its posts; a piece
/// steered past it is not worked. Stations of one level stand at least 8 units apart.
/// </summary>
public sealed record ToolSetup(toolTypes Type, Vector3 Position)
{
    public float Width { get; init; } = 3.2f;
}

/// <summary>
/// Builds a forging station: a gantry over the road with the station's label, its result sign
/// (check and cross, hidden until the first piece) and its working parts. The lava pourer and
/// the water cooler start pouring when the run reaches them (molten metal with embers, water
/// with steam); the press strokes its plate and throws dust; the grinder turns its wheel and
/// throws sparks with a flash. Every gain shows the shared money pop-up.
/// </summary>
public static class ToolBuilder
{
    public const float BeamHeight = 4f;
    private const float PostSize = 0.32f;
    private const float SignHeight = BeamHeight + 2.3f;

    /// <summary>Height of the spout and the nozzle: where the pours hang from.</summary>
    public const float PourTop = 3.2f;

    /// <summary>How far ahead of a station its pour starts, so the metal is flowing when the line arrives.</summary>
    public const float PourLead = 14f;

    private static readonly Material Frame = new("Tool Frame", Color.FromHex("#3D405B"));
    private static readonly Material FrameDark = new("Tool Frame Dark", Color.FromHex("#2B2D42"));
    private static readonly Material Steel = new("Tool Steel", Color.FromHex("#8D99AE"));
    private static readonly Material SignBoard = new("Sign Board", Color.FromHex("#F8F9FA"));
    private static readonly Material Check = Primitives.Glowing("Check Mark", Color.FromHex("#2DC653"), 0.6f);
    private static readonly Material Cross = Primitives.Glowing("Cross Mark", Color.FromHex("#E63946"), 0.6f);
    private static readonly Material LavaGlow = Primitives.Glowing("Lava", Color.FromHex("#FF5E00"), 1f);
    private static readonly Material LavaCore = Primitives.Glowing("Lava Core", Color.FromHex("#FFC300"), 1f);
    private static readonly Material Crucible = new("Crucible", Color.FromHex("#4A4453"));
    private static readonly Material Tank = new("Water Tank", Color.FromHex("#3A86FF"));
    private static readonly Material Water = Clear("Water", "#7FD1FF", 0.55f);
    private static readonly Material WaterCore = Clear("Water Core", "#D6F3FF", 0.7f);
    private static readonly Material Splash = Clear("Water Splash", "#BDE8FF", 0.45f);
    private static readonly Material Hazard = new("Hazard Yellow", Color.FromHex("#FFC300"));
    private static readonly Material Stone = new("Grinding Stone", Color.FromHex("#B5B3BD"));
    private static readonly Material StoneMark = new("Grinding Mark", Color.FromHex("#6C6A75"));

    /// <summary>Dust thrown off the press bed at every stroke; pooled, back in its pool when it settles.</summary>
    public static readonly Template PressDust = new("Press Dust", parent => Burst(parent, "Press Dust", count: 34, lifetime: 0.6f,
        speed: (2f, 5f), size: (0.32f, 0.08f), Color.FromHex("#E9E4DA"), Color.FromHex("#A39E93").WithAlpha(0f), gravity: 3f, cone: 80f));

    /// <summary>Sparks thrown back off the grinding wheel; pooled, back in its pool when they die.</summary>
    public static readonly Template GrinderSparks = new("Grinder Sparks", parent => Burst(parent, "Grinder Sparks", count: 46, lifetime: 0.55f,
        speed: (5f, 9f), size: (0.14f, 0.03f), Color.FromHex("#FFF3B0"), Color.FromHex("#FF7A1A").WithAlpha(0f), gravity: 14f, cone: 28f));

    /// <summary>The flare where the grinder shapes a piece; the station returns it to its pool.</summary>
    public static readonly Template FormingFlare = new("Forming Flare", BuildFlare);

    /// <summary>
    /// Makes the stations' effects with the level: every piece of it may come through a station
    /// while the last one's effect still plays, so none is made mid-run.
    /// </summary>
    public static void ReserveEffects(int pieces)
    {
        var pools = ObjectPooling.Instance;
        pools.GetPool<ParticleBurst>(PressDust)?.WithInitialSize(pieces);
        pools.GetPool<ParticleBurst>(GrinderSparks)?.WithInitialSize(pieces);
        pools.GetPool<GameObject>(FormingFlare)?.WithInitialSize(pieces);
    }

    public static ToolController Build(Transform parent, ToolSetup setup)
    {
        if (!(setup.Width > 0)) throw new ArgumentOutOfRangeException(nameof(setup), setup.Width, "A station's width must be above 0");
        var root = new GameObject(setup.Type + " Station", parent);
        root.Transform.LocalPosition = setup.Position;
        var t = root.Transform;
        float w = setup.Width;

        BuildGantry(t, w, Accent(setup.Type), Label(setup.Type));
        var sign = BuildSign(t, out var check, out var cross);
        GameObject? vfxTarget = null;
        switch (setup.Type)
        {
            case toolTypes.molding: BuildPourer(t, w); break;
            case toolTypes.cooling: BuildCooler(t, w); break;
            case toolTypes.compress: BuildPress(t, w); break;
            case toolTypes.forming: vfxTarget = BuildGrinder(t); break;
        }

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(w, 2.6f, 1.4f);
        collider.Center = new Vector3(0f, 1.3f, 0f);

        var tool = root.AddComponent<ToolController>();
        tool.currentReformerType = setup.Type;
        tool.moneyVFX = MoneyPopupBuilder.Template;
        tool.sign = sign;
        tool.checkMark = check;
        tool.crossMark = cross;
        if (setup.Type == toolTypes.compress) tool.pressingParticle = PressDust;
        if (setup.Type == toolTypes.forming)
        {
            tool.formingParticle = GrinderSparks;
            tool.formingVfx = FormingFlare;
            tool.vfxTarget = vfxTarget;
        }
        return tool;
    }

    private static Color Accent(toolTypes type) => Color.FromHex(type switch
    {
        toolTypes.molding => "#F77F00",
        toolTypes.cooling => "#4CC9F0",
        toolTypes.compress => "#ADB5BD",
        _ => "#FFD166",
    });

    private static string Label(toolTypes type) => type switch
    {
        toolTypes.molding => "MOLD",
        toolTypes.cooling => "COOL",
        toolTypes.compress => "PRESS",
        _ => "FORM",
    };

    // Two posts and a beam over the road, the beam's front plate in the station's colour with its name.
    private static void BuildGantry(Transform t, float width, Color accent, string label)
    {
        float postX = width / 2 + PostSize / 2;
        for (int side = -1; side <= 1; side += 2)
        {
            Primitives.Part("Post", PrimitiveShape.Box, Frame, t, new Vector3(side * postX, BeamHeight / 2, 0f), new Vector3(PostSize, BeamHeight, 0.42f));
            Primitives.Part("Foot", PrimitiveShape.Box, FrameDark, t, new Vector3(side * postX, 0.1f, 0f), new Vector3(PostSize * 1.6f, 0.2f, 0.8f));
        }
        Primitives.Part("Beam", PrimitiveShape.Box, Frame, t, new Vector3(0f, BeamHeight + 0.25f, 0f), new Vector3(width + PostSize * 2 + 0.2f, 0.5f, 0.55f));
        var plate = new Material(label + " Plate", accent);
        Primitives.Part("Label Plate", PrimitiveShape.Box, plate, t, new Vector3(0f, BeamHeight + 0.25f, -0.28f), new Vector3(MathF.Min(width * 0.7f, 2.4f), 0.38f, 0.03f));
        SwordCaptions.Add("Label", t, new Vector3(0f, BeamHeight + 0.25f, -0.31f), 0.3f, SwordCaptions.Outline, label, outlined: false);
    }

    // A round board on a stem above the beam; the check and the cross are its two faces.
    private static GameObject BuildSign(Transform t, out GameObject check, out GameObject cross)
    {
        Primitives.Part("Sign Stem", PrimitiveShape.Box, FrameDark, t, new Vector3(0f, (BeamHeight + 0.5f + SignHeight) / 2, 0f), new Vector3(0.12f, SignHeight - BeamHeight - 0.5f, 0.12f));
        var sign = Primitives.Pivot("Sign", t, new Vector3(0f, SignHeight, 0f));
        Primitives.Part("Board", PrimitiveShape.Cylinder, SignBoard, sign.Transform, Vector3.Zero, new Vector3(1.15f, 0.05f, 1.15f), new Vector3(90f, 0f, 0f));
        Primitives.Part("Rim", PrimitiveShape.Cylinder, FrameDark, sign.Transform, new Vector3(0f, 0f, 0.02f), new Vector3(1.28f, 0.04f, 1.28f), new Vector3(90f, 0f, 0f));

        check = Primitives.Pivot("Check Mark", sign.Transform, new Vector3(0f, 0f, -0.07f));
        Stroke(check.Transform, Check, new Vector2(-0.3f, 0.02f), new Vector2(-0.08f, -0.22f));
        Stroke(check.Transform, Check, new Vector2(-0.08f, -0.22f), new Vector2(0.32f, 0.26f));
        cross = Primitives.Pivot("Cross Mark", sign.Transform, new Vector3(0f, 0f, -0.07f));
        Stroke(cross.Transform, Cross, new Vector2(-0.26f, -0.26f), new Vector2(0.26f, 0.26f));
        Stroke(cross.Transform, Cross, new Vector2(-0.26f, 0.26f), new Vector2(0.26f, -0.26f));

        check.SetActive(false);
        cross.SetActive(false);
        sign.SetActive(false);
        return sign;
    }

    // A bar of a mark drawn on the board's face, from one point to another.
    private static void Stroke(Transform mark, Material material, Vector2 from, Vector2 to)
    {
        var d = to - from;
        var mid = (from + to) / 2;
        float roll = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        Primitives.Part("Stroke", PrimitiveShape.Box, material, mark, new Vector3(mid.X, mid.Y, 0f), new Vector3(d.Length() + 0.14f, 0.14f, 0.05f), new Vector3(0f, 0f, roll));
    }

    // A crucible of glowing metal on the beam and a spout below it; the pour hangs from the spout.
    private static void BuildPourer(Transform t, float width)
    {
        var crucible = Primitives.Pivot("Crucible", t, new Vector3(0f, BeamHeight + 0.95f, 0f));
        crucible.Transform.LocalEulerAngles = new Vector3(0f, 0f, -18f);
        Primitives.Part("Pot", PrimitiveShape.Cylinder, Crucible, crucible.Transform, Vector3.Zero, new Vector3(1f, 0.45f, 1f));
        Primitives.Part("Melt", PrimitiveShape.Cylinder, LavaGlow, crucible.Transform, new Vector3(0f, 0.44f, 0f), new Vector3(0.84f, 0.03f, 0.84f));
        Primitives.Part("Pot Band", PrimitiveShape.Cylinder, FrameDark, crucible.Transform, new Vector3(0f, -0.1f, 0f), new Vector3(1.06f, 0.08f, 1.06f));
        Primitives.Part("Spout", PrimitiveShape.Cylinder, Crucible, t, new Vector3(0f, PourTop + 0.3f, 0f), new Vector3(0.42f, 0.3f, 0.42f));
        Primitives.Part("Spout Glow", PrimitiveShape.Cylinder, LavaCore, t, new Vector3(0f, PourTop + 0.01f, 0f), new Vector3(0.3f, 0.02f, 0.3f));

        var pour = Primitives.Pivot("Lava Pour", t, new Vector3(0f, PourTop, 0f));
        Primitives.Part("Stream", PrimitiveShape.Cylinder, LavaGlow, pour.Transform, new Vector3(0f, -PourTop / 2, 0f), new Vector3(0.3f, PourTop / 2, 0.3f));
        Primitives.Part("Stream Core", PrimitiveShape.Cylinder, LavaCore, pour.Transform, new Vector3(0f, -PourTop / 2, 0f), new Vector3(0.14f, PourTop / 2 + 0.01f, 0.14f));
        var pool = Primitives.Part("Lava Pool", PrimitiveShape.Cylinder, LavaGlow, pour.Transform, new Vector3(0f, 0.03f - PourTop, 0f), new Vector3(1.3f, 0.02f, 1.3f));
        Loop(pool, count: 4, rate: 10f, lifetime: 0.9f, speed: (1f, 2.5f), size: (0.14f, 0.03f),
            Color.FromHex("#FFD166"), Color.FromHex("#FF5E00").WithAlpha(0f), gravity: 2f, cone: 35f);
        StartsPouring(t, pour, width, isWater: false);
    }

    // A water tank on the beam and a shower nozzle below it; the water drops from the nozzle in a steaming column.
    private static void BuildCooler(Transform t, float width)
    {
        Primitives.Part("Tank", PrimitiveShape.Cylinder, Tank, t, new Vector3(0f, BeamHeight + 0.95f, 0f), new Vector3(0.9f, MathF.Min(width * 0.32f, 1.1f), 0.9f), new Vector3(0f, 0f, 90f));
        for (int side = -1; side <= 1; side += 2)
            Primitives.Part("Tank Band", PrimitiveShape.Cylinder, FrameDark, t, new Vector3(side * 0.5f, BeamHeight + 0.95f, 0f), new Vector3(0.96f, 0.06f, 0.96f), new Vector3(0f, 0f, 90f));
        Primitives.Part("Pipe", PrimitiveShape.Cylinder, Steel, t, new Vector3(0f, PourTop + 0.35f, 0f), new Vector3(0.2f, 0.35f, 0.2f));
        Primitives.Part("Nozzle", PrimitiveShape.Cone, Steel, t, new Vector3(0f, PourTop + 0.12f, 0f), new Vector3(0.75f, 0.25f, 0.75f), new Vector3(180f, 0f, 0f));

        // Starts up inside the nozzle: the pour drops to its height while it grows.
        var pour = Primitives.Pivot("Water Pour", t, new Vector3(0f, PourTop + 0.7f, 0f));
        Primitives.Part("Water", PrimitiveShape.Cylinder, Water, pour.Transform, new Vector3(0f, -PourTop / 2, 0f), new Vector3(0.6f, PourTop / 2, 0.6f));
        Primitives.Part("Water Core", PrimitiveShape.Cylinder, WaterCore, pour.Transform, new Vector3(0f, -PourTop / 2, 0f), new Vector3(0.28f, PourTop / 2, 0.28f));
        var splash = Primitives.Part("Splash", PrimitiveShape.Cylinder, Splash, pour.Transform, new Vector3(0f, 0.03f - PourTop, 0f), new Vector3(1.7f, 0.02f, 1.7f));
        Loop(splash, count: 6, rate: 16f, lifetime: 1.4f, speed: (0.6f, 1.6f), size: (0.35f, 1.1f),
            new Color(1f, 1f, 1f, 0.75f), new Color(0.85f, 0.9f, 0.95f, 0f), gravity: -1.2f, cone: 40f);
        StartsPouring(t, pour, width, isWater: true);
    }

    // The pour is hidden and flat until the run reaches the trigger ahead of the station.
    private static void StartsPouring(Transform t, GameObject pour, float width, bool isWater)
    {
        pour.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        pour.SetActive(false);
        var zone = Primitives.Pivot("Pour Trigger", t, new Vector3(0f, 0f, -PourLead / 2));
        var collider = zone.AddComponent<BoxCollider>();
        collider.Size = new Vector3(width + 4f, 3f, PourLead);
        collider.Center = new Vector3(0f, 1.5f, 0f);
        var trigger = zone.AddComponent<LavaTrigger>();
        trigger.lava = pour;
        trigger.isWater = isWater;
    }

    // A housing under the beam and a heavy striped plate on a piston that strokes down onto the bed.
    private static void BuildPress(Transform t, float width)
    {
        Primitives.Part("Housing", PrimitiveShape.Box, FrameDark, t, new Vector3(0f, BeamHeight - 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
        Primitives.Part("Bed", PrimitiveShape.Box, FrameDark, t, new Vector3(0f, 0.015f, 0f), new Vector3(width, 0.03f, 1.9f));

        var ram = Primitives.Pivot("Ram", t, new Vector3(0f, 2.3f, 0f));
        var r = ram.Transform;
        float plate = width * 0.8f;
        Primitives.Part("Piston", PrimitiveShape.Cylinder, Steel, r, new Vector3(0f, 0.95f, 0f), new Vector3(0.34f, 0.95f, 0.34f));
        Primitives.Part("Plate", PrimitiveShape.Box, Steel, r, Vector3.Zero, new Vector3(plate, 0.36f, 1.4f));
        Primitives.Part("Plate Top", PrimitiveShape.Box, FrameDark, r, new Vector3(0f, 0.24f, 0f), new Vector3(plate * 0.7f, 0.12f, 1f));
        const int stripes = 7;
        for (int i = 0; i < stripes; i++)
        {
            float x = plate * ((i + 0.5f) / stripes - 0.5f);
            Primitives.Part("Stripe", PrimitiveShape.Box, i % 2 == 0 ? Hazard : FrameDark, r, new Vector3(x, 0f, -0.71f), new Vector3(plate / stripes, 0.3f, 0.03f));
        }
        var press = ram.AddComponent<PressRam>();
        press.Stroke = 1.55f;
    }

    /// <summary>An arm from the beam holding a turning stone wheel over the road, under a yellow guard; returns where the sparks fly from.</summary>
    private static GameObject BuildGrinder(Transform t)
    {
        const float axle = 1.35f;
        Primitives.Part("Motor", PrimitiveShape.Box, Hazard, t, new Vector3(0f, BeamHeight + 0.8f, 0f), new Vector3(0.9f, 0.6f, 0.8f));
        Primitives.Part("Arm", PrimitiveShape.Box, Frame, t, new Vector3(0.32f, (BeamHeight + axle) / 2, 0f), new Vector3(0.16f, BeamHeight - axle, 0.32f));
        Primitives.Part("Axle", PrimitiveShape.Cylinder, Steel, t, new Vector3(0.12f, axle, 0f), new Vector3(0.16f, 0.32f, 0.16f), new Vector3(0f, 0f, 90f));
        Primitives.Part("Guard", PrimitiveShape.Box, Hazard, t, new Vector3(0f, axle + 1.08f, 0.25f), new Vector3(0.42f, 0.22f, 1.5f));

        var wheel = Primitives.Pivot("Wheel", t, new Vector3(0f, axle, 0f));
        wheel.AddComponent<GrinderWheel>();
        var w = wheel.Transform;
        Primitives.Part("Stone", PrimitiveShape.Cylinder, Stone, w, Vector3.Zero, new Vector3(2f, 0.12f, 2f), new Vector3(0f, 0f, 90f));
        Primitives.Part("Hub", PrimitiveShape.Cylinder, Steel, w, Vector3.Zero, new Vector3(0.5f, 0.15f, 0.5f), new Vector3(0f, 0f, 90f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            var at = new Vector3(0f, MathF.Cos(a) * 0.68f, MathF.Sin(a) * 0.68f);
            for (int side = -1; side <= 1; side += 2)
                Primitives.Part("Mark", PrimitiveShape.Box, StoneMark, w, at + new Vector3(side * 0.125f, 0f, 0f), new Vector3(0.02f, 0.1f, 0.42f), new Vector3(-a * MathUtil.Rad2Deg, 0f, 0f));
        }

        // Where the wheel bites: the sparks fly back toward the runner and up.
        var target = Primitives.Pivot("Spark Point", t, new Vector3(0f, 0.45f, -0.85f));
        target.Transform.LocalEulerAngles = new Vector3(-55f, 0f, 0f);
        return target;
    }

    private static GameObject BuildFlare(Transform? parent)
    {
        var root = new GameObject("Forming Flare", parent);
        var glow = new Material("Forming Flare", new Color(1f, 0.93f, 0.62f, 0.85f)) { EmissionColor = Color.FromHex("#FFB703") };
        glow.EnableKeyword(Material.EmissionKeyword);
        Primitives.Part("Flare", PrimitiveShape.Sphere, glow, root.Transform, Vector3.Zero, Vector3.One);
        root.AddComponent<FormingFlash>();
        root.AddComponent<PoolReturn>(); // its way back to the pool is made with it
        return root;
    }

    private static GameObject Burst(Transform? parent, string name, int count, float lifetime, (float Min, float Max) speed, (float Start, float End) size,
        Color start, Color end, float gravity, float cone)
    {
        var go = new GameObject(name, parent);
        Configure(go.AddComponent<ParticleBurst>(), count, lifetime, speed, size, start, end, gravity, cone);
        go.AddComponent<PooledParticleObject>();
        return go;
    }

    private static void Loop(GameObject at, int count, float rate, float lifetime, (float Min, float Max) speed, (float Start, float End) size,
        Color start, Color end, float gravity, float cone)
    {
        var burst = at.AddComponent<ParticleBurst>();
        Configure(burst, count, lifetime, speed, size, start, end, gravity, cone);
        burst.Looping = true;
        burst.RatePerSecond = rate;
    }

    private static void Configure(ParticleBurst burst, int count, float lifetime, (float Min, float Max) speed, (float Start, float End) size,
        Color start, Color end, float gravity, float cone)
    {
        burst.Count = count;
        burst.Lifetime = lifetime;
        burst.SpeedMin = speed.Min;
        burst.SpeedMax = speed.Max;
        burst.StartSize = size.Start;
        burst.EndSize = size.End;
        burst.StartColor = start;
        burst.EndColor = end;
        burst.Gravity = gravity;
        burst.Shape = ParticleShape.Cone;
        burst.ConeAngle = cone;
    }

    private static Material Clear(string name, string hex, float alpha) => Primitives.Glowing(name, Color.FromHex(hex).WithAlpha(alpha), 0.25f);
}
