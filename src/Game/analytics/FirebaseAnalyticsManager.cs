/*
 * Maps each analytics call to one Firebase event with a lower-case name prefix and typed
 * parameters. Only time spent is filtered, using the minute list owned by the Facebook sink, so a
 * change to that list changes what is reported here as well.
 */
using Game.Services;
using static System.FormattableString;

namespace StudioZandor.Analytics;

/// <summary>Turns analytics calls into Firebase Analytics events.</summary>
public sealed class FirebaseAnalyticsManager : IAnalyticsManager
{
    public void SendLevelStartEvent(int level) => FirebaseAnalytics.LogEvent("level_started", new Parameter("level", level));

    public void SendLevelCompletedEvent(int level) => FirebaseAnalytics.LogEvent("level_completed", new Parameter("level", level));

    public void SendLevelFailEvent(int level) => FirebaseAnalytics.LogEvent("level_failed", new Parameter("level", level));

    public void SendTransactionEvent(int level, string type, long amount, long finalAmount, string source) =>
        FirebaseAnalytics.LogEvent("transaction_" + source,
            new Parameter("level", level),
            new Parameter("type", type),
            new Parameter("amount", amount),
            new Parameter("finalAmount", finalAmount),
            new Parameter("source", source));

    /// <summary>
    /// The type is in both the event name and a parameter: "Speed" gives "upgrade_Speed" with
    /// upgradeTypeName "Speed". The flag is sent as the text "True" or "False".
    /// </summary>
    public void SendUpgradeButtonClicked(int level, string upgradeTypeName, int upgradedTo, bool isRewarded) =>
        FirebaseAnalytics.LogEvent("upgrade_" + upgradeTypeName,
            new Parameter("level", level),
            new Parameter("upgradeTypeName", upgradeTypeName),
            new Parameter("upgradedTo", upgradedTo),
            new Parameter("isRewarded", isRewarded.ToString()));

    public void SendDynamicLevelDifficultyEvent(int level, int levelSuccessStreak, int attemptCount, float difficultyMultiplier) =>
        FirebaseAnalytics.LogEvent("level_difficulty_multiplier_applied",
            new Parameter("level", level),
            new Parameter("levelSuccessStreak", levelSuccessStreak),
            new Parameter("attemptCount", attemptCount),
            new Parameter("difficultyMultiplier", (double)difficultyMultiplier));

    // Unlike Facebook, a report between two listed minutes counts for the minute before it.
    public void SendTimeSpentInApp(int seconds)
    {
        // Integer division drops the remainder, so 300 to 359 seconds all give minute 5 and are
        // logged under the same name, while 299 gives 4 and 360 gives 6, neither of them listed.
        // Each call in that range logs again, and the seconds parameter keeps the exact time.
        int minutes = seconds / 60;
        if (!FacebookAnalyticsManager.TimeSpentEvents.Contains(minutes)) return;
        FirebaseAnalytics.LogEvent(Invariant($"time_spent_in_app_{minutes}min"), new Parameter("seconds", seconds));
    }

    /// <summary>
    /// The count is a parameter and not part of the name, so one event covers all counts, including
    /// those above Facebook's limit of 5.
    /// </summary>
    public void SendCustomRewardedVideoWatched(int level, int count) =>
        FirebaseAnalytics.LogEvent("custom_rewarded_watched", new Parameter("level", level), new Parameter("count", count));
}
