using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on the two gates at the end of its track: <paramref name="Position"/>, the
/// middle between them at their front, on the road, relative to the level root. The speed gate
/// stands on the left, the damage gate on the right, <see cref="Spacing"/> apart; put the track's
/// end a little behind them, and the runner reaches them only after every piece of its line.
/// </summary>
public sealed record GateSetup(Vector3 Position)
{
    /// <summary>Distance between the two gates' middles; with the default width they share a 6-wide road.</summary>
    public float Spacing { get; init; } = 3f;

    public float Width { get; init; } = 2.8f;
}

/// <summary>The built gates and the holders of their hilt and blade models (what the merge brings together).</summary>
public sealed record GatePair(SpeedGateController Speed, DamageGateController Damage, GameObject HiltHolder, GameObject BladeHolder);

/// <summary>
/// Builds the speed and damage gates: each a tower of eight numbered boxes (tagged "SpeedCube" or
/// "DamageCube", glowing when lit) under its label, the name of the current model, and above
/// them the holder with every hilt or blade of <see cref="SwordCatalog"/>, base then rewards.
/// The holders hold their models along their own z, turned so the sword stands upright.
/// </summary>
public static class GateBuilder
{
    public const int Boxes = GateWindow.MaxModels;
    public const float BoxHeight = 0.55f;
    public const float BoxDepth = 1.2f;
    public const float TowerHeight = Boxes * BoxHeight;

    /// <summary>Height of the model holders: the hilts hang below it, the blades rise above it.</summary>
    public const float HolderHeight = TowerHeight + 2.5f;

    private static readonly Material Frame = new("Gate Frame", Color.FromHex("#2B2D42"));

    private sealed record Look(string Name, string Label, string Tag, string Cell, string Glow, string Accent);

    private static readonly Look SpeedLook = new("Speed", "SPEED", CollectableTypeController.SpeedBoxTag, "#16324F", "#2EC4F1", "#4CC9F0");
    private static readonly Look DamageLook = new("Damage", "DAMAGE", CollectableTypeController.DamageBoxTag, "#4F1616", "#FF5A36", "#FF7B54");

    public static GatePair Build(Transform parent, GateSetup setup)
    {
        if (!(setup.Width > 0 && setup.Spacing >= setup.Width))
            throw new ArgumentOutOfRangeException(nameof(setup), setup, "Gates need a width above 0 and a spacing of at least their width");
        var root = new GameObject("Gates", parent);
        root.Transform.LocalPosition = setup.Position;
        var catalog = SwordCatalog.Shipped;

        var speedRoot = Tower(root.Transform, SpeedLook, -setup.Spacing / 2, setup.Width, out var speedBoxes, out var speedName);
        var hiltHolder = Holder("Hilt Holder", speedRoot.Transform);
        var hilts = Models(hiltHolder, catalog.Hilts, SwordPartBuilder.BuildHilt);
        var hiltRewards = Models(hiltHolder, catalog.HiltRewards, SwordPartBuilder.BuildHilt);
        var speed = speedRoot.AddComponent<SpeedGateController>();
        speed.hilts = hilts;
        speed.hiltRewards = hiltRewards;
        speed.hiltTexts = Names(catalog.Hilts, catalog.HiltRewards, static h => h.Name);
        speed.hiltText = speedName;
        speed.hiltBoxes = speedBoxes;

        var damageRoot = Tower(root.Transform, DamageLook, setup.Spacing / 2, setup.Width, out var damageBoxes, out var damageName);
        var bladeHolder = Holder("Blade Holder", damageRoot.Transform);
        var blades = Models(bladeHolder, catalog.Blades, SwordPartBuilder.BuildBlade);
        var bladeRewards = Models(bladeHolder, catalog.BladeRewards, SwordPartBuilder.BuildBlade);
        var damage = damageRoot.AddComponent<DamageGateController>();
        damage.blades = blades;
        damage.bladeRewards = bladeRewards;
        damage.bladeTexts = Names(catalog.Blades, catalog.BladeRewards, static b => b.Name);
        damage.bladeText = damageName;
        damage.bladeBoxes = damageBoxes;

        return new GatePair(speed, damage, hiltHolder, bladeHolder);
    }

