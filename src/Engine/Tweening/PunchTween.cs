using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A knock that swings out by <see cref="Punch"/> and settles back on the start: <see cref="Vibrato"/>
/// swings out and back, each smaller than the one before; the back swings pass the start by
/// <see cref="Elasticity"/> of their size (0: never past the start, 1: as far as they swing out).
/// </summary>
public sealed class PunchTween : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3 _start;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity, object? target)
        : base(duration, target)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch needs a vibrato of at least 1");
        if (!(elasticity >= 0 && elasticity <= 1)) throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "A punch's elasticity must be between 0 and 1");
        _getter = getter;
        _setter = setter;
        Punch = punch;
        Vibrato = vibrato;
        Elasticity = elasticity;
    }

    public Vector3 Punch { get; }
    public int Vibrato { get; }
    public float Elasticity { get; }

    private protected override void Begin() => _start = _getter();

    private protected override void Apply(float progress) => _setter(_start + Punch * Swing(MathUtil.Clamp01(progress)));

    /// <summary>The punch's offset as a share of <see cref="Punch"/>: half-waves of shrinking size, 0 at both ends.</summary>
    internal float Swing(float progress)
    {
        int halfWaves = 2 * Vibrato;
        float x = progress * halfWaves;
        int wave = (int)x;
        if (wave >= halfWaves) return 0f;
        float size = (halfWaves - wave) / (float)halfWaves;
        float side = (wave & 1) == 0 ? 1f : -Elasticity;
        return size * side * MathF.Sin(MathF.PI * (x - wave));
    }
}
