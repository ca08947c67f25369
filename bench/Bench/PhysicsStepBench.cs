/*
 * Compares the cost of the engine's physics step with that of a bare Jitter2 world holding the
 * same bodies. Each round builds a BurstScene, bursts it, copies its state into a BareWorld and
 * then runs the same number of steps on both. The copy shares no bodies with the engine, so
 * running one side does not move the other. Times and bytes are summed over the counted rounds and
 * printed as averages per step, with their ratio.
 */
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Game.Content.Duel;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bench;

/// <summary>
/// The physics step while a thrown boss's ragdoll falls and the rock wall bursts: the engine's step
/// (transforms into bodies, the world's step, poses back into transforms), against the same bodies,
/// at the same moment, stepped directly in a bare world.
/// </summary>
internal static class PhysicsStepBench
{
    /// <summary>
    /// Round 0 is only a warm-up, so ten rounds count: the bare world goes first in the five odd
    /// ones and the engine in the five even ones.
    /// </summary>
    private const int Rounds = 11;
    private const int StepsPerRound = 250; // five seconds: the burst, the fall and the settling

    public static int Run()
    {
        double oursMs = 0, bareMs = 0;
        long oursBytes = 0, bareBytes = 0;
        int bodies = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // The scene manager and the physics world are static, so each round resets them
            // instead of building on the last round's bodies.
            StaticState.Reset();
            var host = new HeadlessHost();
            // The round number is the seed, so the explosion forces differ between rounds but
            // repeat from one run of the benchmark to the next.
            var scene = new BurstScene(seed: round);
            host.Step(10);
            scene.Burst();
            // The copy must follow Burst: Mirror skips triggers and reads the velocities of the
            // moment, and Burst is what makes the limbs solid and swaps in the fragments.
            using var bare = BareWorld.Mirror();
            bodies = PhysicsWorld.BodyCount;

            // Both start from the same moment; who goes first alternates, so a machine getting busier weighs on both.
            (double, long) bareRun = default, engineRun = default;
            if (round % 2 == 1) bareRun = bare.Run(StepsPerRound);
            engineRun = RunEngine(StepsPerRound);
            if (round % 2 == 0) bareRun = bare.Run(StepsPerRound);
            // The first round warms both up; it is not counted.
            if (round == 0) continue;
            oursMs += engineRun.Item1;
            oursBytes += engineRun.Item2;
            bareMs += bareRun.Item1;
            bareBytes += bareRun.Item2;
        }
        StaticState.Reset();

