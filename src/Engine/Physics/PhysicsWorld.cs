using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The rigid-body world: rigid bodies, the static shapes of solid colliders without a body, and the
/// joints between bodies. It exists while anything lives in it, bodies made ahead included; the last
/// body to leave releases its memory. Stepped at every fixed step: transforms that moved are pushed into their bodies (a kinematic
/// body follows its transform) and the world advances; once a frame, after its fixed steps, bodies
/// driven by the world write their pose back, parents before children.
/// </summary>
public static class PhysicsWorld
{
    private const float EarthGravity = 9.81f;
    // Stone on stone or earth: thrown pieces skid a little and stop, instead of sliding on like ice.
    private const float Grip = 0.6f;

    private static World? _world;
    private static Rigidbody?[] _bodies = new Rigidbody?[64];
    private static int _bodyCount;
    private static Collider?[] _statics = new Collider?[32];
    private static int _staticCount;
    private static readonly List<BallSocketJoint> Joints = new();
    // Rigid bodies still switched off (a wall's fragments) whose bodies were made ahead, parked still and without shapes.
    private static readonly List<Rigidbody> Reserved = new();
    private static readonly List<Rigidbody> Found = new();
    // Bodies made ahead whose islands wait for their room (see MakeRoomForBurst).
    private static readonly List<JBody> Hubs = new();
    // Spare islands with room for this many bodies, made in this world so far.
    private static int _spareIslands;
    private static bool _orderDirty;
    private static float _worldScale = 1f;
    private static readonly Action<float> Stepper = Step;
    private static readonly RagdollFilter Filter = new();
    // Parents write their pose before their children, or a child's pose would be moved again by its parent's.
    private static readonly Comparison<Rigidbody?> ByDepth = static (a, b) => a!.Depth.CompareTo(b!.Depth);

