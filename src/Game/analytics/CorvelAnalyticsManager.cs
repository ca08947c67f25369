/*
 * Translates the shared analytics calls into the publisher's API: level milestones and
 * transactions go to dedicated calls, and the other reported events go through the general event
 * call with a parameter set built for each one. The two methods with empty bodies are there
 * because the interface demands them.
 */
namespace StudioZandor.Analytics;

/// <summary>
/// Turns analytics calls into the publisher's event reports. The publisher does not take time
/// spent or rewarded counts.
/// </summary>
public sealed class CorvelAnalyticsManager : IAnalyticsManager
{
    public void SendLevelStartEvent(int level) => Corvel.LevelStarted(level, Params.New());

    public void SendLevelCompletedEvent(int level) => Corvel.LevelCompleted(level, Params.New());

    public void SendLevelFailEvent(int level) => Corvel.LevelFailed(level, Params.New());

    /// <summary>
    /// The publisher's call takes the type before the level, the reverse of this method's own
    /// order.
    /// </summary>
    public void SendTransactionEvent(int level, string type, long amount, long finalAmount, string source) =>
        Corvel.Transaction(type, level, amount, finalAmount, source);

    public void SendUpgradeButtonClicked(int level, string upgradeTypeName, int upgradedTo, bool isRewarded)
    {
        var parameters = Params.New();
        // The flag goes in as text, "True" or "False", among the string values.
        parameters.stringVals.Add("isRewarded", isRewarded.ToString());
        parameters.intVals.Add("upgradedTo", upgradedTo);
        // An upgradeTypeName of "Speed" is reported as "SpeedUpgrade", the same name the Facebook
        // sink builds.
        Corvel.Event(upgradeTypeName + "Upgrade", level, parameters);
    }

    public void SendDynamicLevelDifficultyEvent(int level, int levelSuccessStreak, int attemptCount, float difficultyMultiplier)
    {
        var parameters = Params.New();
        parameters.intVals.Add("levelSuccessStreak", levelSuccessStreak);
        parameters.intVals.Add("attemptCount", attemptCount);
        parameters.doubleVals.Add("difficultyMultiplier", difficultyMultiplier);
        // This name lacks the word "Level" that Facebook's event for the same call has, so the two
        // must be looked up separately.
        Corvel.Event("DynamicDifficultyMultiplierApplied", level, parameters);
    }

    public void SendTimeSpentInApp(int seconds) { }

    public void SendCustomRewardedVideoWatched(int level, int count) { }
}
