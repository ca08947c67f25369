using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tests.Core;
using Engine.Timing;

namespace Engine.Tests.Physics;

public sealed class PhysicsAllocationTests : CoreFixture
{
    /// <summary>Carries a kinematic body around a circle, as an animation carries a limb.</summary>
    private sealed class Circler : Component
    {
        protected internal override void Update() =>
            Transform.Position = new Vector3(MathF.Sin(Time.GameTime * 3f) * 2f, 9f, 10f + MathF.Cos(Time.GameTime * 3f) * 2f);
    }

    private static Rigidbody Body(GameObject go, Collider shape, bool kinematic)
    {
        shape.IsTrigger = false;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    [Fact]
    public void A_steady_frame_of_a_swinging_ragdoll_and_a_pile_of_fragments_allocates_nothing()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(30, 1, 30);
        floor.IsTrigger = false;
        for (int i = 0; i < 24; i++)
        {
            var go = new GameObject("Fragment" + i);
            go.Transform.Position = new Vector3(i % 6 - 2.5f, 0.5f + i / 6 * 1.05f, (i % 3) * 0.3f);
            Body(go, go.AddComponent<BoxCollider>(), kinematic: false);
        }

        // A chain of limbs hanging from a hand that keeps circling: joints, contacts-free swinging and
        // the kinematic follow are all at work in every step.
        var hand = new GameObject("Hand");
        hand.Transform.Position = new Vector3(0, 9, 12);
        hand.AddComponent<Circler>();
        var previous = Body(hand, hand.AddComponent<SphereCollider>(), kinematic: true);
        var top = hand.Transform.Position;
        var limbs = new List<Rigidbody>();
        for (int i = 0; i < 10; i++)
        {
            // Loose objects: a limb under the hand would be carried by it, not swung.
            var limb = new GameObject("Limb" + i);
            limb.Transform.Position = top - new Vector3(0.3f * i, 0.6f * (i + 1), 0);
            var capsule = limb.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.2f;
            capsule.Height = 0.8f;
            var rb = Body(limb, capsule, kinematic: false);
            var joint = limb.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = previous;
            joint.Anchor = new Vector3(0, 0.3f, 0);
            limbs.Add(rb);
            previous = rb;
        }

        Host.Step(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(35, PhysicsWorld.BodyCount - 1);
        Assert.True(limbs[^1].Velocity.Length() > 0.5f, $"the chain stopped swinging at {limbs[^1].Transform.Position}");
        Assert.Equal(0, allocated);
    }
    // A hidden pile of crates made ahead, as a wall's fragments are: switching it on and blasting it apart
    // makes nothing (the world's new contacts aside), and the crates fly. The first pile warms the code up;
    // the second is measured.
    [Fact]
    public void Bodies_made_ahead_switch_on_and_fly_apart_without_making_anything()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(60, 1, 60);
        floor.IsTrigger = false;

        GameObject Pile(float x)
        {
            var pile = new GameObject("Pile");
            for (int i = 0; i < 6; i++)
            {
                var go = new GameObject("Crate" + i, pile.Transform);
                go.Transform.Position = new Vector3(x + i % 3, 0.5f + i / 3, 0);
                go.AddComponent<Rigidbody>().IsKinematic = false;
                go.AddComponent<BoxCollider>().IsTrigger = false;
            }
            pile.SetActive(false);
            PhysicsWorld.MakeAhead(pile);
            return pile;
        }

        long Burst(GameObject pile)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pile.SetActive(true);
            for (int i = 0; i < pile.Transform.ChildCount; i++)
                pile.Transform.GetChild(i).GameObject.GetComponent<Rigidbody>()!.AddExplosionForce(3000f, pile.Transform.GetChild(0).Position - Vector3.UnitZ, 50f);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Host.Step();
            return allocated;
        }

        var first = Pile(-10);
        var second = Pile(10);
        Host.Step(10);
        Burst(first);
        Host.Step(30);
        long allocated = Burst(second);
        Host.Step(30);

