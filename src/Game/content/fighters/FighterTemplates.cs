using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Content.Fighters;

/// <summary>
/// The templates of every fighter by catalogue name: each character's duel model
/// ("Character_Classic" …) and its display model, which the reward and the store show
/// ("CharacterPreview_Classic", "StorePreview_Classic" …) and the run wears; and each boss
/// ("Boss_Brute" …). A duel model's root carries its animator (controller "Player" or "Boss") and
/// the tracker that turns the clips' events into the duel's; its limbs carry the ragdoll. A boss's
/// root is the body the score platforms detect (tag "Enemy"), its hips the ragdoll's root (tag
/// "Root"). A display model only moves: no ragdoll, no events.
/// </summary>
public static class FighterTemplates
{
    public const string CharacterPrefix = "Character_";
    public const string CharacterPreviewPrefix = "CharacterPreview_";
    public const string StorePreviewPrefix = "StorePreview_";
    public const string PlayerController = "Player";
    public const string BossController = "Boss";

    // Filled by Register, so declared first.
    private static readonly Dictionary<string, Template> Runners = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Template> ByName = Register();

    /// <summary>The template named by a catalogue's <c>itemObj</c> (or a character's preview names), or null.</summary>
    public static Template? Find(string itemObj) => ByName.GetValueOrDefault(itemObj);

    /// <summary>The character of the <c>itemObj</c> as the run shows it, its display model; or null.</summary>
    public static Template? FindRunner(string itemObj) => Runners.GetValueOrDefault(itemObj);

    private static Dictionary<string, Template> Register()
    {
        var byName = new Dictionary<string, Template>(StringComparer.Ordinal);
        foreach (var look in CharacterLooks.All)
        {
            string id = look.Name[CharacterPrefix.Length..];
            Add(byName, look.Name, parent => BuildDuelModel(look, parent, PlayerController).Root);
            var display = new Template(CharacterPreviewPrefix + id, parent => BuildModel(look, parent, PlayerController).Root);
            byName.Add(display.Name, display);
            byName.Add(StorePreviewPrefix + id, display);
            Runners.Add(look.Name, display);
        }
        foreach (var look in BossLooks.All) Add(byName, look.Name, parent => BuildBoss(look, parent));
        return byName;
    }

    private static void Add(Dictionary<string, Template> byName, string name, Func<Transform?, GameObject> recipe) =>
        byName.Add(name, new Template(name, recipe));

    private static FighterRig BuildModel(FighterLook look, Transform? parent, string controller)
    {
        var root = new GameObject(look.Name, parent);
        var rig = FighterSkeleton.Build(root, look.Body, look.Palette);
        look.Gear(rig);
        root.AddComponent<Animator>().Controller = controller;
        return rig;
    }

    private static FighterRig BuildDuelModel(FighterLook look, Transform? parent, string controller)
    {
        var rig = BuildModel(look, parent, controller);
        rig.Root.AddComponent<AnimationEventTracker>().isPlayer = controller == PlayerController;
        FighterRagdoll.Build(rig);
        return rig;
    }

    private static GameObject BuildBoss(FighterLook look, Transform? parent)
    {
        var rig = BuildDuelModel(look, parent, BossController);
        var b = look.Body;
        var root = rig.Root;
        root.Tag = "Enemy";
        var detector = root.AddComponent<BoxCollider>();
        detector.Size = new Vector3(b.ChestWidth + b.ArmThickness * 2f, b.Height, b.ChestWidth * b.Depth + 0.2f);
        detector.Center = new Vector3(0f, b.Height / 2, 0f);
        rig.Hips.GameObject.Tag = "Root";
        return root;
    }
}
