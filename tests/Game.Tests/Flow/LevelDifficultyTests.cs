/*
 * Pins down the number and the message that LevelDifficulty.Multiplier derives from a win streak
 * and a count of attempts, calling it directly without a scene.
 */
using Game.Scripts.Managers;

namespace Game.Tests.Flow;

public sealed class LevelDifficultyTests
{
    // streak, attempts, harden after, ease after, ease on each fail, expected multiplier
    [Theory]
    [InlineData(0, 0, 1, 5, true, 1f)]
    [InlineData(1, 0, 1, 5, true, 1.2f)]
    [InlineData(3, 0, 1, 5, true, 1.875f)]
    [InlineData(3, 2, 1, 5, true, 1.875f / 1.44f)]
    [InlineData(3, 4, 1, 5, true, 0.9375f)]
    [InlineData(3, 4, 1, 5, false, 1.875f)]
    [InlineData(0, 5, 1, 5, true, 1f / 1.2f)]
    [InlineData(0, 8, 1, 5, true, 0.5f)]
    [InlineData(7, 9, 1, 5, true, 0.5f)]
    [InlineData(0, 0, 0, 5, true, 1.2f)]
    [InlineData(10, 0, 1, 5, true, 8.9407f)]
    // The ceiling of 100: just under it, just past it, a streak that once overflowed to infinity, eased after it.
    [InlineData(20, 0, 1, 5, true, 83.2667f)]
    [InlineData(21, 0, 1, 5, true, 100f)]
    [InlineData(398, 0, 1, 5, true, 100f)]
    [InlineData(398, 2, 1, 5, true, 69.4444f)]
    [InlineData(int.MaxValue, 0, int.MinValue, 5, false, 100f)]
    public void Multiplier_follows_streak_and_attempts(int streak, int attempts, int hardenAfter, int easeAfter, bool easeOnEachFail, float expected)
    {
        // A streak of 3 gives 1.2 * 1.25 * 1.25 = 1.875. Two attempts divide that by 1.2 twice;
        // four would divide by 2.07, but easing stops at half, hence 0.9375. From easeAfter on the
        // streak no longer counts: (7, 9) gives 0.5. The ceiling comes before easing: 100 / 1.44 =
        // 69.4444.
        float m = LevelDifficulty.Multiplier(streak, attempts, hardenAfter, easeAfter, easeOnEachFail, out _);

        // The tolerance covers expected values rounded to four decimals.
        Assert.Equal(expected, m, 0.0005f);
    }

    [Theory]
    [InlineData(1, 0, "This level must be 1.2 times harder!")]
    [InlineData(0, 0, "This level's difficulty did not changed!")]
    [InlineData(0, 8, "This level must be 0.5 times easier!")]
    public void Each_branch_explains_itself(int streak, int attempts, string expected)
    {
        LevelDifficulty.Multiplier(streak, attempts, 1, 5, true, out string message);

        Assert.Equal(expected, message);
    }
}
