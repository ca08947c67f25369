using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// Finds trigger volumes that started to overlap this step: a sweep along X over the bounds,
/// then the exact test of box, sphere and capsule shapes. Allocates nothing once its buffers have grown.
/// </summary>
internal static class TriggerSystem
{
    private struct Entry
    {
        public Collider Collider;
        public Vector3 Min, Max;
    }

    private static Collider?[] _colliders = new Collider?[256];
    private static int _count;
    private static int _nextId;
    private static Entry[] _sorted = new Entry[256];
    private static HashSet<long> _touching = new();
    private static HashSet<long> _touchingNext = new();
    private static readonly List<(Collider, Collider)> Entered = new();
    // A comparison delegate, not a comparer: sorting through a comparer makes a new delegate each call.
    private static readonly Comparison<Entry> ByMinX = static (a, b) => a.Min.X.CompareTo(b.Min.X);

    public static void Add(Collider c)
    {
        if (c.Slot >= 0) return;
        if (c.Id < 0) c.Id = _nextId++;
        if (_count == _colliders.Length) Array.Resize(ref _colliders, _count * 2);
        c.Slot = _count;
        _colliders[_count++] = c;
    }

    public static void Remove(Collider c)
    {
        if (c.Slot < 0) return;
        var last = _colliders[--_count]!;
        _colliders[c.Slot] = last;
        last.Slot = c.Slot;
        _colliders[_count] = null;
        c.Slot = -1;
    }

