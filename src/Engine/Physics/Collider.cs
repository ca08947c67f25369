using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A trigger volume on a game object. When two volumes start to overlap, both objects' components
/// get <see cref="Component.OnTriggerEnter"/> once; the pair reports again only after it separated.
/// </summary>
public abstract class Collider : Component
{
    internal int Id = -1;
    internal int Slot = -1;

    public Vector3 Center;

    /// <summary>Volumes only report; solid contact comes from rigid bodies.</summary>
    public bool IsTrigger = true;

    /// <summary>World-space bounds, for the broad phase.</summary>
    internal abstract void GetBounds(out Vector3 min, out Vector3 max);

    protected internal override void OnEnable() => TriggerSystem.Add(this);
    protected internal override void OnDisable() => TriggerSystem.Remove(this);
}

/// <summary>An oriented box of the given size around <see cref="Collider.Center"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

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

    internal override void GetBounds(out Vector3 min, out Vector3 max)
    {
        GetBox(out var c, out var h, out var x, out var y, out var z);
        var extent = Vector3.Abs(x) * h.X + Vector3.Abs(y) * h.Y + Vector3.Abs(z) * h.Z;
        min = c - extent;
        max = c + extent;
    }
}

/// <summary>A sphere around <see cref="Collider.Center"/>; the radius grows with the largest world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal override void GetBounds(out Vector3 min, out Vector3 max)
    {
        var c = WorldCenter;
        var r = new Vector3(WorldRadius);
        min = c - r;
        max = c + r;
    }
}
