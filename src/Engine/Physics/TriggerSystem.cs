using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// Finds trigger volumes that started to overlap this step: a sweep over the bounds along the axis the
/// volumes spread most on (a track runs far along one axis, a duel crowds the limbs of two fighters on
/// it, and a sweep across them would pair nearly everything), then the exact test of box, sphere and
/// capsule shapes. The pairs that met are reported from left to right along X, whatever the sweep's axis.
/// Allocates nothing once its buffers have grown.
/// </summary>
internal static class TriggerSystem
{
    // A volume in the sweep's order, with its bounds along the sweep's axis.
    private struct Entry
    {
        public Collider Collider;
        public float Low, High;
    }


    private struct Meeting
    {
        public Collider A, B;
        public float LeftA, LeftB;
    }

    private static Collider?[] _colliders = new Collider?[256];
    private static int _count;
    private static int _nextId;
    // Kept in order from step to step: the volumes move little between two, so putting them back in order is quick.
    private static Entry[] _sorted = new Entry[256];
    private static int _sortedCount;
    private static bool _rosterChanged;
    private static int _axis = -1;
    private static int _reorders;
    // A volume of higher id that a volume overlapped, with both sides' stamps then, and the next of its list.
    private struct Partner
    {
        public int Id, Stamp, PartnerStamp, Next;
    }

    // The overlaps of the last step and of this one; counting the steps tells a volume's list from an old one.
    private static Partner[] _partners = new Partner[256], _partnersNext = new Partner[256];
    private static int _partnersNextCount;
    private static int _step;
    // Room for a meeting per overlap of a step, grown with the overlaps' records: a burst starts many at once.
    private static readonly List<Meeting> Entered = new(256);
    // A comparison delegate, not a comparer: sorting through a comparer makes a new delegate each call.
    private static readonly Comparison<Meeting> FromTheLeft = static (a, b) =>
        a.LeftA != b.LeftA ? a.LeftA.CompareTo(b.LeftA) : a.LeftB.CompareTo(b.LeftB);

    public static void Add(Collider c)
    {
        if (c.Slot >= 0) return;
        if (c.Id < 0) c.Id = _nextId++;
        if (_count == _colliders.Length) Array.Resize(ref _colliders, _count * 2);
        c.Slot = _count;
        _colliders[_count++] = c;
        _rosterChanged = true;
    }

    public static void Remove(Collider c)
    {
        if (c.Slot < 0) return;
        var last = _colliders[--_count]!;
        _colliders[c.Slot] = last;
        last.Slot = c.Slot;
        _colliders[_count] = null;
        c.Slot = -1;
        _rosterChanged = true;
    }

