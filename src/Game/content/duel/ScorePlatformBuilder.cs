using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Duel;

/// <summary>
/// The numbered platforms of the throw: slabs as long as the row's spacing, standing on the land,
/// each with its value lying on top, a trigger volume tall enough for a flying boss, the spot the
/// wall takes in its middle, and a body that swells when the boss passes.
/// </summary>
public static class ScorePlatformBuilder
{
    public const int Count = 30;

    /// <summary>Open ground between two slabs, so the row reads as separate platforms.</summary>
    public const float Gap = 1.5f;

    private const float CatchHeight = 12f;
    private static readonly Color LabelOutline = Color.FromHex("#1D2133");

    /// <summary>Platform <paramref name="index"/> with its middle at <paramref name="middle"/> (top of the slab), in the row's space.</summary>
    public static ScorePlatform Build(Transform row, int index, Vector3 middle, float width, float length, Material slab)
    {
        var root = new GameObject("Score Platform " + index, row);
        root.Transform.LocalPosition = middle;
        var animator = root.AddComponent<Animator>();
        animator.Controller = "ScorePlatform";

        var catcher = root.AddComponent<BoxCollider>();
        catcher.Size = new Vector3(width, CatchHeight, length);
        catcher.Center = new Vector3(0f, CatchHeight / 2, 0f);

        var body = Primitives.Pivot("Body", root.Transform, Vector3.Zero);
        float depth = -GameScene.GroundHeight;
        var top = Primitives.Part("Slab", PrimitiveShape.Box, slab, body.Transform, new Vector3(0f, -depth / 2, 0f), new Vector3(width, depth, length - Gap));
        var floor = top.AddComponent<BoxCollider>();
        floor.IsTrigger = false;

        var label = new GameObject("Label", body.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.03f, -length / 4);
        label.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var text = label.AddComponent<WorldText>();
        text.FontSize = width * 0.3f;
        text.Outline = LabelOutline;

        var platform = root.AddComponent<ScorePlatform>();
        platform.index = index;
        platform.wallPosition = Primitives.Pivot("Wall Position", root.Transform, Vector3.Zero).Transform;
        platform.scoreText = text;
        return platform;
    }
}
