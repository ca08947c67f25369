/*
 * Exercises rigid bodies against the physics world: gravity, pushes, blasts, kinematic takeover,
 * static colliders, and bodies entering and leaving. Ground and Crate build the usual scene, a
 * floor whose top is at y = 0 and unit crates that therefore rest at y = 0.5. Pushes and blasts
 * change a dynamic body's velocity at once, so several tests read it without stepping, while the
 * others step the host and look at the Transform. Frames and fixed steps differ, 60 frames to 50
 * steps in a second, and expected numbers depend on which is counted. Tests that need almost no
 * gravity shrink PhysicsWorld.WorldScale.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Engine.Tests.Core;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : CoreFixture
{
    /// <summary>
    /// It has a collider but no Rigidbody, so it stands still, yet it counts as one in
    /// PhysicsWorld.BodyCount. Half a unit below zero with a height of 1 puts its top at y = 0.
    /// </summary>
    private static GameObject Ground()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 1, 40);
        box.IsTrigger = false;
        return ground;
    }

    /// <summary>
    /// The collider is made solid before the body is added. Tests that want a trigger or an odd
    /// size change the collider afterwards, before the first step.
    /// </summary>
    private static Rigidbody Crate(string name, Vector3 position, bool kinematic = false, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().IsTrigger = false;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    // Half a second is 25 fixed steps; the world wakes a new body at its first, so it falls for 0.48 s,
    // in 48 half-steps of 0.01 s: at g × 0.48, having come down g × 0.01² × (1 + 2 + … + 48) = g × 0.1176.
    [Theory]
    [InlineData(1f, 4.7088f, 3.8463f)]
    [InlineData(2f, 9.4176f, 2.6927f)]
    public void A_crate_falls_by_the_scaled_gravity_and_rests_on_the_ground(float worldScale, float speedAfterHalfSecond, float heightAfterHalfSecond)
    {
        PhysicsWorld.WorldScale = worldScale;
        Ground();
        var crate = Crate("Crate", new Vector3(0, 5, 0));

        // 31 frames are 0.517 s, which holds 25 whole steps of 0.02 s with some to spare. Thirty
        // frames would end right on the 25th step, where rounding could lose it.
        Host.Step(31); // 25 fixed steps
        Assert.Equal(-speedAfterHalfSecond, crate.Velocity.Y, 0.01f);
        Assert.InRange(crate.Transform.Position.Y, heightAfterHalfSecond - 0.01f, heightAfterHalfSecond + 0.01f);

        Host.Run(3f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(crate.Velocity.Length() < 0.05f, $"still moving at {crate.Velocity}");
        Assert.InRange(crate.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void The_world_scale_refuses_what_would_break_gravity()
    {
        // Zero, a negative, NaN and infinity are tried apart because a plain "greater than zero"
        // check would let infinity through.
        foreach (var bad in new[] { 0f, -1f, float.NaN, float.PositiveInfinity })
            Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsWorld.WorldScale = bad);
    }

    [Fact]
    public void A_trigger_body_falls_through_the_ground_and_a_solid_one_lands_still_reporting_triggers()
    {
        Ground();
        var ghost = Crate("Ghost", new Vector3(-3, 2, 0));
        ghost.GetComponent<BoxCollider>()!.IsTrigger = true;
        var crate = Crate("Crate", new Vector3(3, 2, 0));
        var gate = Recorded("Gate");
        gate.Transform.Position = new Vector3(3, 1, 0);
        // The gate spans y 0.9 to 1.1 and the crate's underside starts at 1.5, so the crate begins
        // outside and has to enter the gate on its way down.
        gate.GameObject.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 2);

        Host.Run(2f);

        // Two seconds of free fall are well over 15 units, so a body the ground had stopped or
        // slowed could not be below −5.
        Assert.True(ghost.Transform.Position.Y < -5f, $"the trigger body stopped at {ghost.Transform.Position.Y}");
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Contains("Gate.Trigger:Crate", Calls);
    }

    /// <summary>
    /// Force is spread over one step: 10 × 0.02 / 2 = 0.1. Impulse divides by the mass alone: 10 /
    /// 2 = 5. VelocityChange ignores the mass: 10. With mass 0 taken as 1, the impulse gives 10 / 1
    /// = 10.
    /// </summary>
    public static TheoryData<ForceMode, float, float> Pushes => new()
    {
        // 10 units along X on a body of mass 2, fixed step 0.02 s.
        { ForceMode.Force, 2f, 0.1f },
        { ForceMode.Impulse, 2f, 5f },
        { ForceMode.VelocityChange, 2f, 10f },
        { ForceMode.Impulse, 0f, 10f }, // a massless body weighs 1
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_changes_the_speed_by_its_mode_and_the_mass(ForceMode mode, float mass, float expectedSpeed)
    {
        var crate = Crate("Crate", Vector3.Zero, mass: mass);
        crate.AddForce(new Vector3(10, 0, 0), mode);
        // Read with no step in between, so the push must reach Velocity immediately and gravity
        // has had no time to act.
        Assert.Equal(expectedSpeed, crate.Velocity.X, 4);
    }

    // 6 units a second: 0.1 a frame at 60 frames a second, 0.12 a fixed step of 0.02 s, and five
    // steps to six frames, so one frame in six has no step.
    [Theory]
    [InlineData(false, 0f, 0.12f)]
    [InlineData(true, 0.1f, 0.1f)]
    public void An_interpolated_body_glides_a_like_stride_every_frame_where_a_plain_one_stands_still_on_some(bool interpolate, float shortest, float longest)
    {
        // With gravity this weak the piece needs no floor.
        PhysicsWorld.WorldScale = 1e-4f;
        var piece = Crate("Piece", Vector3.Zero);
        piece.Interpolate = interpolate;
        Host.Step(3);
        piece.AddForce(new Vector3(6, 0, 0), ForceMode.VelocityChange);
        // These frames let the glide get going before measuring, so the change from rest to full
        // speed is not counted as an uneven stride.
        Host.Step(3);

        // Keeping both extremes tests evenness: an interpolated body must have its shortest and
        // longest stride equal at 0.1, while a plain one shows 0 on a frame without a step and
        // 0.12 on the rest.
        float least = float.MaxValue, most = 0;
        for (int i = 0; i < 60; i++)
        {
            float before = piece.Transform.Position.X;
            Host.Step();
            float stride = piece.Transform.Position.X - before;
            least = MathF.Min(least, stride);
            most = MathF.Max(most, stride);
        }

        Assert.Equal(shortest, least, 0.002f);
        Assert.Equal(longest, most, 0.002f);
    }

    // A slab 1 high under its pivot swells to 3 times its height in a second: its top rises from 0 to 2,
    // and the crate resting on it (a unit tall) rides up to stand at 2.5. The first half of the swell warms
    // the code up; the second is measured.
    [Fact]
    public void A_static_slab_that_swells_lifts_what_rests_on_it_and_makes_no_new_shape_as_it_grows()
    {
        var pivot = new GameObject("Body");
        var floor = pivot.AddComponent<BoxCollider>();
        floor.Size = new Vector3(8, 1, 8);
        floor.Center = new Vector3(0, -0.5f, 0);
        floor.IsTrigger = false;
        var crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        Host.Run(0.25f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        long allocated = 0;
        for (int frame = 1; frame <= 60; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Scale and position change together so that the underside stays at −1. At frame 30
            // the scale is 2 and the pivot is at 1, so the box spans −1 to 1; at frame 60 they are
            // 3 and 2, and it spans −1 to 2.
            pivot.Transform.LocalScale = new Vector3(1, 1 + 2 * frame / 60f, 1);
            pivot.Transform.LocalPosition = new Vector3(0, 2 * frame / 60f, 0);
            Host.Step();
            if (frame > 30) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Host.Run(1f);

        Assert.InRange(crate.Transform.Position.Y, 2.4f, 2.6f);
        Assert.Equal(0, allocated);
    }

    // Colliders keep their solid shapes from body to body: a crate switched off and on again, and a still
    // slab that is given a body, must each take their shapes back and land.
    [Fact]
    public void A_crate_switched_off_and_on_and_a_still_slab_given_a_body_both_fall_onto_the_ground()
    {
        Ground();
        var crate = Crate("Crate", new Vector3(0, 3, 0));
        var slab = new GameObject("Slab");
        slab.Transform.Position = new Vector3(4, 3, 0);
        slab.AddComponent<BoxCollider>().IsTrigger = false;
        // Both must have been in the world once, the crate as a body and the slab as a still
        // shape, or there would be no shape to take back.
        Host.Step(2);
        crate.GameObject.SetActive(false);
        Host.Step();
        crate.GameObject.SetActive(true);
        slab.AddComponent<Rigidbody>().IsKinematic = false;
        Host.Run(3f);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(slab.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_kinematic_body_ignores_pushes_and_blasts()
    {
        // One unit from the blast and well inside its radius of 10, so only being kinematic can
        // explain the lack of movement. Gravity must leave it alone too, as the exact position
        // check after half a second shows.
        var crate = Crate("Crate", new Vector3(1, 0, 0), kinematic: true);
        crate.AddForce(new Vector3(10, 0, 0), ForceMode.VelocityChange);
        crate.AddExplosionForce(100, Vector3.Zero, 10);
        Host.Run(0.5f);
        Assert.Equal(Vector3.Zero, crate.Velocity);
        Assert.Equal(new Vector3(1, 0, 0), crate.Transform.Position);
    }

    /// <summary>
    /// Worked through: at distance 1 the speed is 2 × (1 − 1/4) = 1.5, and at distance 2 with mass
    /// 2 it is 2 × (1 − 2/4) / 2 = 0.5. Beyond the radius nothing happens, even at 4.01. A body
    /// exactly at the centre has no direction to be pushed in, so it goes straight up with the full
    /// 2.
    /// </summary>
    public static TheoryData<Vector3, float, float, Vector3> Blasts => new()
    {
        // A force of 100 at the origin, radius 4, one fixed step of 0.02 s: 2 × (1 − d/4) / mass.
        { new Vector3(1, 0, 0), 1f, 0f, new Vector3(1.5f, 0, 0) },
        { new Vector3(0, 0, -2), 1f, 0f, new Vector3(0, 0, -1f) },
        { new Vector3(0, 3, 0), 1f, 0f, new Vector3(0, 0.5f, 0) },
        { new Vector3(0, 2, 0), 2f, 0f, new Vector3(0, 0.5f, 0) },
        { new Vector3(4.01f, 0, 0), 1f, 0f, Vector3.Zero },
        { new Vector3(0, 0, 6), 1f, 0f, Vector3.Zero },
        // Raising by 1 aims from (0, −1, 0): along (2, 1, 0) / √5 with the falloff of distance 2.
        { new Vector3(2, 0, 0), 1f, 1f, new Vector3(0.8944f, 0.4472f, 0) },
        { Vector3.Zero, 1f, 0f, new Vector3(0, 2f, 0) },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void A_blast_pushes_away_from_its_centre_fading_to_nothing_at_its_radius(Vector3 position, float mass, float upwards, Vector3 expected)
    {
        var fragment = Crate("Fragment", position, mass: mass);
        fragment.AddExplosionForce(100, Vector3.Zero, 4, upwards);
        var v = fragment.Velocity;
        Assert.True(Vector3.Distance(expected, v) < 1e-3f, $"expected {expected}, got {v}");
    }

    // A unit crate (inertia 1/6) at (2, 1, 0) is hit at its corner (1.5, 0.5, 0) by 100 × (1 − √5/4) × 0.02
    // = 0.882 along (2, 1, 0)/√5: a turn of 0.5/√5 × 0.882 = 0.1972 about Z, spinning it at 6 × 0.1972.
    [Theory]
    [InlineData(2f, 1f, 1.1833f)]
    [InlineData(2f, 0f, 0f)] // hit square on
    public void A_blast_off_a_fragments_middle_sets_it_spinning(float x, float y, float expectedSpin)
    {
        var fragment = Crate("Fragment", new Vector3(x, y, 0));
        fragment.AddExplosionForce(100, Vector3.Zero, 4);
        var spin = fragment.AngularVelocity;
        Assert.True(Vector3.Distance(new Vector3(0, 0, expectedSpin), spin) < 1e-3f, $"spins at {spin}");
    }

    [Fact]
    public void Fragments_of_a_burst_fly_apart_the_nearer_ones_farther()
    {
        // The crates share the centre's height, so the blast pushes sideways and the fall does not
        // disturb X or Z. With 600 × 0.02 = 12, the near one gets 12 × 3/4 = 9 units a second, the
        // far one 12 × 1/4 = 3, and the one 5 away nothing.
        var centre = new Vector3(0, 1, 0);
        var near = Crate("Near", new Vector3(1, 1, 0));
        var far = Crate("Far", new Vector3(-3, 1, 0));
        var outside = Crate("Outside", new Vector3(0, 1, 5));
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(600, centre, 4);

        Host.Run(0.3f);

        Assert.True(near.Transform.Position.X > 2f, $"near fragment at {near.Transform.Position}");
        Assert.True(far.Transform.Position.X < -3.2f, $"far fragment at {far.Transform.Position}");
        // Compares distances travelled: the near crate started at 1 and moves toward +X, the far
        // one at −3 and moves toward −X.
        Assert.True(near.Transform.Position.X - 1 > -3 - far.Transform.Position.X, "the nearer fragment should fly farther");
        Assert.Equal(0f, outside.Transform.Position.Z - 5, 3);
        Assert.Equal(0f, outside.Transform.Position.X, 3);
    }

    [Fact]
    public void A_kinematic_limb_under_a_turned_parent_keeps_its_world_pose_when_the_world_takes_over()
    {
        PhysicsWorld.WorldScale = 0.01f; // barely any gravity: one step should not move it visibly
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 2, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var limb = new GameObject("Limb", parent.Transform);
        limb.Transform.LocalPosition = new Vector3(1, 0.5f, 0);
        limb.Transform.LocalEulerAngles = new Vector3(20, 0, 0);
        var capsule = limb.AddComponent<CapsuleCollider>();
        // With the shape's middle off the pivot and the parent turned, mixing up local and world
        // space, or pivot and shape centre, would move the limb visibly at takeover.
        capsule.Center = new Vector3(0, -0.5f, 0); // the shape hangs below the pivot
        var rb = limb.AddComponent<Rigidbody>();
        Host.Step(3);
        capsule.IsTrigger = false;
        var position = limb.Transform.Position;
        var rotation = limb.Transform.Rotation;

        rb.IsKinematic = false;
        Host.Step(2);

        Assert.True(Vector3.Distance(position, limb.Transform.Position) < 1e-3f, $"moved from {position} to {limb.Transform.Position}");
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. A dot above 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, limb.Transform.Rotation)) > 0.99999f, "turned");
        Assert.Same(parent.Transform, limb.Transform.Parent);
    }

    [Fact]
    public void A_speed_given_to_a_kinematic_body_starts_it_once_when_the_world_takes_over()
    {
        PhysicsWorld.WorldScale = 1e-4f;
        var crate = Crate("Crate", Vector3.Zero, kinematic: true);
        // A kinematic body does not move by this speed; it is kept until the body turns dynamic,
        // as the checks before and after the switch show.
        crate.Velocity = new Vector3(3, 0, 0);
        Host.Step(2);
        Assert.Equal(Vector3.Zero, crate.Transform.Position);

        crate.IsKinematic = false;
        Assert.Equal(new Vector3(3, 0, 0), crate.Velocity);
        Host.Step(2);
        // Going kinematic and back must yield zero: neither the speed it was moving at nor the one
        // given earlier may return.
        crate.IsKinematic = true;
        crate.IsKinematic = false;

        Assert.Equal(Vector3.Zero, crate.Velocity);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_crates()
    {
        Ground();
        var crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        var pusher = Crate("Pusher", new Vector3(-3, 0.5f, 0), kinematic: true);
        Host.Run(0.5f);

        for (int i = 0; i < 60; i++)
        {
            // 60 frames of 0.05 carry the pusher 3 units, from −3 to 0. The faces are 2 units
            // apart, so they meet after about 40 frames and the rest is pushing.
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            Host.Step();
        }

        Assert.True(crate.Transform.Position.X > 0.3f, $"the crate stayed at {crate.Transform.Position}");
    }

    [Fact]
    public void Degenerate_solid_shapes_and_massless_bodies_are_named_in_the_log()
    {
        // One object carries both problems, and each must be reported under its name: the zero
        // width as an error, the negative mass as a single warning although two frames run.
        var flat = Crate("Flat", Vector3.Zero, mass: -2f);
        flat.GetComponent<BoxCollider>()!.Size = new Vector3(0, 1, 1);
        Host.Step(2);

        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Flat'") && e.Message.Contains("size"));
        Assert.Equal(1, LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'Flat'") && e.Message.Contains("mass -2")));
    }

    [Fact]
    public void Bodies_leave_the_world_with_their_objects_and_the_world_closes_when_empty()
    {
        Ground();
        var a = Crate("A", new Vector3(0, 1, 0));
        var b = Crate("B", new Vector3(0, 3, 0));
        // The joint ties b to a, so the removals below also take bodies away from a live joint,
        // first b, which owns it, then a, which it is connected to.
        b.GameObject.AddComponent<BallSocketJoint>().ConnectedBody = a;
        Host.Step(5);
        // The ground's still collider counts along with the two crates.
        Assert.Equal(3, PhysicsWorld.BodyCount);

        b.GameObject.SetActive(false);
        Assert.Equal(2, PhysicsWorld.BodyCount);
        b.GameObject.SetActive(true);
        Assert.Equal(3, PhysicsWorld.BodyCount);
        a.GetComponent<BoxCollider>()!.IsTrigger = true;
        GameObject.Destroy(a.GameObject);
        Assert.Equal(2, PhysicsWorld.BodyCount);
        // Steps on with b's joint still naming the destroyed a; the world has to get through this
        // without throwing.
        Host.Step(5);

        // Copied first because destroying a root changes the scene's list while the loop is
        // running over it.
        foreach (var root in SceneManager.ActiveScene.RootObjects.ToArray()) GameObject.Destroy(root);
        Assert.Equal(0, PhysicsWorld.BodyCount);
        Assert.False(PhysicsWorld.IsRunning);
    }

    [Fact]
    public void The_engine_reset_closes_the_world_and_a_new_one_steps_again()
    {
        Ground();
        Crate("A", new Vector3(0, 1, 0));
        Host.Step(3);

        StaticState.Reset();
        Assert.Equal(0, PhysicsWorld.BodyCount);
        Assert.False(PhysicsWorld.IsRunning);

        // Frames after the reset are driven by a new host rather than the fixture's. Half a second
        // of falling takes the crate from 5 to about 3.85, below the 4 checked.
        var host = new HeadlessHost();
        var crate = Crate("B", new Vector3(0, 5, 0));
        host.Run(0.5f);
        Assert.True(crate.Transform.Position.Y < 4f, $"the new world did not step: {crate.Transform.Position}");
    }
}
