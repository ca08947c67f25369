namespace StudioZandor.Analytics;

/// <summary>
/// The analytics events gameplay reports. <c>level</c> is always the level number the player
/// sees. Implemented by the fan-out and by every service sink.
/// </summary>
public interface IAnalyticsManager
{
    void SendLevelStartEvent(int level);
    void SendLevelCompletedEvent(int level);
    void SendLevelFailEvent(int level);
    void SendTransactionEvent(int level, string type, long amount, long finalAmount, string source);
    void SendUpgradeButtonClicked(int level, string upgradeTypeName, int upgradedTo, bool isRewarded);
    void SendDynamicLevelDifficultyEvent(int level, int levelSuccessStreak, int attemptCount, float difficultyMultiplier);
    void SendTimeSpentInApp(int seconds);
    void SendCustomRewardedVideoWatched(int level, int count);
}