    // Boxes stacked from the road up in a frame, the gate's label on top and the model's name above it.
    private static GameObject Tower(Transform parent, Look look, float x, float width, out List<GameObject> boxes, out WorldText name)
    {
        var gate = new GameObject(look.Name + " Gate", parent);
        gate.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var t = gate.Transform;
        for (int side = -1; side <= 1; side += 2)
            Primitives.Part("Post", PrimitiveShape.Box, Frame, t, new Vector3(side * (width / 2 + 0.1f), (TowerHeight + 0.2f) / 2, 0f), new Vector3(0.2f, TowerHeight + 0.2f, BoxDepth + 0.1f));
        Primitives.Part("Cap", PrimitiveShape.Box, Frame, t, new Vector3(0f, TowerHeight + 0.1f, 0f), new Vector3(width + 0.4f, 0.2f, BoxDepth + 0.1f));

        var glow = Color.FromHex(look.Glow);
        boxes = new List<GameObject>(Boxes);
        for (int k = 0; k < Boxes; k++)
        {
            var box = new GameObject(look.Name + " Box " + (k + 1), t) { Tag = look.Tag };
            box.Transform.LocalPosition = new Vector3(0f, BoxHeight * (k + 0.5f), 0f);
            var collider = box.AddComponent<BoxCollider>();
            collider.Size = new Vector3(width, BoxHeight, BoxDepth);
            // Each box its own material: lighting one must not light the others.
            var cell = new Material(box.Name, Color.FromHex(look.Cell)) { EmissionColor = glow };
            Primitives.Part("Cell", PrimitiveShape.Box, cell, box.Transform, Vector3.Zero, new Vector3(width - 0.06f, BoxHeight - 0.07f, BoxDepth));
            SwordCaptions.Add("Value", box.Transform, new Vector3(0f, 0f, -BoxDepth / 2 - 0.02f), BoxHeight * 0.62f, Color.White, "");
            boxes.Add(box);
        }

        var plate = new Material(look.Name + " Plate", Color.FromHex(look.Accent));
        Primitives.Part("Label Plate", PrimitiveShape.Box, plate, t, new Vector3(0f, TowerHeight + 0.5f, 0f), new Vector3(width * 0.9f, 0.55f, 0.3f));
        SwordCaptions.Add("Label", t, new Vector3(0f, TowerHeight + 0.5f, -0.17f), 0.36f, SwordCaptions.Outline, look.Label, outlined: false);
        name = SwordCaptions.Add("Model Name", t, new Vector3(0f, TowerHeight + 1.15f, -0.2f), 0.34f, Color.White, "");
        return gate;
    }

    private static GameObject Holder(string name, Transform gate)
    {
        var holder = new GameObject(name, gate);
        holder.Transform.LocalPosition = new Vector3(0f, HolderHeight, -0.3f);
        // The models' z (hilt to tip) points up, their flat side toward the runner.
        holder.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        return holder;
    }

    private static List<GameObject> Models<T>(GameObject holder, IReadOnlyList<T> designs, Func<Transform, T, GameObject> build)
    {
        var models = new List<GameObject>(designs.Count);
        for (int i = 0; i < designs.Count; i++)
        {
            var model = build(holder.Transform, designs[i]);
            model.SetActive(false);
            models.Add(model);
        }
        return models;
    }

    private static List<string> Names<T>(IReadOnlyList<T> models, IReadOnlyList<T> rewards, Func<T, string> name)
    {
        var names = new List<string>(models.Count + rewards.Count);
        for (int i = 0; i < models.Count; i++) names.Add(name(models[i]));
        for (int i = 0; i < rewards.Count; i++) names.Add(name(rewards[i]));
        return names;
    }
}
