/*
 * Instantiates fighters by the names in the item and enemy catalogues and inspects the resulting
 * object trees without stepping a simulation. The catalogue names feed the theories, so a new
 * entry is tested without touching the code. Most checks go through Build, which fails with the
 * missing name, and then through Nodes or Tagged, which flatten the tree. Size checks use Extent,
 * which measures the meshes in world space.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Game.Content.Fighters;

namespace Game.Tests.Fighters;

/// <summary>The fighters behind the shipped catalogues: every name builds, every model has the joints, tags and size the duel relies on.</summary>
public sealed class FighterModelTests : IDisposable
{
    /// <summary>
    /// Names are matched exactly, and each must occur once in a fighter's tree.
    /// </summary>
    private static readonly string[] Joints =
    [
        "Hips", "Spine", "Chest", "Head", "ArmUpper.L", "ArmUpper.R", "ArmLower.L", "ArmLower.R",
        "HandNode.L", "HandNode.R", "LegUpper.L", "LegUpper.R", "LegLower.L", "LegLower.R",
    ];

    public FighterModelTests() => StaticState.Reset();

    public void Dispose() => StaticState.Reset();

    private static JsonElement Catalogue(string file) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(PackagedResources.Root, file))).RootElement;

    /// <summary>
    /// Collects the names item by item, so asking for two members gives both names of the first
    /// item before those of the second. A missing member throws instead of being skipped.
    /// </summary>
    private static List<string> Names(string file, string list, params string[] members)
    {
        var names = new List<string>();
        foreach (var item in Catalogue(file).GetProperty(list).EnumerateArray())
            foreach (var member in members) names.Add(item.GetProperty(member).GetString()!);
        return names;
    }

    /// <summary>
    /// These are read while the type is being initialised, so an unreadable catalogue fails the
    /// whole class and not just one test.
    /// </summary>
    private static readonly List<string> Characters = Names("ItemSO.json", "CharacterItemList", "itemObj");
    private static readonly List<string> Bosses = Names("EnemySO.json", "EnemyList", "itemObj");

    public static TheoryData<string> CharacterNames() => new(Characters);
    public static TheoryData<string> BossNames() => new(Bosses);
    public static TheoryData<string> PreviewNames() => new(Names("ItemSO.json", "CharacterItemList", "itemIcon", "StoreitemIcon"));

    private static GameObject Build(string name)
    {
        var template = FighterTemplates.Find(name);
        // The check comes before Instantiate so that a bad catalogue entry is reported by name and
        // not as a null reference.
        Assert.True(template != null, $"no template for '{name}'");
        return template.Instantiate();
    }

    /// <summary>
    /// Lists a parent before its children, with the root itself first, so tag and name checks
    /// include the root.
    /// </summary>
    private static List<GameObject> Nodes(GameObject root)
    {
        var nodes = new List<GameObject>();
        void Walk(Transform t)
        {
            nodes.Add(t.GameObject);
            foreach (var child in t.Children) Walk(child);
        }
        Walk(root.Transform);
        return nodes;
    }

    private static List<GameObject> Tagged(GameObject root, string tag) => Nodes(root).FindAll(n => n.Tag == tag);

    /// <summary>
    /// The lowest point of any part (nothing may sink through the floor) and the top of the head
    /// (hats and horns not counted), from the corners of each shape's box at its world placement.
    /// </summary>
    private static (float Bottom, float Top) Extent(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // The extremes start reversed so that the first corner replaces them. A model without a
        // "Head Mesh" keeps the lowest float as its top and fails the height checks.
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var renderer in renderers)
        {
            bool head = renderer.Name == "Head Mesh";
            // Cylinders and capsules are 2 high before scaling and the other shapes 1, hence the
            // two half heights.
            float halfHeight = renderer.Shape is PrimitiveShape.Cylinder or PrimitiveShape.Capsule ? 1f : 0.5f;
            var m = renderer.Transform.LocalToWorld;
            // The three bits of the number choose the side on X, Y and Z. Corner 5 is binary 101,
            // which gives +0.5 on X, the bottom on Y and +0.5 on Z.
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -halfHeight : halfHeight, (corner & 4) == 0 ? -0.5f : 0.5f);
                float y = Vector3.Transform(local, m).Y;
                bottom = MathF.Min(bottom, y);
                if (head) top = MathF.Max(top, y);
            }
        }
        return (bottom, top);
    }

    [Theory]
    [MemberData(nameof(CharacterNames))]
    [MemberData(nameof(BossNames))]
    public void Every_fighter_has_each_joint_once_and_one_hand(string name)
    {
        var model = Build(name);
        var nodes = Nodes(model);
        foreach (var joint in Joints) Assert.Single(nodes, n => n.Name == joint);
        // Names must be unique over the whole tree, not just among the joints, so that a lookup by
        // name can mean only one node.
        Assert.Equal(nodes.Count, nodes.Select(n => n.Name).Distinct().Count());
        Assert.Equal("HandNode.R", Assert.Single(Tagged(model, "Hand")).Name);
    }

    [Fact]
    public void A_sword_laid_in_the_hand_as_the_duel_lays_it_sits_on_the_fist_and_points_ahead()
    {
        var model = Build("Character_Classic");
        var hand = Assert.Single(Tagged(model, "Hand")).Transform;
        var fist = Assert.Single(Nodes(model), n => n.Name == "Fist.R").Transform;

        // The sword's offset is given in the hand's own space, so it is carried to world space
        // before being compared with the fist.
        var guard = hand.TransformPoint(PlayerFightController.SwordInHand);
        // The blade runs along the sword's local Y. The product turns it by the sword's own angles
        // first and by the hand's world rotation after that; swapping the factors would give
        // another direction.
        var blade = Vector3.Transform(Vector3.UnitY, hand.Rotation * Engine.MathUtil.Euler(PlayerFightController.SwordInHandAngles));

        Assert.True(Vector3.Distance(guard, fist.Position) < 0.08f, $"the guard is {Vector3.Distance(guard, fist.Position):0.00} from the fist");
        // A dot product above 0.99 between unit vectors allows about 8 degrees off straight ahead.
        Assert.True(Vector3.Dot(blade, Vector3.UnitZ) > 0.99f, $"the blade points along {blade}");
    }

    [Theory]
    [MemberData(nameof(CharacterNames))]
    public void A_character_stands_about_one_point_eight_tall_with_no_boss_tags(string name)
    {
        var model = Build(name);
        var (bottom, top) = Extent(model);
        // The feet must be within 0.05 of y 0, since the model is built at its default placement
        // and should stand on the floor there.
        Assert.InRange(bottom, -0.05f, 0.05f);
        Assert.InRange(top - bottom, 1.7f, 1.9f);
        Assert.Empty(Tagged(model, "Enemy"));
        Assert.Empty(Tagged(model, "Root"));
    }

    [Theory]
    [MemberData(nameof(BossNames))]
    public void A_boss_is_far_taller_than_a_character_and_carries_the_duel_tags(string name)
    {
        var boss = Build(name);
        var (bottom, top) = Extent(boss);
        var (_, classicTop) = Extent(Build("Character_Classic"));
        Assert.InRange(bottom, -0.1f, 0.1f);
        // The classic character's head top, measured from y 0, is the yardstick: at 1.8 a boss
        // would have to stand more than 2.52 tall.
        Assert.True(top - bottom > classicTop * 1.4f, $"{name} stands {top - bottom:0.00} tall");

        // The "Enemy" tag belongs on the root object alone, while "Root" marks the hips and not
        // the top of the tree.
        Assert.Same(boss, Assert.Single(Tagged(boss, "Enemy")));
        Assert.NotNull(boss.GetComponent<Collider>());
        Assert.Equal("Hips", Assert.Single(Tagged(boss, "Root")).Name);
        Assert.NotEmpty(Tagged(boss, "Unboing"));
        // The tag must sit on at least one node, but on none of the joints.
        Assert.DoesNotContain(Tagged(boss, "Unboing"), n => Joints.Contains(n.Name));
    }

    /// <summary>
    /// The joints that carry a body: the spine and the two hand nodes are left out.
    /// </summary>
    private static readonly string[] Limbs =
    [
        "Hips", "Chest", "Head", "ArmUpper.L", "ArmUpper.R", "ArmLower.L", "ArmLower.R",
        "LegUpper.L", "LegUpper.R", "LegLower.L", "LegLower.R",
    ];

    [Theory]
    [InlineData("Character_Classic", "Player", true)]
    [InlineData("Character_Gilded", "Player", true)]
    [InlineData("Boss_Brute", "Boss", false)]
    [InlineData("Boss_Tongs", "Boss", false)]
    public void A_duel_model_animates_from_its_root_and_hangs_a_limp_body_on_its_limbs(string name, string controller, bool isPlayer)
    {
        var model = Build(name);
        Assert.Equal(controller, model.GetComponent<Animator>()!.Controller);
        Assert.Equal(isPlayer, model.GetComponent<AnimationEventTracker>()!.isPlayer);

        foreach (var limb in Limbs)
        {
            var node = Assert.Single(Nodes(model), n => n.Name == limb);
            // While the model is animated its bodies are kinematic and its colliders are triggers.
            // Opening the ragdoll switches both, so a limb without either would not go limp with
            // the rest.
            Assert.True(node.GetComponent<Rigidbody>()!.IsKinematic, limb);
            Assert.True(node.GetComponent<Collider>()!.IsTrigger, limb);
            var joint = node.GetComponent<BallSocketJoint>();
            // The hips begin the chain and hang from nothing, so they have a body but no joint.
            if (limb == "Hips") { Assert.Null(joint); continue; }
            // Each limb hangs from the nearest limb above it that has a body.
            var above = node.Transform.Parent;
            while (above!.GameObject.GetComponent<Rigidbody>() == null) above = above.Parent;
            Assert.Same(above.GameObject.GetComponent<Rigidbody>(), joint!.ConnectedBody);
        }
    }

    [Theory]
    [MemberData(nameof(PreviewNames))]
    public void A_preview_only_breathes(string name)
    {
        var preview = Build(name);
        Assert.Equal("Player", preview.GetComponent<Animator>()!.Controller);
        // The searches cover the children too, so no limb of a preview may carry a body or
        // collider.
        Assert.Null(preview.GetComponentInChildren<AnimationEventTracker>());
        Assert.Null(preview.GetComponentInChildren<Rigidbody>());
        Assert.Null(preview.GetComponentInChildren<Collider>());
    }

    [Fact]
    public void Every_character_and_boss_looks_its_own()
    {
        var looks = new HashSet<string>();
        foreach (var name in Characters.Concat(Bosses))
        {
            var renderers = new List<MeshRenderer>();
            Build(name).GetComponentsInChildren(renderers);
            // The signature lists shape and colour in renderer order. Sizes and positions are not
            // in it, so two fighters that differ only in build would count as the same and Add
            // would return false.
            var signature = string.Join(";", renderers.Select(r => $"{r.Shape}{r.Material.Color}"));
            Assert.True(looks.Add(signature), $"{name} looks like another fighter");
        }
    }

    /// <summary>
    /// Find answers an unknown name with null and does not throw, which is what lets Build report
    /// the name.
    /// </summary>
    [Fact]
    public void An_unknown_name_has_no_template() => Assert.Null(FighterTemplates.Find("Character_Nobody"));
}
