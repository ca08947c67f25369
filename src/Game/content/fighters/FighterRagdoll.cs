using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Content.Fighters;

/// <summary>
/// A body per limb for when a fighter goes limp: kinematic while the clips move it, each with a
/// collider that stays a trigger until the ragdoll opens, and ball-and-socket joints to the limb
/// it hangs from, loose where a body bends (shoulders, hips) and tight where it barely twists.
/// </summary>
public static class FighterRagdoll
{
    public static void Build(FighterRig rig)
    {
        var b = rig.Body;
        var hips = Body(rig.Hips, 3f);
        var pelvis = rig.Hips.GameObject.AddComponent<BoxCollider>();
        pelvis.Size = new Vector3(b.BellyWidth, b.SpineLength + 0.1f, b.BellyWidth * b.Depth);
        pelvis.Center = new Vector3(0f, 0.04f, 0f);

        var chest = Body(rig.Chest, 3f);
        var torso = rig.Chest.GameObject.AddComponent<BoxCollider>();
        torso.Size = new Vector3(b.ChestWidth, b.ChestLength + 0.06f, b.ChestWidth * b.Depth);
        torso.Center = new Vector3(0f, b.ChestLength * 0.45f, 0f);
        Joint(rig.Chest, hips, new Vector3(0f, -b.SpineLength, 0f), swing: 50f, twist: 30f);

        // A ball of a head would roll to and fro on its neck long after the body has come to rest.
        Body(rig.Head, 1f);
        var skull = rig.Head.GameObject.AddComponent<BoxCollider>();
        skull.Size = new Vector3(b.HeadSize * 0.9f);
        skull.Center = rig.HeadCentre;
        Joint(rig.Head, chest, Vector3.Zero, swing: 50f, twist: 40f);

        for (int side = 0; side < 2; side++)
        {
            var upperArm = Limb(rig.ArmUpper[side], chest, b.ArmUpper, b.ArmThickness, 1f, swing: 85f, twist: 35f);
            Limb(rig.ArmLower[side], upperArm, b.ArmLower + b.HandSize * 0.6f, b.ArmThickness, 0.8f, swing: 75f, twist: 10f);
            var thigh = Limb(rig.LegUpper[side], hips, b.LegUpper, b.LegThickness, 1.5f, swing: 65f, twist: 20f);
            Limb(rig.LegLower[side], thigh, b.LegLower, b.LegThickness, 1.2f, swing: 70f, twist: 10f);
        }
    }

    private static Rigidbody Body(Transform limb, float mass)
    {
        var body = limb.GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A capsule hanging down the limb from its joint, joined to the limb above at that joint.</summary>
    private static Rigidbody Limb(Transform limb, Rigidbody parent, float length, float thickness, float mass, float swing, float twist)
    {
        var body = Body(limb, mass);
        var capsule = limb.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = thickness / 2;
        capsule.Height = length + thickness;
        capsule.Center = new Vector3(0f, -length / 2, 0f);
        Joint(limb, parent, Vector3.Zero, swing, twist);
        return body;
    }

    private static void Joint(Transform limb, Rigidbody parent, Vector3 anchor, float swing, float twist)
    {
        var joint = limb.GameObject.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = anchor;
        joint.SwingLimit = swing;
        joint.TwistLimit = twist;
    }
}
