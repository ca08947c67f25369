/*
 * Reshapes the elapsed fraction of a tween into the fraction of the way its value has travelled.
 * Evaluate picks the formula for an Ease, and nothing is stored between calls. The in-out curves
 * switch formula at t = 0.5, where both halves give 0.5. The back curves leave the 0 to 1 range on
 * purpose, so code using the result must accept that.
 */
namespace Engine.Tweening;

/// <summary>The shape of a tween's progress over time.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>Maps the time fraction of a tween (0 to 1) to its progress; 0 maps to 0 and 1 to 1.</summary>
public static class Easing
{
    // How far the back eases swing past their ends.
    private const float Overshoot = 1.70158f;
    /// <summary>
    /// About 2.595; the larger factor is for InOutBack, whose two swings are each squeezed into
    /// half the time and half the height.
    /// </summary>
    private const float InOutOvershoot = Overshoot * 1.525f;

    /// <summary>
    /// Does not clamp t. InBack at 0.5 gives about 0.338 - 0.425 = -0.088, a step backwards before
    /// the move. An undefined Ease value throws.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
        Ease.InBack => (Overshoot + 1f) * t * t * t - Overshoot * t * t,
        Ease.OutBack => 1f + (Overshoot + 1f) * Cube(t - 1f) + Overshoot * Square(t - 1f),
        Ease.InOutBack => t < 0.5f
            ? Square(2f * t) * ((InOutOvershoot + 1f) * 2f * t - InOutOvershoot) / 2f
            : (Square(2f * t - 2f) * ((InOutOvershoot + 1f) * (2f * t - 2f) + InOutOvershoot) + 2f) / 2f,
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease"),
    };

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    // Four falling arcs, each lower than the last, landing on 1.
    private static float OutBounce(float t)
    {
        // As k equals d squared, the first arc reaches exactly 1 at t = 1 / d. The later arcs also
        // meet at 1: the second is lowest at 1.5 / d with 0.75, and half a unit either side adds
        // 0.25. Changing one constant alone breaks these joins.
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
