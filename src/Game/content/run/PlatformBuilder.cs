using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on its decorative platform: where it stands relative to the level root
/// (<paramref name="Position"/>, on the ground beside the track) and which way it faces
/// (<see cref="Yaw"/> in degrees; 0 faces the runner coming along +z).
/// </summary>
public sealed record PlatformSetup(Vector3 Position)
{
    public float Yaw { get; init; }
}

/// <summary>
/// Builds the decorative platform: a stepped stone plinth on a column down to the ground
/// (<see cref="GameScene.GroundHeight"/>), with a glowing rune ring, the grandest
/// sword of <see cref="SwordCatalog"/> standing on it in a column of light, and the far level it
/// belongs to ("LVL" and the remotely set number) written above it.
/// </summary>
public static class PlatformBuilder
{
    private static readonly Material Stone = new("Platform Stone", Color.FromHex("#6D6875"));
    private static readonly Material StoneTop = new("Platform Top", Color.FromHex("#8E8AA0"));
    private static readonly Material Runes = Primitives.Glowing("Platform Runes", Color.FromHex("#C77DFF"), 0.9f);
    private static readonly Material Beam = Primitives.Glowing("Platform Light", Color.FromHex("#E0AAFF").WithAlpha(0.18f), 0.5f);

    public static FakePlatformController Build(Transform parent, PlatformSetup setup)
    {
        var root = new GameObject("Fake Platform", parent);
        root.Transform.LocalPosition = setup.Position;
        root.Transform.LocalRotation = MathUtil.Euler(0f, setup.Yaw, 0f);
        var t = root.Transform;

        float rise = setup.Position.Y - GameScene.GroundHeight;
        if (rise > 0f)
            Primitives.Part("Base", PrimitiveShape.Cylinder, Stone, t, new Vector3(0f, -rise / 2, 0f), new Vector3(3.8f, rise / 2, 3.8f));
        Primitives.Part("Step", PrimitiveShape.Cylinder, Stone, t, new Vector3(0f, 0.2f, 0f), new Vector3(4.2f, 0.2f, 4.2f));
        Primitives.Part("Plinth", PrimitiveShape.Cylinder, StoneTop, t, new Vector3(0f, 0.6f, 0f), new Vector3(3.2f, 0.2f, 3.2f));
        Primitives.Part("Rune Ring", PrimitiveShape.Cylinder, Runes, t, new Vector3(0f, 0.81f, 0f), new Vector3(2.7f, 0.015f, 2.7f));
        Primitives.Part("Ring Inset", PrimitiveShape.Cylinder, StoneTop, t, new Vector3(0f, 0.82f, 0f), new Vector3(2.3f, 0.02f, 2.3f));
        Primitives.Part("Light", PrimitiveShape.Cylinder, Beam, t, new Vector3(0f, 3.8f, 0f), new Vector3(1.6f, 3f, 1.6f));

        var catalog = SwordCatalog.Shipped;
        var hilt = Last(catalog.HiltRewards, catalog.Hilts);
        var blade = Last(catalog.BladeRewards, catalog.Blades);
        var sword = Primitives.Pivot("Legend Sword", t, new Vector3(0f, 0.85f + 1.2f, 0f));
        sword.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        sword.Transform.LocalScale = new Vector3(1.1f);
        SwordPartBuilder.BuildHilt(sword.Transform, hilt);
        SwordPartBuilder.BuildBlade(sword.Transform, blade);

        var text = SwordCaptions.Add("Level Text", t, new Vector3(0f, 2.3f + 1.2f + blade.Length * 1.1f, 0f), 0.8f, Color.FromHex("#FFE8A3"), "");
        var platform = root.AddComponent<FakePlatformController>();
        platform.fakeSwordLevelText = text;
        return platform;
    }

    private static T Last<T>(IReadOnlyList<T> rewards, IReadOnlyList<T> models) => rewards.Count > 0 ? rewards[^1] : models[^1];
}
