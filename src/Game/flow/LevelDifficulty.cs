namespace Game.Scripts.Managers;

/// <summary>
/// How much tougher or gentler the boss of a level is, from the player's win streak and the
/// attempts already made at the level. A streak hardens the boss by a quarter per extra level
/// won, up to a hundred times; repeated failures ease it, never below half.
/// </summary>
internal static class LevelDifficulty
{
    private const float MaxDivisor = 2f;
    private const float Easiest = 0.5f;

    /// <summary>The hardest a streak makes a level; a long streak would otherwise overflow to infinity.</summary>
    public const float Hardest = 100f;

    /// <param name="streak">Levels won in a row.</param>
    /// <param name="attempts">Starts of this level already made.</param>
    /// <param name="hardenAfter">Streak from which levels get harder.</param>
    /// <param name="easeAfter">Attempts from which the level gets easier.</param>
    /// <param name="easeOnEachFail">Whether each attempt also softens a hardened level.</param>
    /// <param name="message">The log line that explains the result.</param>
    public static float Multiplier(int streak, int attempts, int hardenAfter, int easeAfter, bool easeOnEachFail, out string message)
    {
        float m;
        if (streak >= hardenAfter && attempts < easeAfter)
        {
            // In floats, so a streak far above the threshold cannot overflow the subtraction either.
            m = MathF.Min(MathF.Pow(1.25f, (float)streak - hardenAfter) * 1.2f, Hardest);
            if (easeOnEachFail) m = MathF.Max(Easiest, MathF.Min(m / MathF.Min(MathF.Pow(1.2f, attempts), MaxDivisor), m));
            message = "This level must be " + Format(m) + " times harder!";
        }
        else if (attempts < easeAfter)
        {
            m = 1f;
            message = "This level's difficulty did not changed!";
        }
        else
        {
            m = 1f / MathF.Min(MathF.Pow(1.2f, attempts - easeAfter + 1), MaxDivisor);
            message = "This level must be " + Format(m) + " times easier!";
        }
        return m;
    }

    private static string Format(float m) => m.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
