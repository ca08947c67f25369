using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on its runner. <paramref name="Position"/> is the start, relative to the
/// level root: x on the track (0 is the centre line), y = <see cref="RunnerBuilder.RunningHeight"/>,
/// z at the start of the track. <paramref name="Bounds"/> is the farthest the runner may steer from
/// the centre line (about half the track width less half a body); <paramref name="ClampDelta"/>
/// the most finger travel in pixels that counts in one frame.
/// </summary>
public sealed record RunnerSetup(Vector3 Position, float Bounds, float ClampDelta)
{
    /// <summary>The stick figure's colour, "#RRGGBB".</summary>
    public string BodyColor { get; init; } = "#2F6BFF";

    /// <summary>The smith's headband.</summary>
    public string BandColor { get; init; } = "#FF8C1A";
}

/// <summary>
/// Builds the run character: a stick figure of capsules and a sphere that swings its limbs as it
/// runs, tagged "Player", with its trigger volume and its <see cref="PlayerMovementController"/>
/// facing +z along the track. The figure hangs under one child ("Stickman"), so the end of the
/// track can hide it by switching the runner's children off. A level passes a
/// <see cref="RunnerSetup"/>; the returned root is the stack's anchor and the camera's target, and
/// carries whatever else the level puts on the runner (the end-of-track detector).
/// </summary>
public static class RunnerBuilder
{
    /// <summary>Height of the runner's origin above the road: where a knock-back lands it.</summary>
    public const float RunningHeight = 0.5f;

    public static readonly Vector3 ColliderSize = new(1.1f, 2.4f, 1.1f);

    public static GameObject Build(Transform parent, RunnerSetup setup)
    {
        var root = new GameObject("Runner", parent) { Tag = "Player" };
        root.Transform.LocalPosition = setup.Position;

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = ColliderSize;
        collider.Center = new Vector3(0f, ColliderSize.Y / 2 - RunningHeight, 0f);

        var movement = root.AddComponent<PlayerMovementController>();
        movement.bounds = setup.Bounds;
        movement.clampDelta = setup.ClampDelta;

        BuildFigure(root.Transform, setup);
        return root;
    }

    // Feet on the road, hips at 1, shoulders at 1.8, head on top at 2.2.
    private static void BuildFigure(Transform runner, RunnerSetup setup)
    {
        var skin = new Material("Runner Body", Color.FromHex(setup.BodyColor));
        var band = new Material("Runner Band", Color.FromHex(setup.BandColor));

        var figure = Primitives.Pivot("Stickman", runner, new Vector3(0f, -RunningHeight, 0f));
        var body = Primitives.Pivot("Body", figure.Transform, Vector3.Zero);
        var b = body.Transform;

        Primitives.Part("Torso", PrimitiveShape.Capsule, skin, b, new Vector3(0f, 1.42f, 0f), new Vector3(0.34f, 0.46f, 0.34f));
        var head = Primitives.Part("Head", PrimitiveShape.Sphere, skin, b, new Vector3(0f, 2.2f, 0f), new Vector3(0.56f, 0.56f, 0.56f));
        Primitives.Part("Headband", PrimitiveShape.Cylinder, band, head.Transform, new Vector3(0f, 0.12f, 0f), new Vector3(1.06f, 0.09f, 1.06f));

        var cycle = figure.AddComponent<RunnerRunCycle>();
        cycle.mover = runner;
        cycle.body = b;
        cycle.leftArm = Limb("Left Arm", skin, b, new Vector3(-0.3f, 1.8f, 0f), 0.8f, 0.17f, -8f);
        cycle.rightArm = Limb("Right Arm", skin, b, new Vector3(0.3f, 1.8f, 0f), 0.8f, 0.17f, 8f);
        cycle.leftLeg = Limb("Left Leg", skin, b, new Vector3(-0.16f, 1.02f, 0f), 1.02f, 0.2f, -3f);
        cycle.rightLeg = Limb("Right Leg", skin, b, new Vector3(0.16f, 1.02f, 0f), 1.02f, 0.2f, 3f);
    }

    /// <summary>A limb hanging from its joint, splayed outwards a little; the joint is what swings.</summary>
    private static Transform Limb(string name, Material material, Transform body, Vector3 joint, float length, float thickness, float splay)
    {
        var pivot = Primitives.Pivot(name, body, joint);
        var hang = Primitives.Pivot(name + " Splay", pivot.Transform, Vector3.Zero);
        hang.Transform.LocalEulerAngles = new Vector3(0f, 0f, splay);
        Primitives.Part(name + " Bone", PrimitiveShape.Capsule, material, hang.Transform,
            new Vector3(0f, -length / 2, 0f), new Vector3(thickness, length / 2, thickness));
        return pivot.Transform;
    }
}