    /// <summary>How many times larger than life the world is drawn; gravity is −9.81 × this.</summary>
    public static float WorldScale
    {
        get => _worldScale;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(WorldScale), value, "The world scale must be a finite number above 0");
            _worldScale = value;
            if (_world != null) _world.Gravity = Gravity;
        }
    }

    /// <summary>Rigid bodies and static shapes in the world.</summary>
    public static int BodyCount => _bodyCount + _staticCount;

    /// <summary>True while the world holds memory: from the first body until the last one left.</summary>
    public static bool IsRunning => _world != null;

    private static Vector3 Gravity => new(0, -EarthGravity * _worldScale, 0);

    private static World Ensure()
    {
        if (_world != null) return _world;
        _world = new World { Gravity = Gravity, BroadPhaseFilter = Filter };
        FrameLoop.FixedStep += Stepper;
        return _world;
    }

    private static void ReleaseIfEmpty()
    {
        if (BodyCount > 0 || _world == null) return;
        DropReservedOfDestroyed();
        if (Reserved.Count > 0) return;
        FrameLoop.FixedStep -= Stepper;
        foreach (var joint in Joints) joint.Forget();
        _world.Dispose();
        _world = null;
        _spareIslands = 0;
        Hubs.Clear();
        WorldRoom.Forget();
    }

    /// <summary>
    /// Makes the bodies and shapes of the rigid bodies under <paramref name="root"/>, switched off ones too, as
    /// the level is built, so switching them on in the middle of play (a wall bursting into its fragments, a
    /// ragdoll's limbs turning solid) makes none.
    /// </summary>
    public static void MakeAhead(GameObject root)
    {
        var world = Ensure();
        DropReservedOfDestroyed();
        DropHubsGone();
        root.GetComponentsInChildren(Found, includeInactive: true);
        foreach (var rb in Found)
        {
            var components = rb.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider c) c.MakeShapeAhead();
            if (rb.Slot >= 0 || rb.Parked != null) continue;
            var parked = world.CreateRigidBody();
            // Its list of shapes takes its room now: a shape put on and taken off again.
            if (FirstShapeOf(rb) is { } shape)
            {
                parked.AddShape(shape, MassInertiaUpdateMode.Preserve);
                parked.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            parked.MotionType = MotionType.Kinematic;
            rb.Parked = parked;
            Reserved.Add(rb);
        }
        FillContacts(world);
        for (int i = 0; i < Found.Count; i++)
            if ((Found[i].Body ?? Found[i].Parked) is { } body) Hubs.Add(body);
        Found.Clear();
        Warming.Clear();
    }

    /// <summary>
    /// Gives the world's own lists room for every body made so far to come together at once (a wall bursting
    /// with a ragdoll falling among its pieces): the shapes that move in one step, the tree's spare nodes, and
    /// islands that hold them all. The world's next steps make it a few islands each, as the whole room
    /// takes several milliseconds. Called once they are all there, away from the level's first frames and
    /// some steps before the burst; a burst that comes sooner has the rest made first.
    /// </summary>
    public static void MakeRoomForBurst()
    {
        if (_world is not { } world) return;
        DropReservedOfDestroyed();
        // Every shape that may be in the tree at once: those in it, and those of bodies still parked or not yet solid.
        int shapes = world.DynamicTree.Proxies.Count;
        foreach (var rb in Reserved) shapes += ShapesOf(rb);
        for (int i = 0; i < _bodyCount; i++) shapes += ShapesOf(_bodies[i]!);
        // Bodies that may gather in one island: every moving one. The islands of those made ahead since the last
        // call take room for them all, and so do as many spare islands, made once for the level.
        int size = Reserved.Count + _bodyCount;
        DropHubsGone();
        WorldRoom.Begin(world, shapes, Hubs, size, size - _spareIslands);
        _spareIslands = Math.Max(_spareIslands, size);
        Hubs.Clear();
    }

    // Bodies of a level left before its burst are no longer waited for.
    private static void DropHubsGone()
    {
        for (int i = Hubs.Count - 1; i >= 0; i--)
            if (!Hubs[i].IsValid) Hubs.RemoveAt(i);
    }

    private static int ShapesOf(Rigidbody rb)
    {
        int shapes = 0;
        var components = rb.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider) shapes++;
        return shapes;
    }

    // Each body of the level is paired with as many others as it may touch at once when they come together.
    private const int WarmPartners = 8;
    // The ground and the platforms under a burst hold more: a wall's worth of pieces and a ragdoll may lie on one.
    private const int StaticPartners = 24;
    private static readonly List<JBody> Warming = new(128);
    private static ulong _warmKey = ulong.MaxValue;

    // Contacts the level's bodies will have when they come together (a burst wall and what falls among its
    // pieces, on the ground and the platforms) are made between each body and its neighbours in a ring, and
    // between each static shape and a wall's worth of bodies, under keys no shape ever has and with no point of contact:
    // the world's next step takes them into its lists and the bodies' own, then lets them go as broken, so
    // those lists have their room before the burst needs it.
    private static void FillContacts(World world)
    {
        Warming.Clear();
        foreach (var rb in Reserved) Warming.Add(rb.Parked!);
        for (int i = 0; i < _bodyCount; i++) Warming.Add(_bodies[i]!.Body!);
        int bodies = Warming.Count;
        for (int i = 0; i < bodies; i++)
            for (int k = 1; k <= WarmPartners && k < bodies; k++)
                world.GetOrCreateArbiter(_warmKey--, _warmKey--, Warming[i], Warming[(i + k) % bodies], out _);
        for (int s = 0; s < _staticCount; s++)
            for (int k = 0; k < StaticPartners && k < bodies; k++)
                world.GetOrCreateArbiter(_warmKey--, _warmKey--, _statics[s]!.StaticBody!, Warming[(s + k) % bodies], out _);
    }

    private static RigidBodyShape? FirstShapeOf(Rigidbody rb)
    {
        var components = rb.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { Made: { } made }) return made;
        return null;
    }

    // A level left before its reserve was switched on takes the parked bodies with it.
    private static void DropReservedOfDestroyed()
    {
        for (int i = Reserved.Count - 1; i >= 0; i--)
        {
            var rb = Reserved[i];
            if (!rb.IsDestroyed) continue;
            _world!.Remove(rb.Parked!);
            rb.Parked = null;
            Reserved.RemoveAt(i);
        }
    }

    internal static void Add(Rigidbody rb)
    {
        if (rb.Slot >= 0) return;
        var world = Ensure();
        if (rb.Parked is { } parked)
        {
            // The burst's islands have their room before its first piece moves.
            WorldRoom.Finish();
            rb.Parked = null;
            Reserved.Remove(rb);
            rb.Body = parked;
        }
        else rb.Body = world.CreateRigidBody();
        rb.Body.Tag = rb;
        rb.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // No air drag: a thrown fragment slows only by what it hits; spin still dies down.
        rb.Body.Damping = (0f, rb.Body.Damping.Item2);
        rb.Body.Friction = Grip;
        rb.ShapesDirty = true;
        rb.SyncedVersion = -1;
        for (int i = 0; i < rb.GameObject.Components.Count; i++)
            if (rb.GameObject.Components[i] is Collider own) own.MakeShapeAhead();
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodyCount * 2);
        rb.Slot = _bodyCount;
        _bodies[_bodyCount++] = rb;
        _orderDirty = true;
        // A collider that turned solid before the body came is the body's shape, not a static one.
        var components = rb.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { StaticSlot: >= 0 } c) RemoveStatic(c);
        rb.ApplyPendingVelocity();
    }

    internal static void Remove(Rigidbody rb)
    {
        if (rb.Slot < 0) return;
        for (int i = 0; i < Joints.Count; i++)
            if (Joints[i].Joins(rb)) Joints[i].Forget();
        // Colliders keep their shapes for the next body: they leave this one before it goes.
        TakeShapesOff(rb.Body!);
        _world!.Remove(rb.Body!);
        rb.Body = null;
        rb.GroupParent = null;
        var last = _bodies[--_bodyCount]!;
        _bodies[rb.Slot] = last;
        last.Slot = rb.Slot;
        _bodies[_bodyCount] = null;
        rb.Slot = -1;
        _orderDirty = true;
        ReleaseIfEmpty();
    }

    /// <summary>A collider woke, went to sleep or changed between trigger and solid.</summary>
    internal static void ColliderChanged(Collider c)
    {
        if (c.GameObject.GetComponent<Rigidbody>() is { } owner)
        {
            owner.ShapesDirty = true;
            return;
        }
        bool solid = c.Live && !c.IsTrigger;
        if (solid && c.StaticSlot < 0) AddStatic(c);
        else if (!solid && c.StaticSlot >= 0) RemoveStatic(c);
    }

    private static void AddStatic(Collider c)
    {
        var body = Ensure().CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Friction = Grip;
        c.StaticBody = body;
        c.StaticVersion = -1;
        if (_staticCount == _statics.Length) Array.Resize(ref _statics, _staticCount * 2);
        c.StaticSlot = _staticCount;
        _statics[_staticCount++] = c;
    }

    private static void RemoveStatic(Collider c)
    {
        TakeShapesOff(c.StaticBody!);
        _world!.Remove(c.StaticBody!);
        c.StaticBody = null;
        var last = _statics[--_staticCount]!;
        _statics[c.StaticSlot] = last;
        last.StaticSlot = c.StaticSlot;
        _statics[_staticCount] = null;
        c.StaticSlot = -1;
        ReleaseIfEmpty();
    }

    internal static void AddJoint(BallSocketJoint joint) => Joints.Add(joint);

    internal static void RemoveJoint(BallSocketJoint joint)
    {
        Joints.Remove(joint);
        if (_world != null) joint.Release(_world);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Step(float dt)
    {
        var world = _world!;
        WorldRoom.Advance();
        for (int i = 0; i < _staticCount; i++) PrepareStatic(_statics[i]!);
        for (int i = 0; i < _bodyCount; i++) _bodies[i]!.Prepare();
        for (int i = 0; i < Joints.Count; i++) Joints[i].Connect(world);
        // Steps longer than a sixtieth of a second are split, so fast fragments keep their contacts.
        world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt * 60f - 1e-3f));
        world.Step(dt, false);
        for (int i = 0; i < _bodyCount; i++) _bodies[i]!.Capture();
    }

    /// <summary>
    /// After the frame's fixed steps: bodies the world moved put their transforms where they are, or,
    /// interpolated, the given fraction of the way from their pose a step before.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Present(float alpha)
    {
        if (_world == null) return;
        if (_orderDirty) SortByDepth();
        for (int i = 0; i < _bodyCount; i++) _bodies[i]!.WriteBack(alpha);
        for (int i = 0; i < _bodyCount; i++) _bodies[i]!.MarkWritten();
    }

    // A joint holds its bodies by points fixed relative to their centres when it joined: a limb
    // whose colliders turned solid (a ragdoll opening) joins again from the pose it stands in.
    internal static void Rejoin(Rigidbody rb)
    {
        for (int i = 0; i < Joints.Count; i++)
            if (Joints[i].Joins(rb)) Joints[i].Refit();
    }

    private static void PrepareStatic(Collider c)
    {
        var t = c.Transform;
        if (t.Version == c.StaticVersion) return;
        var body = c.StaticBody!;
        var scale = t.LossyScale;
        if (c.StaticVersion < 0 || scale != c.StaticScale)
        {
            var shape = c.ShapeFor(scale);
            if (body.Shapes.Count == 1 && body.Shapes[0] == shape) WakeTouching(body);
            else
            {
                TakeShapesOff(body);
                if (shape != null) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            c.StaticScale = scale;
        }
        body.Position = t.TransformPoint(c.Center);
        body.Orientation = t.Rotation;
        c.StaticVersion = t.Version;
    }

    /// <summary>Takes a body's shapes off one by one, last first: clearing them at once makes a copy of the list.</summary>
    internal static void TakeShapesOff(JBody body)
    {
        for (int i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    // A static shape resized in place (a swelling platform) keeps its contacts: what rests on it must not sleep through the change.
    private static void WakeTouching(JBody body)
    {
        foreach (var contact in body.Contacts)
        {
            var other = contact.Body1 == body ? contact.Body2 : contact.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
    }

    private static void SortByDepth()
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            int depth = 0;
            for (var p = _bodies[i]!.Transform.Parent; p != null; p = p.Parent) depth++;
            _bodies[i]!.Depth = depth;
        }
        _bodies.AsSpan(0, _bodyCount).Sort(ByDepth);
        for (int i = 0; i < _bodyCount; i++) _bodies[i]!.Slot = i;
        _orderDirty = false;
    }

    /// <summary>The shapes of one ragdoll never collide with each other: limbs overlap at their joints.</summary>
    private sealed class RagdollFilter : IBroadPhaseFilter
    {
        // Asked for every pair of shapes whose bounds touch, every step.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape { RigidBody.Tag: Rigidbody a }
            || proxyB is not RigidBodyShape { RigidBody.Tag: Rigidbody b }
            || a.Group != b.Group;
    }

    internal static void Reset()
    {
        foreach (var joint in Joints) joint.Forget();
        Joints.Clear();
        for (int i = 0; i < _bodyCount; i++) { _bodies[i]!.Body = null; _bodies[i]!.Slot = -1; _bodies[i] = null; }
        for (int i = 0; i < _staticCount; i++) { _statics[i]!.StaticBody = null; _statics[i]!.StaticSlot = -1; _statics[i] = null; }
        _bodyCount = _staticCount = 0;
        foreach (var rb in Reserved) rb.Parked = null;
        Reserved.Clear();
        if (_world != null)
        {
            FrameLoop.FixedStep -= Stepper;
            _world.Dispose();
            _world = null;
        }
        _worldScale = 1f;
        _orderDirty = false;
        _warmKey = ulong.MaxValue;
        _spareIslands = 0;
        Hubs.Clear();
        WorldRoom.Forget();
    }
}
