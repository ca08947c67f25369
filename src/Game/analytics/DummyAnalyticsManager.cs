/*
 * Stands in for a service sink by turning each call into text. The Send methods format their
 * arguments as "name - value" pairs, and Write adds the service name and the operation before
 * handing the line to the logger. The service name and log environment are fixed at construction,
 * so several instances can be told apart in the log.
 */
using static System.FormattableString;

namespace StudioZandor.Analytics;

/// <summary>
/// Writes each analytics call as one line of the publisher's logger instead of reporting it;
/// for set-ups without the services. Time spent is filtered as Facebook filters it.
/// </summary>
public sealed class DummyAnalyticsManager(string serviceName, LogEnvironment logEnvironment) : IAnalyticsManager
{
    public string ServiceName { get; } = serviceName;
    public LogEnvironment LogEnvironment { get; } = logEnvironment;

    /// <summary>
    /// nameof ties the logged operation to the method's name, so renaming the method changes the
    /// log text too.
    /// </summary>
    public void SendLevelStartEvent(int level) => Write(nameof(SendLevelStartEvent), Invariant($"level - {level}"));

    public void SendLevelCompletedEvent(int level) => Write(nameof(SendLevelCompletedEvent), Invariant($"level - {level}"));

    public void SendLevelFailEvent(int level) => Write(nameof(SendLevelFailEvent), Invariant($"level - {level}"));

    public void SendTransactionEvent(int level, string type, long amount, long finalAmount, string source) =>
        Write(nameof(SendTransactionEvent), Invariant($"level - {level} type - {type} amount - {amount} finalAmount - {finalAmount} source - {source}"));

    public void SendUpgradeButtonClicked(int level, string upgradeTypeName, int upgradedTo, bool isRewarded) =>
        Write(nameof(SendUpgradeButtonClicked), Invariant($"level - {level} upgradeTypeName - {upgradeTypeName} upgradedTo - {upgradedTo} isRewarded - {isRewarded}"));

    /// <summary>
    /// Invariant keeps the decimal point whatever the machine's culture, so 1.5 is not written as
    /// "1,5".
    /// </summary>
    public void SendDynamicLevelDifficultyEvent(int level, int levelSuccessStreak, int attemptCount, float difficultyMultiplier) =>
        Write(nameof(SendDynamicLevelDifficultyEvent), Invariant($"level - {level} levelSuccessStreak - {levelSuccessStreak} attemptCount - {attemptCount} difficultyMultiplier - {difficultyMultiplier}"));

    public void SendTimeSpentInApp(int seconds)
    {
        // 300 seconds is logged as "minute - 5"; 330 seconds is not a whole minute and 2100
        // seconds is minute 35, which is not listed, so neither writes a line.
        if (FacebookAnalyticsManager.ReportedTimeSpentMinute(seconds) is not int minute) return;
        Write(nameof(SendTimeSpentInApp), Invariant($"minute - {minute}"));
    }

    /// <summary>
    /// Not filtered by count, so counts that the Facebook sink drops still appear here.
    /// </summary>
    public void SendCustomRewardedVideoWatched(int level, int count) =>
        Write(nameof(SendCustomRewardedVideoWatched), Invariant($"level - {level} count - {count}"));

    /// <summary>
    /// With the service name "Test", a start of level 3 reads "Test-&gt;SendLevelStartEvent : level
    /// - 3".
    /// </summary>
    private void Write(string operation, string fields) =>
        ZandorLogger.Log(ServiceName + "->" + operation + " : " + fields, LogEnvironment, LogType.Event);
}