    /// <summary>Tests every pair and reports the ones that began to overlap since the last step.</summary>
    // Stepped every frame from the first: compiled fully at once rather than warmed up over a level.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Step()
    {
        Vector3 sum = default, squares = default;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i]!;
            c.Measure();
            var centre = (c.BoundsMin + c.BoundsMax) * 0.5f;
            sum += centre;
            squares += centre * centre;
        }
        int axis = _axis = SweepAxis(sum, squares);
        if (_rosterChanged) KeepOrder();
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _sorted[i];
            e.Low = Along(e.Collider.BoundsMin, axis);
            e.High = Along(e.Collider.BoundsMax, axis);
        }
        SortByLow();
        _step++;
        Entered.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref var a = ref _sorted[i];
            var ca = a.Collider;
            for (int j = i + 1; j < _count; j++)
            {
                ref var b = ref _sorted[j];
                if (b.Low > a.High) break;
                var cb = b.Collider;
                if (cb.BoundsMin.X > ca.BoundsMax.X || cb.BoundsMax.X < ca.BoundsMin.X || cb.BoundsMin.Y > ca.BoundsMax.Y || cb.BoundsMax.Y < ca.BoundsMin.Y
                    || cb.BoundsMin.Z > ca.BoundsMax.Z || cb.BoundsMax.Z < ca.BoundsMin.Z) continue;
                if (ca.GameObject == cb.GameObject) continue;
                if (!ca.IsTrigger && !cb.IsTrigger) continue;
                var (first, second) = ca.Id < cb.Id ? (ca, cb) : (cb, ca);
                int before = TouchedAtLastStep(first, second.Id);
                // Neither side moved since the pair last overlapped: it still does, without the exact test.
                bool still = before >= 0 && _partners[before].Stamp == first.Stamp && _partners[before].PartnerStamp == second.Stamp;
                if (!still && !Overlap(ca, cb)) continue;
                Touch(first, second);
                if (before >= 0) continue;
                Entered.Add(cb.BoundsMin.X < ca.BoundsMin.X
                    ? new Meeting { A = cb, B = ca, LeftA = cb.BoundsMin.X, LeftB = ca.BoundsMin.X }
                    : new Meeting { A = ca, B = cb, LeftA = ca.BoundsMin.X, LeftB = cb.BoundsMin.X });
            }
        }
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i]!;
            if (c.NextStep != _step) continue;
            c.TouchingHead = c.NextHead;
            c.TouchingStep = _step;
        }
        (_partners, _partnersNext) = (_partnersNext, _partners);
        _partnersNextCount = 0;
        if (Entered.Count > 1) Entered.Sort(FromTheLeft);
        for (int i = 0; i < Entered.Count; i++)
        {
            var (a, b) = (Entered[i].A, Entered[i].B);
            // A pair whose side went away in an earlier report is dropped; within the pair, the second
            // side still hears of it when the first side's call removed itself (a pickup collected).
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Notify(a, b);
            if (b.IsActiveAndEnabled) Notify(b, a);
        }
    }

    // Where the partner stands in the last step's records if the two overlapped then, else −1.
    private static int TouchedAtLastStep(Collider first, int partner)
    {
        if (first.TouchingStep != _step - 1) return -1;
        for (int i = first.TouchingHead; i >= 0; i = _partners[i].Next)
            if (_partners[i].Id == partner) return i;
        return -1;
    }

    private static void Touch(Collider first, Collider second)
    {
        if (first.NextStep != _step)
        {
            first.NextStep = _step;
            first.NextHead = -1;
        }
        if (_partnersNextCount == _partnersNext.Length)
        {
            Array.Resize(ref _partnersNext, _partnersNextCount * 2);
            Entered.Capacity = Math.Max(Entered.Capacity, _partnersNext.Length);
        }
        _partnersNext[_partnersNextCount] = new Partner { Id = second.Id, Stamp = first.Stamp, PartnerStamp = second.Stamp, Next = first.NextHead };
        first.NextHead = _partnersNextCount++;
    }

    // The axis along which the volumes' centres spread the most: 0 for X, 1 for Y, 2 for Z. The sweep keeps
    // its axis until another spreads twice as far, so volumes spread alike on two axes do not make it turn
    // and put the whole order right again, step after step.
    private static int SweepAxis(Vector3 sum, Vector3 squares)
    {
        if (_count == 0) return Math.Max(_axis, 0);
        var mean = sum / _count;
        var spread = squares / _count - mean * mean;
        int widest = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        return _axis >= 0 && Along(spread, _axis) * 2f >= Along(spread, widest) ? _axis : widest;
    }

    // Volumes came or went: those still here keep their places in the order and new ones go at the end,
    // so putting it right moves only the newcomers.
    private static void KeepOrder()
    {
        if (_sorted.Length < _count) Array.Resize(ref _sorted, _colliders.Length);
        _reorders++;
        int kept = 0;
        for (int i = 0; i < _sortedCount; i++)
        {
            var c = _sorted[i].Collider;
            if (c.Slot < 0) continue;
            c.SweepMark = _reorders;
            _sorted[kept++] = _sorted[i];
        }
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i]!;
            if (c.SweepMark == _reorders) continue;
            c.SweepMark = _reorders;
            _sorted[kept++].Collider = c;
        }
        for (int i = kept; i < _sortedCount; i++) _sorted[i].Collider = null!;
        _sortedCount = kept;
        _rosterChanged = false;
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    // Insertion sort: nearly in order already after the first step, so close to one pass.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SortByLow()
    {
        for (int i = 1; i < _count; i++)
        {
            var e = _sorted[i];
            int j = i - 1;
            for (; j >= 0 && _sorted[j].Low > e.Low; j--) _sorted[j + 1] = _sorted[j];
            _sorted[j + 1] = e;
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

    // The exact tests read the volumes as measured at the start of the step.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Overlap(Collider a, Collider b) => (a, b) switch
    {
        (SphereCollider s1, SphereCollider s2) => Vector3.DistanceSquared(s1.MeasuredCenter, s2.MeasuredCenter) <= Sq(s1.MeasuredRadius + s2.MeasuredRadius),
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

    private static float DistanceSquared(Vector3 point, BoxCollider box) =>
        Vector3.DistanceSquared(BoxCollider.ClosestInBox(point, box.MeasuredCenter, box.MeasuredHalf, box.MeasuredX, box.MeasuredY, box.MeasuredZ), point);

    private static bool SphereBox(SphereCollider s, BoxCollider box) => DistanceSquared(s.MeasuredCenter, box) <= Sq(s.MeasuredRadius);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CapsuleSphere(CapsuleCollider capsule, SphereCollider s)
    {
        var p = s.MeasuredCenter;
        return Vector3.DistanceSquared(p, ClosestOnSegment(p, capsule.MeasuredA, capsule.MeasuredB)) <= Sq(capsule.MeasuredRadius + s.MeasuredRadius);
    }

    internal static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        return len < 1e-12f ? a : a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CapsuleCapsule(CapsuleCollider c1, CapsuleCollider c2)
    {
        Vector3 p1 = c1.MeasuredA, q1 = c1.MeasuredB, p2 = c2.MeasuredA, q2 = c2.MeasuredB;
        float r1 = c1.MeasuredRadius, r2 = c2.MeasuredRadius;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CapsuleBox(CapsuleCollider capsule, BoxCollider box)
    {
        Vector3 a = capsule.MeasuredA, b = capsule.MeasuredB;
        // The distance from a point sliding along the segment to the box is convex in the slide,
        // so a golden-section search finds the nearest point of the segment.
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float m1 = hi - Golden * (hi - lo), m2 = lo + Golden * (hi - lo);
        float f1 = DistanceSquared(Vector3.Lerp(a, b, m1), box);
        float f2 = DistanceSquared(Vector3.Lerp(a, b, m2), box);
        for (int i = 0; i < 32 && MathF.Min(f1, f2) > 0f; i++)
        {
            if (f1 < f2) { hi = m2; m2 = m1; f2 = f1; m1 = hi - Golden * (hi - lo); f1 = DistanceSquared(Vector3.Lerp(a, b, m1), box); }
            else { lo = m1; m1 = m2; f1 = f2; m2 = lo + Golden * (hi - lo); f2 = DistanceSquared(Vector3.Lerp(a, b, m2), box); }
        }
        float nearest = MathF.Min(MathF.Min(f1, f2), MathF.Min(DistanceSquared(a, box), DistanceSquared(b, box)));
        return nearest <= Sq(capsule.MeasuredRadius);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool BoxBox(BoxCollider b1, BoxCollider b2)
    {
        Vector3 h1 = b1.MeasuredHalf, x1 = b1.MeasuredX, y1 = b1.MeasuredY, z1 = b1.MeasuredZ;
        Vector3 h2 = b2.MeasuredHalf, x2 = b2.MeasuredX, y2 = b2.MeasuredY, z2 = b2.MeasuredZ;
        var t = b2.MeasuredCenter - b1.MeasuredCenter;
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
        Array.Clear(_sorted);
        _count = 0;
        _sortedCount = 0;
        _rosterChanged = false;
        _axis = -1;
        _partnersNextCount = 0;
        Entered.Clear();
    }
}
