using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on the end of its run: the <paramref name="Runner"/> (it gets the
/// end-of-track detector), how long the stretch before the gates is that turns the camera to
/// them (<see cref="AreaLength"/>), the blade's length with no damage upgrade
/// (<see cref="MinScale"/>) and added per upgrade level (<see cref="ScaleFactor"/>), and how long
/// the halves take to slide together (<see cref="Duration"/>).
/// </summary>
public sealed record MergeSetup(GameObject Runner)
{
    public float AreaLength { get; init; } = 16f;
    public float AreaWidth { get; init; } = 10f;
    public float MinScale { get; init; } = 0.9f;
    public float ScaleFactor { get; init; } = 0.04f;
    public float Duration { get; init; } = 0.5f;
}

/// <summary>
/// Builds the merge: the area in front of the gates with the "HILT" and "BLADE" captions and the
/// first level's "FORGE YOUR SWORD!", the sword that carries both model holders (placed in the
/// middle of the road at the holders' height; the holders keep their places over the gates until
/// the merge slides them in), the burst of the merge, and the runner's end-of-track detector.
/// The returned controller's <see cref="MergeController.swordParent"/> is what the duel receives.
/// </summary>
public static class MergeBuilder
{
    private static readonly Color CaptionColor = Color.FromHex("#FFE8A3");

    public static MergeController Build(Transform parent, MergeSetup setup, GatePair gates)
    {
        ArgumentNullException.ThrowIfNull(gates);
        var hiltAt = gates.HiltHolder.Transform.Position;
        var bladeAt = gates.BladeHolder.Transform.Position;
        float front = gates.Speed.Transform.Position.Z - GateBuilder.BoxDepth / 2;

        var area = new GameObject("Merge Area", parent);
        area.Transform.Position = new Vector3((hiltAt.X + bladeAt.X) / 2, gates.Speed.Transform.Position.Y, front - setup.AreaLength / 2);
        var collider = area.AddComponent<BoxCollider>();
        collider.Size = new Vector3(setup.AreaWidth, 6f, setup.AreaLength);
        collider.Center = new Vector3(0f, 3f, 0f);

        var sword = new GameObject("Sword", parent);
        sword.Transform.Position = new Vector3(0f, hiltAt.Y, hiltAt.Z);
        gates.HiltHolder.Transform.SetParent(sword.Transform, worldPositionStays: true);
        gates.BladeHolder.Transform.SetParent(sword.Transform, worldPositionStays: true);

        float captionY = hiltAt.Y + 3.6f;
        var hiltCaption = Caption("Hilt Caption", parent, new Vector3(hiltAt.X, captionY, hiltAt.Z), 0.6f, "HILT");
        var bladeCaption = Caption("Blade Caption", parent, new Vector3(bladeAt.X, captionY, bladeAt.Z), 0.6f, "BLADE");
        var forge = Caption("Forge Your Sword", parent, new Vector3(0f, captionY + 0.9f, hiltAt.Z), 0.6f, "FORGE YOUR SWORD!");

        var merge = area.AddComponent<MergeController>();
        merge.hilt = gates.HiltHolder;
        merge.sword = gates.BladeHolder;
        merge.swordParent = sword;
        merge.mergeAnimationDuration = setup.Duration;
        merge.mergeBurst = BuildBurst(parent);
        merge.canvasTextHilt = hiltCaption;
        merge.canvasTextBlade = bladeCaption;
        merge.forgeYourSwordText = forge;
        merge.minScale = setup.MinScale;
        merge.scaleFactor = setup.ScaleFactor;

        setup.Runner.AddComponent<PlatformEndingDetector>();
        return merge;
    }

    private static GameObject Caption(string name, Transform parent, Vector3 worldAt, float size, string text)
    {
        var caption = SwordCaptions.Add(name, parent, Vector3.Zero, size, CaptionColor, text).GameObject;
        caption.Transform.Position = worldAt;
        caption.SetActive(false);
        return caption;
    }

    // Golden sparks where the halves meet, waiting switched off until the merge.
    private static ParticleBurst BuildBurst(Transform parent)
    {
        var go = new GameObject("Merge Burst", parent);
        go.SetActive(false);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = 70;
        burst.Lifetime = 0.8f;
        burst.SpeedMin = 3f;
        burst.SpeedMax = 8f;
        burst.StartSize = 0.3f;
        burst.EndSize = 0.04f;
        burst.StartColor = Color.FromHex("#FFF3B0");
        burst.EndColor = Color.FromHex("#FF9F1C").WithAlpha(0f);
        burst.Gravity = 6f;
        burst.Shape = ParticleShape.Sphere;
        return burst;
    }
}