        for (int i = 0; i < second.Transform.ChildCount; i++)
        {
            var crate = second.Transform.GetChild(i);
            Assert.True(crate.Position.Z > 1f, $"{crate.GameObject.Name} of the second pile stayed at {crate.Position}");
        }
        Assert.Equal(0, allocated);
    }

    // A fresh world's first burst: a wall of crates made ahead bursts onto the ground, where the crates gather
    // in heaps, knock each other about and fall asleep, and none of the world's lists grows on the way. The
    // first world warms the code up; the second is measured, from the burst on.
    [Fact]
    public void A_fresh_worlds_first_burst_and_the_tumble_after_it_make_nothing()
    {
        (long Allocated, GameObject Wall) Burst()
        {
            for (int x = -1; x <= 1; x++)
            {
                var ground = new GameObject("Ground " + x);
                ground.Transform.Position = new Vector3(x * 20, -0.5f, 10);
                var floor = ground.AddComponent<BoxCollider>();
                floor.Size = new Vector3(20, 1, 40);
                floor.IsTrigger = false;
            }
            var wall = HiddenWall();
            PhysicsWorld.MakeRoomForBurst();
            Host.Step(10);

            long before = GC.GetAllocatedBytesForCurrentThread();
            wall.SetActive(true);
            Blast(wall);
            Host.Step(240);
            return (GC.GetAllocatedBytesForCurrentThread() - before, wall);
        }

        Burst();
        Engine.Hosting.StaticState.Reset();
        var (allocated, wall) = Burst();

        AssertMostFlew(wall);
        Assert.Equal(0, allocated);
    }

    // The room for a burst takes several milliseconds, so the steps after it is asked for make it a part each,
    // and a burst that comes sooner has the rest made before its first piece moves.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_room_for_a_burst_is_made_over_the_next_steps_and_before_a_burst_that_comes_sooner(int stepsBeforeBurst)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 10);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(40, 1, 40);
        floor.IsTrigger = false;
        var wall = HiddenWall();

        // 24 pieces: 24 spare islands and 24 islands of one piece, each taking 23 stand-ins, is 1,104 ties.
        PhysicsWorld.MakeRoomForBurst();
        Assert.True(WorldRoom.Pending);
        Host.Step(2);
        Assert.True(WorldRoom.Pending, "the whole room was made in the first two steps");
        Host.Step(stepsBeforeBurst);
        wall.SetActive(true);
        Assert.False(WorldRoom.Pending, "the burst came with islands still waiting for their room");
        Blast(wall);
        Host.Step(60);
        AssertMostFlew(wall);

        // A level left while its room is still being made leaves nothing waiting in the next world.
        PhysicsWorld.MakeRoomForBurst();
        Engine.Hosting.StaticState.Reset();
        Assert.False(WorldRoom.Pending);
    }

    // A wall of 24 loose stones, made ahead in the world and hidden until its burst.
    private static GameObject HiddenWall()
    {
        var wall = new GameObject("Wall");
        for (int i = 0; i < 24; i++)
        {
            var go = new GameObject("Piece" + i, wall.Transform);
            go.Transform.Position = new Vector3(i % 6 - 2.5f, 0.5f + i / 6, 0);
            go.AddComponent<Rigidbody>().IsKinematic = false;
            go.AddComponent<BoxCollider>().IsTrigger = false;
        }
        wall.SetActive(false);
        PhysicsWorld.MakeAhead(wall);
        return wall;
    }

    private static void Blast(GameObject wall)
    {
        for (int i = 0; i < wall.Transform.ChildCount; i++)
            wall.Transform.GetChild(i).GameObject.GetComponent<Rigidbody>()!.AddExplosionForce(2000f, new Vector3(0, 1, -2), 30f);
    }

    private static void AssertMostFlew(GameObject wall)
    {
        int flown = 0;
        for (int i = 0; i < wall.Transform.ChildCount; i++)
            if (wall.Transform.GetChild(i).Position.Z > 2f) flown++;
        Assert.True(flown >= 12, $"only {flown} of the 24 pieces flew off the wall");
    }
}
