/*
 * Registers viewing scenes for the fighter catalogues and builds them on demand. Register stores
 * one builder per scene name; when a scene is loaded, its builder runs Parade for a whole
 * catalogue or Alone for a single look. Both go through Place, which looks up the fighter's
 * template by name, so the templates must exist before a scene is loaded, and both finish with
 * Stage for camera and light.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Fighters;

/// <summary>
/// The fighters on parade, for looking them over: "fighters" stands the player's characters on
/// tiers, "bosses" the bosses, each over its name; a fighter's own name ("Boss_Brute") shows it
/// alone and close, turned three-quarters to the camera, going through its moves every two
/// seconds in the order of <see cref="PlayerMoves"/> or <see cref="BossMoves"/>.
/// </summary>
public static class FighterLineupScene
{
    public const string Characters = "fighters";
    public const string Bosses = "bosses";

    /// <summary>
    /// Trigger names handed to ParadeCycle in this order. Alone also recognises a player's
    /// character by this very array.
    /// </summary>
    public static readonly string[] PlayerMoves = ["Idle", "Run", "Jump", "Attack", "Kill", "Damage", "Die", "Revive", "Win"];
    public static readonly string[] BossMoves = ["Idle", "Attack", "Damage", "Win", "Fly1", "Fly2", "Fly3"];

    public static void Register()
    {
        SceneManager.Register(Characters, _ => Parade(CharacterLooks.All, columns: 3, spacing: 1.5f, tier: 2.3f));
        SceneManager.Register(Bosses, _ => Parade(BossLooks.All, columns: 2, spacing: 3.4f, tier: 4f));
        // Each pass of foreach has its own look variable, so every stored lambda keeps its own
        // fighter.
        foreach (var look in CharacterLooks.All) SceneManager.Register(look.Name, _ => Alone(look, PlayerMoves));
        foreach (var look in BossLooks.All) SceneManager.Register(look.Name, _ => Alone(look, BossMoves));
    }

    private static void Parade(FighterLook[] looks, int columns, float spacing, float tier)
    {
        // Rounds up so that a part-filled row gets a tier: 12 looks in 3 columns give 14 / 3 = 4
        // rows, 13 would give 5.
        int rows = (looks.Length + columns - 1) / columns;
        float width = columns * spacing;
        for (int row = 0; row < rows; row++)
        {
            // The box is 0.3 thick and centred 0.15 lower, so its top is level with row * tier,
            // where the fighters' feet are placed.
            var step = new Vector3(0f, row * tier, row * 1.5f);
            Primitives.Part("Tier " + row, PrimitiveShape.Box, Color.FromHex(row % 2 == 0 ? "#C9B79C" : "#B8A68B"), null,
                step + new Vector3(0f, -0.15f, 0.2f), new Vector3(width + 1f, 0.3f, 1.8f));
        }
        for (int i = 0; i < looks.Length; i++)
        {
            int row = i / columns, column = i % columns;
            // Centres the columns on x = 0: three columns at spacing 1.5 stand at -1.5, 0 and 1.5.
            // The same offset varies the yaw: 194, 180 and 166 degrees.
            var at = new Vector3((column - (columns - 1) / 2f) * spacing, row * tier, row * 1.5f);
            Place(looks[i], at, 180f - (column - (columns - 1) / 2f) * 14f);
            Label(looks[i], at + new Vector3(0f, 0.05f, -0.55f), 0.2f);
        }
        float height = rows * tier;
        Stage(new Vector3(0f, height * 0.45f, -height * 1.2f - 4f), new Vector3(0f, height * 0.45f, rows * 0.75f), 45f);
    }

    private static void Alone(FighterLook look, string[] moves)
    {
        Primitives.Part("Floor", PrimitiveShape.Box, Color.FromHex("#C9B79C"), null, new Vector3(0f, -0.15f, 0f), new Vector3(8f, 0.3f, 8f));
        var fighter = Place(look, Vector3.Zero, 150f);
        fighter.AddComponent<ParadeCycle>().Triggers = moves;
        // Compares references, not contents: a copy of PlayerMoves would leave the fighter without
        // a sword.
        if (moves == PlayerMoves) HoldSword(fighter);
        // Height is measured at scale 1 and Scale acts on the model's root, so the product is the
        // standing height. The default 1.86 puts the camera about 4.1 back.
        float height = look.Body.Height * look.Body.Scale;
        Stage(new Vector3(0f, height * 0.75f, -height * 2.2f), new Vector3(0f, height * 0.5f, 0f), 40f);
    }

    private static GameObject Place(FighterLook look, Vector3 at, float yaw) =>
        FighterTemplates.Find(look.Name)!.Instantiate(at, MathUtil.Euler(0f, yaw, 0f));

    /// <summary>A plain sword laid in the hand as the duel lays the forged one: guard at its origin, blade up its +y.</summary>
    private static void HoldSword(GameObject fighter)
    {
        // This path has to match the joint names in the template's hierarchy; renaming a joint
        // breaks it at run time, not at compile time.
        var hand = fighter.Find("Pelvis/Hips/Spine/Chest/ArmUpper.R/ArmLower.R/HandNode.R")!.Transform;
        var sword = Primitives.Pivot("Parade Sword", hand, PlayerFightController.SwordInHand);
        sword.Transform.LocalEulerAngles = PlayerFightController.SwordInHandAngles;
        Primitives.Part("Parade Blade", PrimitiveShape.Box, new Material("Parade Steel", Color.FromHex("#D8DEE9")), sword.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 0.9f, 0.03f));
        Primitives.Part("Parade Guard", PrimitiveShape.Box, new Material("Parade Brass", Color.FromHex("#C08A2E")), sword.Transform, Vector3.Zero, new Vector3(0.3f, 0.06f, 0.06f));
        Primitives.Part("Parade Grip", PrimitiveShape.Cylinder, new Material("Parade Grip", Color.FromHex("#5A3A22")), sword.Transform, new Vector3(0f, -0.12f, 0f), new Vector3(0.06f, 0.12f, 0.06f));
    }

    private static void Label(FighterLook look, Vector3 at, float size)
    {
        var label = new GameObject(look.Name + " Label");
        label.Transform.Position = at;
        label.Transform.LocalEulerAngles = new Vector3(70f, 0f, 0f);
        var text = label.AddComponent<WorldText>();
        // Keeps what follows the first underscore, so "Character_Ember" reads "Ember". Without
        // one, IndexOf gives -1 and the slice starts at 0, showing the whole name.
        text.Text = look.Name[(look.Name.IndexOf('_') + 1)..];
        text.FontSize = size;
        text.Color = Color.FromHex("#2B2118");
    }

    private static void Stage(Vector3 eye, Vector3 target, float fieldOfView)
    {
        RenderSettings.AmbientColor = new Color(0.5f, 0.5f, 0.56f);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = fieldOfView;
        camera.Transform.Position = eye;
        // Comes after the position is set, because the turn depends on where the camera stands.
        camera.Transform.LookAt(target);
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45f, 25f, 0f);
        sun.AddComponent<DirectionalLight>();
    }
}
