using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves to <see cref="EndValue"/> in <see cref="Jumps"/> hops: the ground line runs straight from the
/// start to the end, and each hop rises <see cref="JumpPower"/> above it at its middle.
/// </summary>
public sealed class JumpTween : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3 _start;

    internal JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int jumps, float duration, object? target)
        : base(duration, target)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump needs at least one hop");
        if (!float.IsFinite(jumpPower)) throw new ArgumentOutOfRangeException(nameof(jumpPower), jumpPower, "A jump's power must be a finite height");
        _getter = getter;
        _setter = setter;
        EndValue = endValue;
        JumpPower = jumpPower;
        Jumps = jumps;
    }

    public Vector3 EndValue { get; }
    public float JumpPower { get; }
    public int Jumps { get; }

    private protected override void Begin() => _start = _getter();

    private protected override void Apply(float progress)
    {
        var position = Vector3.Lerp(_start, EndValue, progress);
        float hop = progress * Jumps;
        hop -= MathF.Floor(hop);
        position.Y += JumpPower * 4f * hop * (1f - hop);
        _setter(position);
    }
}
