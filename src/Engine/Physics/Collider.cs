using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Engine.Services;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A volume on a game object. As a trigger it only reports: when two volumes start to overlap, both
/// objects' components get <see cref="Component.OnTriggerEnter"/> once; the pair reports again only
/// after it separated. A solid collider also joins the rigid-body world, as a shape of the
/// <see cref="Rigidbody"/> on its object, or as a static shape when its object has none (the ground);
/// it still reports against trigger volumes.
/// </summary>
public abstract class Collider : Component
{
    internal int Id = -1;
    internal int Slot = -1;

    /// <summary>The static body of a solid collider without a rigid body on its object.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int StaticSlot = -1;
    internal int StaticVersion = -1;
    internal Vector3 StaticScale;

    private bool _isTrigger = true;

    public Vector3 Center;

    /// <summary>True: a volume that only reports. False: solid, pushed and pushing in the rigid-body world.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Live) PhysicsWorld.ColliderChanged(this);
        }
    }

    // What the bounds were measured from: a volume that stands still is not measured again each step.
    private int _measuredVersion = -1;
    private Vector3 _measuredCenter, _measuredSize;

    /// <summary>World-space bounds as of the last <see cref="Measure"/>, for the broad phase.</summary>
    internal Vector3 BoundsMin, BoundsMax;

    /// <summary>Bumped whenever <see cref="Measure"/> finds the volume moved or resized: two volumes whose
    /// stamps are both as they were still overlap as they did.</summary>
    internal int Stamp;

    /// <summary>The volume's own dimensions (a box's size; a radius and a height).</summary>
    private protected abstract Vector3 Dimensions { get; }

    /// <summary>Brings the bounds and the world volume the exact tests read up to date when the object moved
    /// (itself or up its chain) or the volume changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Measure()
    {
        int version = Transform.Version;
        var size = Dimensions;
        if (version == _measuredVersion && Center == _measuredCenter && size == _measuredSize) return;
        MeasureWorld();
        _measuredVersion = version;
        _measuredCenter = Center;
        _measuredSize = size;
        Stamp++;
    }

    // This volume's overlaps with volumes of higher id, as lists in the trigger system's records: those of
    // the step numbered TouchingStep, and those of the step being worked out.
    internal int TouchingHead = -1, TouchingStep = -1, NextHead = -1, NextStep = -1;

    /// <summary>Marks the volume as placed in the trigger sweep's order while that order is put right.</summary>
    internal int SweepMark;

    /// <summary>Works out the world volume and <see cref="BoundsMin"/>, <see cref="BoundsMax"/> from the transform.</summary>
    private protected abstract void MeasureWorld();

    /// <summary>The point of the volume nearest to a world point (the point itself when inside).</summary>
    internal abstract Vector3 ClosestPoint(Vector3 world);

    /// <summary>The collider's solid shape, kept so that a new size resizes it instead of making another.</summary>
    internal RigidBodyShape? Made { get; private protected set; }

    /// <summary>The solid shape around the collider's centre, sized by the object's world scale; null when degenerate.
    /// It is made once and resized after, so a collider that grows or shrinks (a platform that swells) makes no new shape.</summary>
    internal abstract RigidBodyShape? ShapeFor(Vector3 scale, bool quiet = false);

    /// <summary>Makes the solid shape before it is needed (a trigger that turns solid, a body switched on
    /// mid-game), so that moment makes none; a degenerate size waits to be reported when it is needed.</summary>
    internal void MakeShapeAhead()
    {
        if (Made == null) ShapeFor(Transform.LossyScale, quiet: true);
    }

    /// <summary>Logs why a collider has no solid shape; the collider keeps reporting as a volume.</summary>
    protected RigidBodyShape? NoShape(string size, bool quiet)
    {
        if (!quiet) Log.Error($"{GetType().Name} on '{GameObject.Name}' has {size}; a solid collider needs a size above 0, so it does not collide");
        return null;
    }

    protected internal override void OnEnable()
    {
        TriggerSystem.Add(this);
        PhysicsWorld.ColliderChanged(this);
    }

    protected internal override void OnDisable()
    {
        TriggerSystem.Remove(this);
        PhysicsWorld.ColliderChanged(this);
    }
}

