using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>How a push given to <see cref="Rigidbody.AddForce"/> is measured.</summary>
public enum ForceMode
{
    /// <summary>A force held for one fixed step: the mass resists it.</summary>
    Force,
    /// <summary>A blow: momentum at once, the mass resists it.</summary>
    Impulse,
    /// <summary>Speed added at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// A body in the rigid-body world, shaped by the solid colliders on its object. Kinematic, it
/// follows its transform (an animated limb); otherwise the world drives it and its transform follows.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;

    /// <summary>
    /// Shows the body between its last two steps on every frame, one step behind, so a fast piece
    /// glides across frames instead of standing still on those without a step.
    /// </summary>
    public bool Interpolate;

    private bool _isKinematic = true;
    private Vector3 _velocity;
    private Vector3 _centerOfMass;
    private float _massSeen = float.NaN;

    internal JBody? Body;
    /// <summary>A body made ahead while this one is switched off, taken up when it is switched on.</summary>
    internal JBody? Parked;
    internal int Slot = -1;
    internal int Depth;
    internal bool ShapesDirty;
    internal int SyncedVersion = -1;
    private bool _moved;
    private Vector3 _fromPosition, _toPosition;
    private Quaternion _fromRotation = Quaternion.Identity, _toRotation = Quaternion.Identity;

    /// <summary>Bodies joined into one ragdoll share a group; see <see cref="Group"/>.</summary>
    internal Rigidbody? GroupParent;

