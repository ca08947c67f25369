using System.Collections.ObjectModel;
using Game.Services;
using static System.FormattableString;

namespace StudioZandor.Analytics;

/// <summary>Turns analytics calls into Facebook app events.</summary>
public sealed class FacebookAnalyticsManager : IAnalyticsManager
{
    // Levels whose completion also gets an event of its own, for campaign funnels.
    private static readonly ReadOnlyCollection<int> CustomLevelEvents =
        Array.AsReadOnly([5, 10, 15, 20, 30, 40, 50, 60, 70, 80, 90, 100, 120, 150, 200, 250, 300, 350, 400]);

    /// <summary>Minutes in the game that are reported; later ones are not.</summary>
    public static readonly ReadOnlyCollection<int> TimeSpentEvents = Array.AsReadOnly([5, 10, 15, 20, 25, 30]);

    /// <summary>Lifetime counts of finished rewarded ads that Facebook hears about.</summary>
    public static readonly ReadOnlyCollection<int> RewardedCountEvents = Array.AsReadOnly([1, 2, 3, 4, 5]);

    /// <param name="onInitialized">receives this sink once the Facebook SDK is initialised</param>
    public FacebookAnalyticsManager(Action<FacebookAnalyticsManager>? onInitialized = null)
    {
        if (!FacebookAppEvents.IsInitialized)
            FacebookAppEvents.Init(() =>
            {
                if (FacebookAppEvents.IsInitialized) onInitialized?.Invoke(this);
            });
        else
            onInitialized?.Invoke(this);
    }

    /// <summary>
    /// The whole minutes of a time-spent report that Facebook receives, or null: only whole
    /// minutes that are listed in <see cref="TimeSpentEvents"/>.
    /// </summary>
    public static int? ReportedTimeSpentMinute(int seconds) =>
        seconds % 60 == 0 && TimeSpentEvents.Contains(seconds / 60) ? seconds / 60 : null;

    public void SendLevelStartEvent(int level) => FacebookAppEvents.LogAppEvent(Invariant($"Start-Level-{level}"));

    public void SendLevelCompletedEvent(int level)
    {
        FacebookAppEvents.LogAppEvent(Invariant($"Complete-Level-{level}"));
        if (CustomLevelEvents.Contains(level)) FacebookAppEvents.LogAppEvent(Invariant($"Custom-Complete-Level-{level}"));
    }

    public void SendLevelFailEvent(int level) => FacebookAppEvents.LogAppEvent(Invariant($"Fail-Level-{level}"));

    public void SendTransactionEvent(int level, string type, long amount, long finalAmount, string source) =>
        FacebookAppEvents.LogAppEvent("Transaction_" + source, new()
        {
            ["level"] = level,
            ["type"] = type,
            ["amount"] = amount,
            ["finalAmount"] = finalAmount,
            ["source"] = source,
        });

    public void SendUpgradeButtonClicked(int level, string upgradeTypeName, int upgradedTo, bool isRewarded) =>
        FacebookAppEvents.LogAppEvent(upgradeTypeName + "Upgrade", new()
        {
            ["level"] = level,
            ["upgradedTo"] = upgradedTo,
            ["isRewarded"] = isRewarded,
        });

    public void SendDynamicLevelDifficultyEvent(int level, int levelSuccessStreak, int attemptCount, float difficultyMultiplier) =>
        FacebookAppEvents.LogAppEvent("DynamicLevelDifficultyMultiplierApplied", new()
        {
            ["level"] = level,
            ["levelSuccessStreak"] = levelSuccessStreak,
            ["attemptCount"] = attemptCount,
            ["difficultyMultiplier"] = difficultyMultiplier,
        });

    public void SendTimeSpentInApp(int seconds)
    {
        if (ReportedTimeSpentMinute(seconds) is not int minute) return;
        FacebookAppEvents.LogAppEvent(Invariant($"TimeSpentInApp_{minute}Min"), new() { ["seconds"] = seconds });
    }

    public void SendCustomRewardedVideoWatched(int level, int count)
    {
        if (!RewardedCountEvents.Contains(count)) return;
        FacebookAppEvents.LogAppEvent(Invariant($"CustomRewardedWatched-{count}"), new() { ["level"] = level });
    }
}
