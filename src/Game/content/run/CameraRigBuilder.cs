using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on its camera rig, relative to the level root: the <paramref name="Runner"/>
/// the start and run views follow, <paramref name="GatesCentre"/>, the middle between the speed
/// and damage gates that the gate view looks down on, and <paramref name="ArenaCentre"/>, the
/// middle of the duel area where the fight view waits until it is given the boss.
/// </summary>
public sealed record CameraRigSetup(Transform Runner, Vector3 GatesCentre, Vector3 ArenaCentre);

/// <summary>
/// Builds the level's views and the <see cref="CamHolder"/> that switches them: a low start view
/// behind the standing runner, a higher run view that follows it, a view over the gates, a
/// fight view that follows the boss and an ending view. The run, gate and fight views shake on
/// request (<see cref="CameraShake"/>). Only the start view is on when the level is built.
/// </summary>
public static class CameraRigBuilder
{
    public static readonly Vector3 StartOffset = new(1.4f, 4.4f, -8.5f);
    public static readonly Vector3 RunOffset = new(0f, 8.5f, -10.5f);
    public static readonly Vector3 RunLookAhead = new(0f, 0f, 8f);
    public static readonly Vector3 GatesOffset = new(0f, 12f, -14f);
    /// <summary>Behind the character's shoulder, so the fight view holds both fighters and then rides the throw.</summary>
    public static readonly Vector3 FightOffset = new(4.5f, 6.5f, -17f);
    public static readonly Vector3 EndingOffset = new(0f, 9f, -16f);

    public static CamHolder Build(Transform parent, CameraRigSetup setup)
    {
        var rig = new GameObject("Camera Rig", parent);
        var holder = rig.AddComponent<CamHolder>();
        var r = rig.Transform;

        var start = View("Start View", r, active: true, shakes: false);
        Follow(start, setup.Runner, StartOffset, new Vector3(0f, 2.4f, 5f));
        start.FieldOfView = 52f;

        var run = View("Run View", r, active: false, shakes: true);
        Follow(run, setup.Runner, RunOffset, RunLookAhead);
        run.Damping = 0.06f;

        var gates = View("Gate View", r, active: false, shakes: true);
        Place(gates, setup.GatesCentre + GatesOffset, setup.GatesCentre);

        var fight = View("Fight View", r, active: false, shakes: true);
        Place(fight, setup.ArenaCentre + FightOffset, setup.ArenaCentre);
        fight.FollowOffset = FightOffset;
        // Looks a little before the boss, between the two; tight enough to keep up with a boss thrown at 200 a second.
        fight.LookAtOffset = new Vector3(0f, 2.4f, -4f);
        fight.Damping = 0.05f;

        var ending = View("Ending View", r, active: false, shakes: false);
        Place(ending, setup.ArenaCentre + EndingOffset, setup.ArenaCentre);

        holder.startCam = start.GameObject;
        holder.gameplayCam = run.GameObject;
        holder.choosenCam = gates.GameObject;
        holder.fightCam = fight.GameObject;
        holder.endingCam = ending.GameObject;
        return holder;
    }

    private static VirtualCamera View(string name, Transform rig, bool active, bool shakes)
    {
        var go = new GameObject(name, rig);
        var view = go.AddComponent<VirtualCamera>();
        if (shakes) go.AddComponent<CameraShake>();
        go.SetActive(active);
        return view;
    }

    private static void Follow(VirtualCamera view, Transform target, Vector3 offset, Vector3 lookOffset)
    {
        view.Follow = target;
        view.FollowOffset = offset;
        view.LookAt = target;
        view.LookAtOffset = lookOffset;
    }

    // A fixed view: placed in the rig and turned toward the point it watches.
    private static void Place(VirtualCamera view, Vector3 position, Vector3 target)
    {
        view.Transform.LocalPosition = position;
        view.Transform.LocalRotation = MathUtil.LookRotation(target - position, Vector3.UnitY);
    }
}