    /// <summary>True: follows its transform. False: driven by the world, starting where the transform is.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            if (!value) PushPose();
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = default;
                Body.AngularVelocity = default;
            }
            else ApplyPendingVelocity();
        }
    }

    /// <summary>
    /// World velocity in units per second. Given to a kinematic body, it is kept for the moment the
    /// world takes over, and starts the body then.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            ApplyPendingVelocity();
        }
    }

    /// <summary>Spin in radians per second about world axes; a kinematic body has none.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? Body.AngularVelocity : Vector3.Zero;
        set
        {
            if (Body != null && !_isKinematic) Body.AngularVelocity = value;
        }
    }

    /// <summary>Pushes the body; a kinematic body, or one not in the world, ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        Prepare();
        float mass = EffectiveMass;
        var change = mode switch
        {
            ForceMode.Force => force * (Time.FixedDeltaTime / mass),
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        Body.Velocity += change;
    }

    /// <summary>
    /// A blast at <paramref name="center"/>: pushes the body away from it with <paramref name="force"/>
    /// (held for one fixed step) at the centre, fading linearly to nothing at <paramref name="radius"/>.
    /// The upwards modifier lowers the apparent centre for the direction only, so the blast lifts what
    /// it throws. The push lands on the side of the body that faces the blast, so an off-centre hit spins it.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f)
    {
        if (Body == null || _isKinematic || !(radius > 0)) return;
        // A fragment shown this frame takes its shape and weight before it is thrown.
        Prepare();
        Vector3 position = Body.Position;
        float distance = Vector3.Distance(position, center);
        if (distance > radius) return;
        var away = position - (center - new Vector3(0, upwardsModifier, 0));
        float length = away.Length();
        // A body right at the centre goes straight up.
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        JVector impulse = direction * (force * (1f - distance / radius) * Time.FixedDeltaTime);
        JVector hitPoint = FacingPoint(center, position);
        Body.ApplyImpulse(impulse, hitPoint);
    }

    /// <summary>The point of the body's first solid shape nearest to a world point; its middle when it has none.</summary>
    private Vector3 FacingPoint(Vector3 world, Vector3 middle)
    {
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { Live: true, IsTrigger: false } c) return c.ClosestPoint(world);
        return middle;
    }

    /// <summary>The root body of this body's ragdoll (itself when it is joined to nothing).</summary>
    internal Rigidbody Group
    {
        get
        {
            var g = this;
            while (g.GroupParent != null) g = g.GroupParent;
            return g;
        }
    }

    internal static void Join(Rigidbody a, Rigidbody b)
    {
        var ga = a.Group;
        var gb = b.Group;
        if (ga != gb) ga.GroupParent = gb;
    }

    private float EffectiveMass => float.IsFinite(Mass) && Mass > 0 ? Mass : 1f;

    protected internal override void OnEnable() => PhysicsWorld.Add(this);
    protected internal override void OnDisable() => PhysicsWorld.Remove(this);

    internal void ApplyPendingVelocity()
    {
        if (Body == null || _isKinematic) return;
        Body.Velocity = _velocity;
        _velocity = Vector3.Zero;
    }

    /// <summary>
    /// Before the world steps, or before a push: new shapes or mass, and the transform's pose when
    /// something moved it. New shapes that moved the body's centre let its joints join again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Prepare()
    {
        if (ShapesDirty && RebuildShapes()) PhysicsWorld.Rejoin(this);
        if (!Mass.Equals(_massSeen)) ApplyMass();
        if (Transform.Version != SyncedVersion && Felt) PushPose();
    }

    /// <summary>The body takes the transform's pose now if it has not yet: a joint fitting from where its bodies stand.</summary>
    internal void SyncPose()
    {
        if (Body != null && Transform.Version != SyncedVersion) PushPose();
    }

    // An animated limb with no solid shape, held only to other animated limbs, touches nothing the world moves:
    // moving it every step would only keep its ragdoll awake, so it takes its pose once something can feel it.
    private bool Felt
    {
        get
        {
            var body = Body!;
            if (!_isKinematic || body.Shapes.Count > 0) return true;
            foreach (var joint in body.Constraints)
                if (joint.Body1.MotionType == MotionType.Dynamic || joint.Body2.MotionType == MotionType.Dynamic) return true;
            return false;
        }
    }

    private bool RebuildShapes()
    {
        ShapesDirty = false;
        var oldCenter = _centerOfMass;
        var body = Body!;
        PhysicsWorld.TakeShapesOff(body);
        var components = GameObject.Components;
        var sum = Vector3.Zero;
        int solid = 0;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { Live: true, IsTrigger: false } c) { sum += c.Center; solid++; }
        // The body turns about the middle of its shapes, not about the object's pivot.
        _centerOfMass = solid > 0 ? sum / solid : Vector3.Zero;
        var scale = Transform.LossyScale;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { Live: true, IsTrigger: false } c || c.ShapeFor(scale) is not { } shape) continue;
            var offset = (c.Center - _centerOfMass) * scale;
            body.AddShape(offset == Vector3.Zero ? shape : new TransformedShape(shape, offset), MassInertiaUpdateMode.Preserve);
        }
        ApplyMass();
        PushPose();
        return _centerOfMass != oldCenter;
    }

    private void ApplyMass()
    {
        if (!(float.IsFinite(Mass) && Mass > 0) && !Mass.Equals(_massSeen))
            Log.Warning($"Rigidbody on '{GameObject.Name}' has mass {Mass}; it needs a mass above 0, so it weighs 1");
        _massSeen = Mass;
        Body!.SetMassInertia(EffectiveMass);
    }

    /// <summary>Moves the body to where the transform stands.</summary>
    private void PushPose()
    {
        var t = Transform;
        Body!.Position = t.TransformPoint(_centerOfMass);
        Body.Orientation = t.Rotation;
        SyncedVersion = t.Version;
        // Nothing to glide from: the body starts here.
        _fromPosition = _toPosition = Body.Position;
        _fromRotation = _toRotation = Body.Orientation;
    }

    /// <summary>After the world stepped: where a body the world moves now is, and where it was a step before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Capture()
    {
        var body = Body!;
        _moved = !_isKinematic && body.IsActive;
        if (!_moved) return;
        _fromPosition = _toPosition;
        _fromRotation = _toRotation;
        _toPosition = body.Position;
        _toRotation = body.Orientation;
    }

    /// <summary>Once a frame, after its steps: a body the world moved puts its transform where it is (or on its way there).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void WriteBack(float alpha)
    {
        if (!_moved) return;
        var t = Transform;
        var rotation = Interpolate ? Quaternion.Slerp(_fromRotation, _toRotation, alpha) : _toRotation;
        var position = Interpolate ? Vector3.Lerp(_fromPosition, _toPosition, alpha) : _toPosition;
        t.Rotation = rotation;
        t.Position = position - Vector3.Transform(_centerOfMass * t.LossyScale, rotation);
    }

    /// <summary>Once every body has written: the transforms now match their bodies.</summary>
    internal void MarkWritten()
    {
        if (_moved) SyncedVersion = Transform.Version;
    }
}