/// <summary>An oriented box of the given size around <see cref="Collider.Center"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    private protected override Vector3 Dimensions => Size;

    internal void GetBox(out Vector3 center, out Vector3 half, out Vector3 axisX, out Vector3 axisY, out Vector3 axisZ)
    {
        var m = Transform.LocalToWorld;
        center = Vector3.Transform(Center, m);
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        axisX = sx > 0 ? ax / sx : Vector3.UnitX;
        axisY = sy > 0 ? ay / sy : Vector3.UnitY;
        axisZ = sz > 0 ? az / sz : Vector3.UnitZ;
        half = new Vector3(MathF.Abs(Size.X) * sx, MathF.Abs(Size.Y) * sy, MathF.Abs(Size.Z) * sz) * 0.5f;
    }

    /// <summary>The world box as last measured: centre, half sizes and unit axes.</summary>
    internal Vector3 MeasuredCenter, MeasuredHalf, MeasuredX, MeasuredY, MeasuredZ;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private protected override void MeasureWorld()
    {
        GetBox(out MeasuredCenter, out MeasuredHalf, out MeasuredX, out MeasuredY, out MeasuredZ);
        var extent = Vector3.Abs(MeasuredX) * MeasuredHalf.X + Vector3.Abs(MeasuredY) * MeasuredHalf.Y + Vector3.Abs(MeasuredZ) * MeasuredHalf.Z;
        BoundsMin = MeasuredCenter - extent;
        BoundsMax = MeasuredCenter + extent;
    }

    internal override Vector3 ClosestPoint(Vector3 world)
    {
        GetBox(out var c, out var h, out var x, out var y, out var z);
        return ClosestInBox(world, c, h, x, y, z);
    }

    /// <summary>The point of the box with centre c, half sizes h and axes x, y, z nearest to a world point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector3 ClosestInBox(Vector3 world, Vector3 c, Vector3 h, Vector3 x, Vector3 y, Vector3 z)
    {
        var d = world - c;
        return c + x * Math.Clamp(Vector3.Dot(d, x), -h.X, h.X) + y * Math.Clamp(Vector3.Dot(d, y), -h.Y, h.Y) + z * Math.Clamp(Vector3.Dot(d, z), -h.Z, h.Z);
    }

    internal override RigidBodyShape? ShapeFor(Vector3 scale, bool quiet = false)
    {
        var size = Vector3.Abs(Size * scale);
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0)) return NoShape($"size {size}", quiet);
        if (Made is not BoxShape box) return Made = new BoxShape(size.X, size.Y, size.Z);
        if ((Vector3)box.Size != size) box.Size = size;
        return box;
    }
}

/// <summary>A sphere around <see cref="Collider.Center"/>; the radius grows with the largest world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    private protected override Vector3 Dimensions => new(Radius, 0f, 0f);

    internal float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The world ball as last measured.</summary>
    internal Vector3 MeasuredCenter;
    internal float MeasuredRadius;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private protected override void MeasureWorld()
    {
        MeasuredCenter = WorldCenter;
        MeasuredRadius = WorldRadius;
        BoundsMin = MeasuredCenter - new Vector3(MeasuredRadius);
        BoundsMax = MeasuredCenter + new Vector3(MeasuredRadius);
    }

    internal override Vector3 ClosestPoint(Vector3 world) => TowardWithin(WorldCenter, WorldRadius, world);

    /// <summary>From a ball's centre toward a point, stopping at the ball's surface.</summary>
    internal static Vector3 TowardWithin(Vector3 center, float radius, Vector3 world)
    {
        var d = world - center;
        float length = d.Length();
        return length <= radius ? world : center + d * (radius / length);
    }

    internal override RigidBodyShape? ShapeFor(Vector3 scale, bool quiet = false)
    {
        var s = Vector3.Abs(scale);
        float radius = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        if (!(radius > 0)) return NoShape($"radius {radius}", quiet);
        if (Made is not SphereShape sphere) return Made = new SphereShape(radius);
        if (sphere.Radius != radius) sphere.Radius = radius;
        return sphere;
    }
}

/// <summary>
/// A capsule along the local Y axis: <see cref="Height"/> from end to end, rounded by <see cref="Radius"/>.
/// The radius grows with the larger of the X and Z world scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    private protected override Vector3 Dimensions => new(Radius, Height, 0f);

    private static void Measure(float radius, float height, Vector3 scale, out float worldRadius, out float halfSegment)
    {
        var s = Vector3.Abs(scale);
        worldRadius = radius * MathF.Max(s.X, s.Z);
        // A capsule shorter than its width is a ball.
        halfSegment = MathF.Max(0f, height * s.Y * 0.5f - worldRadius);
    }

    /// <summary>The world segment between the centres of the two rounded ends, and the world radius.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void GetSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        Measure(Radius, Height, Transform.LossyScale, out radius, out float half);
        var center = Transform.TransformPoint(Center);
        var axis = Transform.TransformDirection(Vector3.UnitY) * half;
        a = center - axis;
        b = center + axis;
    }

    /// <summary>The world segment and radius as last measured.</summary>
    internal Vector3 MeasuredA, MeasuredB;
    internal float MeasuredRadius;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private protected override void MeasureWorld()
    {
        GetSegment(out MeasuredA, out MeasuredB, out MeasuredRadius);
        BoundsMin = Vector3.Min(MeasuredA, MeasuredB) - new Vector3(MeasuredRadius);
        BoundsMax = Vector3.Max(MeasuredA, MeasuredB) + new Vector3(MeasuredRadius);
    }

    internal override Vector3 ClosestPoint(Vector3 world)
    {
        GetSegment(out var a, out var b, out float r);
        return SphereCollider.TowardWithin(TriggerSystem.ClosestOnSegment(world, a, b), r, world);
    }

    internal override RigidBodyShape? ShapeFor(Vector3 scale, bool quiet = false)
    {
        Measure(Radius, Height, scale, out float radius, out float half);
        if (!(radius > 0)) return NoShape($"radius {radius}", quiet);
        if (Made is not CapsuleShape capsule) return Made = new CapsuleShape(radius, half * 2f);
        if (capsule.Radius != radius) capsule.Radius = radius;
        if (capsule.Length != half * 2f) capsule.Length = half * 2f;
        return capsule;
    }
}