    /// <summary>Tests every pair and reports the ones that began to overlap since the last step.</summary>
    public static void Step()
    {
        if (_sorted.Length < _count) _sorted = new Entry[_colliders.Length];
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i]!;
            c.GetBounds(out var min, out var max);
            _sorted[i] = new Entry { Collider = c, Min = min, Max = max };
        }
        _sorted.AsSpan(0, _count).Sort(ByMinX);
        _touchingNext.Clear();
        Entered.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref var a = ref _sorted[i];
            for (int j = i + 1; j < _count; j++)
            {
                ref var b = ref _sorted[j];
                if (b.Min.X > a.Max.X) break;
                if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) continue;
                if (a.Collider.GameObject == b.Collider.GameObject) continue;
                if (!a.Collider.IsTrigger && !b.Collider.IsTrigger) continue;
                if (!Overlap(a.Collider, b.Collider)) continue;
                long key = PairKey(a.Collider.Id, b.Collider.Id);
                _touchingNext.Add(key);
                if (!_touching.Contains(key)) Entered.Add((a.Collider, b.Collider));
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        for (int i = 0; i < _sorted.Length && i < _count; i++) _sorted[i].Collider = null!;
        for (int i = 0; i < Entered.Count; i++)
        {
            var (a, b) = Entered[i];
            // A pair whose side went away in an earlier report is dropped; within the pair, the second
            // side still hears of it when the first side's call removed itself (a pickup collected).
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Notify(a, b);
            if (b.IsActiveAndEnabled) Notify(b, a);
        }
    }

    private static void Notify(Collider self, Collider other)
    {
        var components = self.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnTriggerEnter(other); } catch (Exception e) { Hosting.Faults.Report(e, c, nameof(c.OnTriggerEnter)); }
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal static bool Overlap(Collider a, Collider b) => (a, b) switch
    {
        (SphereCollider s1, SphereCollider s2) => Vector3.DistanceSquared(s1.WorldCenter, s2.WorldCenter) <= Sq(s1.WorldRadius + s2.WorldRadius),
        (SphereCollider s, BoxCollider box) => SphereBox(s, box),
        (BoxCollider box, SphereCollider s) => SphereBox(s, box),
        (BoxCollider b1, BoxCollider b2) => BoxBox(b1, b2),
        (CapsuleCollider c, SphereCollider s) => CapsuleSphere(c, s),
        (SphereCollider s, CapsuleCollider c) => CapsuleSphere(c, s),
        (CapsuleCollider c, BoxCollider box) => CapsuleBox(c, box),
        (BoxCollider box, CapsuleCollider c) => CapsuleBox(c, box),
        (CapsuleCollider c1, CapsuleCollider c2) => CapsuleCapsule(c1, c2),
        _ => false,
    };

    private static float Sq(float v) => v * v;

    private static bool SphereBox(SphereCollider s, BoxCollider box)
    {
        var center = s.WorldCenter;
        return Vector3.DistanceSquared(box.ClosestPoint(center), center) <= Sq(s.WorldRadius);
    }

    private static float PointBoxDistanceSquared(Vector3 point, Vector3 c, Vector3 h, Vector3 x, Vector3 y, Vector3 z) =>
        Vector3.DistanceSquared(BoxCollider.ClosestInBox(point, c, h, x, y, z), point);

    private static bool CapsuleSphere(CapsuleCollider capsule, SphereCollider s)
    {
        capsule.GetSegment(out var a, out var b, out float r);
        var p = s.WorldCenter;
        return Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b)) <= Sq(r + s.WorldRadius);
    }

    internal static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        return len < 1e-12f ? a : a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
    }

    private static bool CapsuleCapsule(CapsuleCollider c1, CapsuleCollider c2)
    {
        c1.GetSegment(out var p1, out var q1, out float r1);
        c2.GetSegment(out var p2, out var q2, out float r2);
        // Closest points of two segments: the parameters on each, clamped to the segments.
        Vector3 d1 = q1 - p1, d2 = q2 - p2, w = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, w);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) { s = 0; t = 0; }
        else if (a < 1e-12f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, w);
            if (e < 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t) <= Sq(r1 + r2);
    }

    private static bool CapsuleBox(CapsuleCollider capsule, BoxCollider box)
    {
        capsule.GetSegment(out var a, out var b, out float r);
        box.GetBox(out var c, out var h, out var x, out var y, out var z);
        // The distance from a point sliding along the segment to the box is convex in the slide,
        // so a golden-section search finds the nearest point of the segment.
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float m1 = hi - Golden * (hi - lo), m2 = lo + Golden * (hi - lo);
        float f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, m1), c, h, x, y, z);
        float f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, m2), c, h, x, y, z);
        for (int i = 0; i < 32 && MathF.Min(f1, f2) > 0f; i++)
        {
            if (f1 < f2) { hi = m2; m2 = m1; f2 = f1; m1 = hi - Golden * (hi - lo); f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, m1), c, h, x, y, z); }
            else { lo = m1; m1 = m2; f1 = f2; m2 = lo + Golden * (hi - lo); f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, m2), c, h, x, y, z); }
        }
        float nearest = MathF.Min(MathF.Min(f1, f2), MathF.Min(PointBoxDistanceSquared(a, c, h, x, y, z), PointBoxDistanceSquared(b, c, h, x, y, z)));
        return nearest <= Sq(r);
    }

    private static bool BoxBox(BoxCollider b1, BoxCollider b2)
    {
        b1.GetBox(out var c1, out var h1, out var x1, out var y1, out var z1);
        b2.GetBox(out var c2, out var h2, out var x2, out var y2, out var z2);
        var t = c2 - c1;
        // Separating axes: the six face normals, then the nine edge cross products.
        return !Separated(x1) && !Separated(y1) && !Separated(z1)
            && !Separated(x2) && !Separated(y2) && !Separated(z2)
            && !Separated(Vector3.Cross(x1, x2)) && !Separated(Vector3.Cross(x1, y2)) && !Separated(Vector3.Cross(x1, z2))
            && !Separated(Vector3.Cross(y1, x2)) && !Separated(Vector3.Cross(y1, y2)) && !Separated(Vector3.Cross(y1, z2))
            && !Separated(Vector3.Cross(z1, x2)) && !Separated(Vector3.Cross(z1, y2)) && !Separated(Vector3.Cross(z1, z2));

        bool Separated(Vector3 axis)
        {
            if (axis.LengthSquared() < 1e-10f) return false;
            float r1 = h1.X * MathF.Abs(Vector3.Dot(x1, axis)) + h1.Y * MathF.Abs(Vector3.Dot(y1, axis)) + h1.Z * MathF.Abs(Vector3.Dot(z1, axis));
            float r2 = h2.X * MathF.Abs(Vector3.Dot(x2, axis)) + h2.Y * MathF.Abs(Vector3.Dot(y2, axis)) + h2.Z * MathF.Abs(Vector3.Dot(z2, axis));
            return MathF.Abs(Vector3.Dot(t, axis)) > r1 + r2;
        }
    }

    internal static void Reset()
    {
        Array.Clear(_colliders);
        _count = 0;
        _touching.Clear();
        _touchingNext.Clear();
        Entered.Clear();
    }
}