        // 10 counted rounds of 250 steps make 2500 steps.
        int measured = (Rounds - 1) * StepsPerRound;
        double stepMs = oursMs / measured, bareStepMs = bareMs / measured;
        Console.WriteLine($"physics-step: a 12-limb ragdoll opening and a {RockWallBuilder.Columns * RockWallBuilder.Rows}-fragment wall burst, {bodies} bodies with the ground, {Rounds - 1} rounds of {StepsPerRound} fixed steps");
        Console.WriteLine($"  engine step:  {stepMs:F4} ms, {(double)oursBytes / measured:F1} bytes per step");
        Console.WriteLine($"  bare world:   {bareStepMs:F4} ms, {(double)bareBytes / measured:F1} bytes per step");
        Console.WriteLine($"RESULT physics-step ratio={stepMs / bareStepMs:F3} step_ms={stepMs:F4} bytes_per_step={(double)oursBytes / measured:F1}");
        return 0;
    }

    // The frame loop's own entry points into the physics, taken once.
    private static readonly Action<float> EngineStep = Internal("Step");
    private static readonly Action<float> EnginePresent = Internal("Present");

    /// <summary>
    /// Binds a non-public static method by name. The delegate is made once, so the timed loop pays
    /// for no reflection and no boxing of the float. If the method is renamed, the exception comes
    /// out of this class's static initialisation, wrapped in a TypeInitializationException.
    /// </summary>
    private static Action<float> Internal(string name) =>
        typeof(PhysicsWorld).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)?.CreateDelegate<Action<float>>()
        ?? throw new MissingMethodException(nameof(PhysicsWorld), name);

    /// <summary>
    /// The engine's whole part of a fixed step: transforms into bodies, the world's step, and the
    /// poses back into the transforms (once a frame in the game, here once a step).
    /// </summary>
    private static (double Milliseconds, long Bytes) RunEngine(int steps)
    {
        double ms = 0;
        long bytes = 0;
        for (int i = 0; i < steps; i++)
        {
            // The byte count is read outside the two timestamps, so reading it adds nothing to the
            // time. It covers this thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            // The step length must equal the one in BareWorld.Run, or the two sides would simulate
            // different spans.
            EngineStep(0.02f);
            EnginePresent(0f);
            long end = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            ms += (end - start) * 1000.0 / Stopwatch.Frequency;
        }
        return (ms, bytes);
    }

    /// <summary>The land, the wall and in front of it a boss's twelve limbs, kinematic as when it flies.</summary>
    private sealed class BurstScene
    {
        private readonly RockExplosionDetector _wall;
        private readonly List<Rigidbody> _limbs = new();
        private readonly List<Collider> _limbShapes = new();
        private readonly Random _random;

        public BurstScene(int seed)
        {
            _random = new Random(seed);
            var land = new GameObject("Land");
            // The box is 1 thick and centred at -0.5, so its top lies at height 0.
            land.Transform.Position = new Vector3(0, -0.5f, 30);
            var floor = land.AddComponent<BoxCollider>();
            floor.Size = new Vector3(120, 1, 120);
            floor.IsTrigger = false;
            _wall = RockWallBuilder.Build(new GameObject("Row").Transform, 14);

            // Positions are relative to the parent limb. The chain puts the head's centre at 2.2 +
            // 0.55 + 0.55 + 0.7 = 4.0 and the lower legs' at 2.2 - 0.7 - 0.85 = 0.65, which leaves
            // 0.25 below their 0.8 high capsules. Four limbs in the middle and four on each side
            // make the twelve.
            var hips = Limb("Hips", null, new Vector3(0, 2.2f, -2), Box(0.8f, 0.5f, 0.5f));
            var spine = Limb("Spine", hips, new Vector3(0, 0.55f, 0), Box(0.7f, 0.5f, 0.45f));
            var chest = Limb("Chest", spine, new Vector3(0, 0.55f, 0), Box(0.9f, 0.6f, 0.5f));
            Limb("Head", chest, new Vector3(0, 0.7f, 0), Ball(0.3f));
            foreach (float side in new[] { -1f, 1f })
            {
                var upperArm = Limb("ArmUpper", chest, new Vector3(side * 0.75f, 0.05f, 0), Capsule(0.14f, 0.7f));
                Limb("ArmLower", upperArm, new Vector3(0, -0.75f, 0), Capsule(0.12f, 0.7f));
                var upperLeg = Limb("LegUpper", hips, new Vector3(side * 0.25f, -0.7f, 0), Capsule(0.17f, 0.8f));
                Limb("LegLower", upperLeg, new Vector3(0, -0.85f, 0), Capsule(0.15f, 0.8f));
            }
            // As the boss's arrival does in the duel: the limbs' shapes made ahead, and the world's room for the burst.
            PhysicsWorld.MakeAhead(hips.GameObject);
            PhysicsWorld.MakeRoomForBurst();
        }

        /// <summary>
        /// These return an action instead of a collider, because the limb's object does not exist
        /// until Limb creates it and runs the action.
        /// </summary>
        private static Action<GameObject> Box(float x, float y, float z) => go => go.AddComponent<BoxCollider>().Size = new Vector3(x, y, z);
        private static Action<GameObject> Ball(float r) => go => go.AddComponent<SphereCollider>().Radius = r;
        private static Action<GameObject> Capsule(float r, float h) => go =>
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = r;
            c.Height = h;
        };

        /// <summary>
        /// Creates one limb under its parent and joins the two. The root passes null and gets no
        /// joint, so the twelve limbs have eleven joints.
        /// </summary>
        private Rigidbody Limb(string name, Rigidbody? parent, Vector3 at, Action<GameObject> shape)
        {
            var go = new GameObject(name, parent?.Transform);
            go.Transform.LocalPosition = at;
            // The action has to add a collider, since the next line takes it for granted that
            // there is one.
            shape(go);
            _limbShapes.Add(go.GetComponent<Collider>()!);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 3f;
            if (parent != null)
            {
                var joint = go.AddComponent<BallSocketJoint>();
                joint.ConnectedBody = parent;
                joint.Anchor = new Vector3(0, 0.3f, 0);
            }
            // The hips are created first and so stay at index 0, where Burst expects the body to
            // push.
            _limbs.Add(body);
            return body;
        }

        /// <summary>What the duel does when the thrown boss reaches the wall: the ragdoll opens and the wall bursts.</summary>
        public void Burst()
        {
            // Shapes turn solid and bodies dynamic before the push, so that the force meets a body
            // free to move.
            foreach (var shape in _limbShapes) shape.IsTrigger = false;
            foreach (var limb in _limbs) limb.IsKinematic = false;
            _limbs[0].AddForce(new Vector3(0, 0, 100));
            // The whole stone gives way to the object holding the fragments, so the two are not
            // active in the same place.
            _wall.stone!.SetActive(false);
            _wall.wall!.SetActive(true);
            var center = _wall.forceCenter!.Position;
            foreach (var fragment in _wall.wall.Transform.Children)
            {
                var body = fragment.GameObject.GetComponent<Rigidbody>()!;
                body.IsKinematic = false;
                // The strength is drawn anew for each fragment between minForce and maxForce; a
                // draw of 0.5 gives the midpoint.
                body.AddExplosionForce(_wall.minForce + (float)_random.NextDouble() * (_wall.maxForce - _wall.minForce), center, _wall.raduis);
            }
        }
    }

    /// <summary>A bare world holding copies of the scene's bodies as they are now: poses, shapes, masses, speeds and joints.</summary>
    private sealed class BareWorld : IDisposable
    {
        private readonly World _world = new();

        /// <summary>
        /// Works in three passes: gather colliders and joints, make a body for each solid collider,
        /// then connect the bodies. Joints come last because they need both bodies already in their
        /// places.
        /// </summary>
        public static BareWorld Mirror()
        {
            var bare = new BareWorld();
            var world = bare._world;
            // Gravity, substeps and the filter decide how much work a step is, so they have to
            // follow the engine's settings for the ratio to mean anything.
            world.Gravity = new Vector3(0, -9.81f * PhysicsWorld.WorldScale, 0);
            world.SubstepCount = 2;
            world.BroadPhaseFilter = new OneRagdoll();
            var colliders = new List<Collider>();
            var joints = new List<BallSocketJoint>();
            var bodies = new Dictionary<Rigidbody, JBody>();
            var joined = new HashSet<Rigidbody>();
            var roots = new List<GameObject>();
            SceneManager.GetRoots(roots);
            foreach (var root in roots)
            {
                root.GetComponentsInChildren(colliders);
                root.GetComponentsInChildren(joints);
            }
            foreach (var joint in joints)
            {
                // Both ends are marked, because the root limb carries no joint of its own and is
                // found only as another limb's connected body.
                joined.Add(joint.GetComponent<Rigidbody>()!);
                joined.Add(joint.ConnectedBody!);
            }
            foreach (var c in colliders)
            {
                if (c.IsTrigger || !c.Enabled) continue;
                // Shapes are copied by size alone, so an offset or scaled collider would give a
                // different body; the run stops instead of comparing unlike scenes.
                if (c.Center != Vector3.Zero || c.Transform.LossyScale != Vector3.One)
                    throw new InvalidOperationException($"'{c.Name}' is offset or scaled; the bare copy takes shapes as they stand");
                var rb = c.GameObject.GetComponent<Rigidbody>();
                var body = world.CreateRigidBody();
                // Adding the shape leaves the mass alone, since it comes from the Rigidbody
                // further down and not from the shape's volume.
                body.AddShape(Shape(c), MassInertiaUpdateMode.Preserve);
                body.Position = c.Transform.Position;
                body.Orientation = c.Transform.Rotation;
                body.Friction = 0.6f;
                // A collider without a Rigidbody on its own object, such as the land, becomes
                // static and needs no mass, speed or entry in the lookup.
                if (rb == null)
                {
                    body.MotionType = MotionType.Static;
                    continue;
                }
                body.SetMassInertia(rb.Mass);
                // Linear damping is switched off, while angular damping keeps the value the new
                // body came with.
                body.Damping = (0f, body.Damping.Item2);
                body.Velocity = rb.Velocity;
                body.AngularVelocity = rb.AngularVelocity;
                // The tag is what OneRagdoll reads: 1 for jointed limbs, 0 for loose bodies such
                // as the wall's fragments.
                body.Tag = joined.Contains(rb) ? 1 : 0;
                bodies[rb] = body;
            }
            foreach (var joint in joints)
            {
                // Throws if a jointed body was passed over above, for instance because its
                // collider was still a trigger.
                var own = bodies[joint.GetComponent<Rigidbody>()!];
                var parent = bodies[joint.ConnectedBody!];
                // The joint's own up direction in world space, normalised, serves as the axis for
                // both swing and twist.
                var axis = Vector3.Normalize(joint.Transform.TransformDirection(Vector3.UnitY));
                // Three constraints stand for one joint: the ball socket holds the anchor point
                // together, the cone limits the swing and the twist angle limits turning both
                // ways. Each is initialised in world space from the current pose, and eleven
                // joints give 33 constraints.
                world.CreateConstraint<BallSocket>(parent, own).Initialize(joint.Transform.TransformPoint(joint.Anchor));
                world.CreateConstraint<ConeLimit>(parent, own).Initialize(axis, AngularLimit.FromDegree(0f, joint.SwingLimit));
                world.CreateConstraint<TwistAngle>(parent, own).Initialize(axis, axis, AngularLimit.FromDegree(-joint.TwistLimit, joint.TwistLimit));
            }
            return bare;
        }

        /// <summary>
        /// A capsule collider's height includes its round ends, while Jitter2 takes the length of
        /// the straight part. An upper arm of radius 0.14 and height 0.7 becomes 0.7 - 0.28 = 0.42
        /// long.
        /// </summary>
        private static RigidBodyShape Shape(Collider c) => c switch
        {
            BoxCollider box => new BoxShape(box.Size.X, box.Size.Y, box.Size.Z),
            SphereCollider ball => new SphereShape(ball.Radius),
            CapsuleCollider capsule => new CapsuleShape(capsule.Radius, capsule.Height - 2 * capsule.Radius),
            _ => throw new InvalidOperationException($"'{c.Name}' has a shape the bare copy does not know"),
        };

        /// <summary>
        /// Measures in the same way as RunEngine, but around the world's step alone, with no
        /// transforms to read or write.
        /// </summary>
        public (double Milliseconds, long Bytes) Run(int steps)
        {
            double ms = 0;
            long bytes = 0;
            for (int i = 0; i < steps; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                // The false keeps the step on this thread, so the per-thread byte count sees all
                // of its allocations.
                _world.Step(0.02f, false);
                long end = Stopwatch.GetTimestamp();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ms += (end - start) * 1000.0 / Stopwatch.Frequency;
            }
            return (ms, bytes);
        }

        /// <summary>
        /// Each round makes a new world, whose unmanaged memory the collector does not manage, so
        /// it is released at the round's end.
        /// </summary>
        public void Dispose() => _world.Dispose();

        /// <summary>The limbs of the one ragdoll do not collide with each other, as in the engine.</summary>
        private sealed class OneRagdoll : IBroadPhaseFilter
        {
            /// <summary>
            /// A pair is dropped only when both bodies carry tag 1. Limb against limb is skipped,
            /// while limb against fragment or land still collides, as a static body has no tag set.
            /// One tag value is enough because the scene holds a single ragdoll.
            /// </summary>
            public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
                !(a is RigidBodyShape { RigidBody.Tag: 1 } && b is RigidBodyShape { RigidBody.Tag: 1 });
        }
    }
}
