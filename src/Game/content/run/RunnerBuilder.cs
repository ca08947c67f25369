using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on its runner. <paramref name="Position"/> is the start, relative to the
/// level root: x on the track (0 is the centre line), y = <see cref="RunnerBuilder.RunningHeight"/>,
/// z at the start of the track. <paramref name="Bounds"/> is the farthest the runner may steer from
/// the centre line (about half the track width less half a body); <paramref name="ClampDelta"/>
/// the most finger travel in pixels that counts in one frame.
/// </summary>
public sealed record RunnerSetup(Vector3 Position, float Bounds, float ClampDelta);

/// <summary>
/// Builds the run character, tagged "Player", with its trigger volume and its
/// <see cref="PlayerMovementController"/> facing +z along the track; it looks like the character
/// the player wears (<see cref="RunnerFigure"/>). The figure hangs under one child ("Stickman"),
/// so the end of the track can hide it by switching the runner's children off. A level passes a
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

        BuildFigure(root.Transform);
        return root;
    }

    /// <summary>The wearer's model at scale 1 stands 1.8 tall; the runner stands about 2.4.</summary>
    public const float FigureScale = 1.35f;

    private static void BuildFigure(Transform runner)
    {
        var figure = Primitives.Pivot("Stickman", runner, new Vector3(0f, -RunningHeight, 0f));
        figure.Transform.LocalScale = new Vector3(FigureScale);
        figure.AddComponent<RunnerFigure>().mover = runner;
    }
}
