/*
 * Checks ball-and-socket joints by stepping a headless world and measuring the arm from its
 * Transform. Arm builds the usual pair, with or without the joint, and the limb test builds its
 * own parented pair because it starts as an animated trigger. The kick and spin tests keep the
 * worst reading over many frames, since a limit overrun for a moment would not show in the final
 * pose. SwingDegrees and TwistDegrees measure against world axes, which holds because the shoulder
 * from Arm is never turned.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tests.Core;

namespace Engine.Tests.Physics;

public sealed class JointTests : CoreFixture
{
    /// <summary>A kinematic shoulder and an arm hanging from it whose box overlaps the shoulder's, as limbs do.</summary>
    private static (Rigidbody shoulder, Rigidbody arm) Arm(bool joined, float swing = 45f, float twist = 30f)
    {
        var shoulder = new GameObject("Shoulder");
        shoulder.Transform.Position = new Vector3(0, 5, 0);
        shoulder.AddComponent<BoxCollider>().IsTrigger = false;
        var shoulderBody = shoulder.AddComponent<Rigidbody>();

        var arm = new GameObject("Arm");
        arm.Transform.Position = new Vector3(0, 4, 0);
        var box = arm.AddComponent<BoxCollider>();
        // Centred at y = 4 and 2 tall, the box reaches from 3 to 5, half a unit into the
        // shoulder's box, which starts at 4.5.
        box.Size = new Vector3(0.5f, 2, 0.5f);
        box.IsTrigger = false;
        var armBody = arm.AddComponent<Rigidbody>();
        armBody.IsKinematic = false;
        if (joined)
        {
            var joint = arm.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = shoulderBody;
            // The anchor is in the arm's own space: 1 above its centre at y = 4 is y = 5, the
            // shoulder's pivot. The gap in the kick test is measured from this same point.
            joint.Anchor = new Vector3(0, 1, 0);
            joint.SwingLimit = swing;
            joint.TwistLimit = twist;
        }
        return (shoulderBody, armBody);
    }

    /// <summary>
    /// The clamp matters because rounding can push the dot product of two unit vectors just past 1,
    /// where Acos returns NaN.
    /// </summary>
    private static float SwingDegrees(Transform arm) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(arm.Up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>
    /// Takes only the turn about Y out of the rotation, so swing is left out. A pure 30° twist has
    /// Y = sin 15° and W = cos 15°; Atan2 gives 15°, doubled to 30°.
    /// </summary>
    private static float TwistDegrees(Transform arm)
    {
        var q = arm.Rotation;
        return MathF.Abs(2f * MathF.Atan2(q.Y, q.W) * MathUtil.Rad2Deg);
    }

    [Fact]
    public void A_kicked_arm_stays_on_its_shoulder_and_swings_no_farther_than_its_limit()
    {
        var (_, arm) = Arm(joined: true);
        Host.Step(2);
        arm.AddForce(new Vector3(12, 0, 4), ForceMode.VelocityChange);

        float widestSwing = 0, farthestGap = 0;
        for (int i = 0; i < 180; i++)
        {
            Host.Step();
            var t = arm.Transform;
            farthestGap = MathF.Max(farthestGap, Vector3.Distance(t.TransformPoint(new Vector3(0, 1, 0)), new Vector3(0, 5, 0)));
            widestSwing = MathF.Max(widestSwing, SwingDegrees(t));
        }

        Assert.True(farthestGap < 0.1f, $"the arm came {farthestGap} off its shoulder");
        // The limit is 45° and the joint may give a little, hence 49. The lower bound of 30 fails
        // an arm that hardly moved, which would otherwise pass as being within its limit.
        Assert.InRange(widestSwing, 30f, 49f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)] // pushed in the same frame, before the world steps
    [InlineData(false, true)] // the animated fighter walked off before going limp, and walks on
    public void A_limb_whose_volume_turns_solid_after_it_was_joined_stays_on_its_socket(bool pushed, bool walked)
    {
        // A ragdoll limb: jointed at its pivot, its volume hanging below it, a trigger until the body goes limp.
        var shoulder = new GameObject("Shoulder");
        shoulder.Transform.Position = new Vector3(0, 5, 0);
        var shoulderBody = shoulder.AddComponent<Rigidbody>();
        var arm = new GameObject("Arm", shoulder.Transform);
        var volume = arm.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.3f, 2, 0.3f);
        // A volume 2 tall centred 1 below the pivot has its top at the pivot, so the shape's
        // middle lies a full unit from the joint.
        volume.Center = new Vector3(0, -1, 0);
        var armBody = arm.AddComponent<Rigidbody>();
        arm.AddComponent<BallSocketJoint>().ConnectedBody = shoulderBody;
        Host.Step(3);
        var socket = new Vector3(0, 5, 0);
        if (walked)
        {
            for (int i = 1; i <= 4; i++)
            {
                shoulder.Transform.Position = new Vector3(i, 5, 0);
                Host.Step();
            }
            socket = new Vector3(4, 5, 0);
        }

        // No frame passes between these switches and the push, so the next step meets a newly
        // solid, newly dynamic and already moving body all at once.
        volume.IsTrigger = false;
        armBody.IsKinematic = false;
        if (pushed) armBody.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        else armBody.Velocity = new Vector3(3, 0, 0);
        float farthestGap = 0;
        for (int i = 0; i < 90; i++)
        {
            // Still walking: the shoulder drags the limp arm along.
            if (walked) shoulder.Transform.Position = socket += new Vector3(0.02f, 0, 0);
            Host.Step();
            farthestGap = MathF.Max(farthestGap, Vector3.Distance(arm.Transform.Position, socket));
        }

        Assert.True(farthestGap < 0.1f, $"the arm came {farthestGap} off its shoulder");
    }

    [Fact]
    public void A_spun_arm_twists_no_farther_than_its_limit()
    {
        var (_, arm) = Arm(joined: true);
        Host.Step(2);
        // 20 radians a second is about 1,146° a second, enough to pass the 30° limit within two
        // frames if nothing held it.
        arm.AngularVelocity = new Vector3(0, 20, 0);

        float widestTwist = 0;
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            widestTwist = MathF.Max(widestTwist, TwistDegrees(arm.Transform));
        }

        Assert.InRange(widestTwist, 15f, 34f);
    }

    [Theory]
    [InlineData(0f, 4f)]    // a closed cone opens by one degree
    [InlineData(200f, 190f)] // a cone wider than a half turn stops short of it
    public void Swing_limits_outside_a_cone_are_brought_inside(float swing, float widestAllowed)
    {
        // The limit is set before the first step, so the joint first meets the world with the
        // out-of-range value.
        var (_, arm) = Arm(joined: true, swing: swing);
        Host.Step(2);
        arm.AddForce(new Vector3(6, 0, 0), ForceMode.VelocityChange);
        for (int i = 0; i < 60; i++) Host.Step();

        Assert.True(arm.GetComponent<BallSocketJoint>()!.IsConnected);
        Assert.True(SwingDegrees(arm.Transform) <= widestAllowed, $"swung {SwingDegrees(arm.Transform)}");
    }

    [Fact]
    public void An_arm_without_a_joint_falls_away()
    {
        // The control for the other tests: a second of free fall covers nearly 4.9 units, more
        // than the 4 the arm starts above zero, so only a joint can keep it up.
        var (_, arm) = Arm(joined: false);
        Host.Run(1f);
        Assert.True(arm.Transform.Position.Y < 0f, $"the arm is at {arm.Transform.Position}");
    }

    [Fact]
    public void A_joint_on_an_object_without_its_own_body_says_so_once()
    {
        var shoulder = new GameObject("Shoulder").AddComponent<Rigidbody>();
        var loose = new GameObject("Loose").AddComponent<BallSocketJoint>();
        loose.ConnectedBody = shoulder;
        // Ten frames give the complaint ten chances to repeat, and the count below allows only
        // one.
        Host.Step(10);

        Assert.False(loose.IsConnected);
        Assert.Equal(1, LogSink.Entries.Count(e => e.Message.Contains("'Loose'") && e.Message.Contains("Rigidbody")));
    }
}
