/*
 * Fans each gameplay analytics call out to three service sinks that share one interface, so
 * gameplay need not know which services exist. Initialize builds the sinks and has to run first;
 * from then on the Send methods hand their arguments over unchanged. Choosing, renaming and
 * dropping of events happens inside the sinks, so one call can reach one service and be ignored by
 * another. A new event therefore needs a method in the interface, here and in each sink.
 */
using Engine.Services;
using Game.Scripts.Utilities;

namespace StudioZandor.Analytics;

/// <summary>
/// The one analytics object gameplay reports to: forwards every call to Facebook, then the
/// publisher, then Firebase. Until <see cref="Initialize"/> there are no sinks, so calls made
/// earlier report nothing.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>, IAnalyticsManager
{
    /// <summary>
    /// Null means not created yet; this field also serves Initialize as the mark that it has
    /// already run.
    /// </summary>
    private IAnalyticsManager? _facebookAnalyticsManager;
    private IAnalyticsManager? _corvelAnalyticsManager;
    private IAnalyticsManager? _firebaseAnalyticsManager;

    public bool IsFacebookAnalyticsEnabled { get; private set; }
    public bool IsCorvelAnalyticsEnabled { get; private set; }
    public bool IsFirebaseAnalyticsEnabled { get; private set; }

    /// <summary>Creates the sinks; the loading scene calls it once, a later call changes nothing.</summary>
    public void Initialize()
    {
        if (_facebookAnalyticsManager != null)
        {
            Log.Warning("AnalyticsManager: already initialised; the second call is ignored");
            return;
        }
        // The flags must be set before the sinks are built, because the conditions below read
        // them; until then all three are false.
        IsFacebookAnalyticsEnabled = IsCorvelAnalyticsEnabled = IsFirebaseAnalyticsEnabled = true;
        // No callback is passed, so the sink is stored as soon as its constructor returns, whether
        // or not the Facebook SDK has reported that it is initialised.
        _facebookAnalyticsManager = new FacebookAnalyticsManager();
        if (IsCorvelAnalyticsEnabled) _corvelAnalyticsManager = new CorvelAnalyticsManager();
        if (IsFirebaseAnalyticsEnabled) _firebaseAnalyticsManager = new FirebaseAnalyticsManager();
    }

    public void SendLevelStartEvent(int level)
    {
        _facebookAnalyticsManager?.SendLevelStartEvent(level);
        _corvelAnalyticsManager?.SendLevelStartEvent(level);
        _firebaseAnalyticsManager?.SendLevelStartEvent(level);
    }

    public void SendLevelCompletedEvent(int level)
    {
        _facebookAnalyticsManager?.SendLevelCompletedEvent(level);
        _corvelAnalyticsManager?.SendLevelCompletedEvent(level);
        _firebaseAnalyticsManager?.SendLevelCompletedEvent(level);
    }

    public void SendLevelFailEvent(int level)
    {
        _facebookAnalyticsManager?.SendLevelFailEvent(level);
        _corvelAnalyticsManager?.SendLevelFailEvent(level);
        _firebaseAnalyticsManager?.SendLevelFailEvent(level);
    }

    /// <summary>
    /// The source becomes part of the event name for Facebook and Firebase, so a source of "shop"
    /// gives "Transaction_shop" and "transaction_shop", while the publisher receives it as an
    /// argument.
    /// </summary>
    public void SendTransactionEvent(int level, string type, long amount, long finalAmount, string source)
    {
        _facebookAnalyticsManager?.SendTransactionEvent(level, type, amount, finalAmount, source);
        _corvelAnalyticsManager?.SendTransactionEvent(level, type, amount, finalAmount, source);
        _firebaseAnalyticsManager?.SendTransactionEvent(level, type, amount, finalAmount, source);
    }

    public void SendUpgradeButtonClicked(int level, string upgradeTypeName, int upgradedTo, bool isRewarded)
    {
        _facebookAnalyticsManager?.SendUpgradeButtonClicked(level, upgradeTypeName, upgradedTo, isRewarded);
        _corvelAnalyticsManager?.SendUpgradeButtonClicked(level, upgradeTypeName, upgradedTo, isRewarded);
        _firebaseAnalyticsManager?.SendUpgradeButtonClicked(level, upgradeTypeName, upgradedTo, isRewarded);
    }

    public void SendDynamicLevelDifficultyEvent(int level, int levelSuccessStreak, int attemptCount, float difficultyMultiplier)
    {
        _facebookAnalyticsManager?.SendDynamicLevelDifficultyEvent(level, levelSuccessStreak, attemptCount, difficultyMultiplier);
        _corvelAnalyticsManager?.SendDynamicLevelDifficultyEvent(level, levelSuccessStreak, attemptCount, difficultyMultiplier);
        _firebaseAnalyticsManager?.SendDynamicLevelDifficultyEvent(level, levelSuccessStreak, attemptCount, difficultyMultiplier);
    }

    /// <summary>
    /// The sinks filter differently: 300 seconds reaches Facebook and Firebase as minute 5, but 330
    /// seconds reaches only Firebase, again as minute 5.
    /// </summary>
    public void SendTimeSpentInApp(int seconds)
    {
        _facebookAnalyticsManager?.SendTimeSpentInApp(seconds);
        _corvelAnalyticsManager?.SendTimeSpentInApp(seconds);
        _firebaseAnalyticsManager?.SendTimeSpentInApp(seconds);
    }

    /// <summary>
    /// A count of 6 is dropped by Facebook, whose list ends at 5, and still logged by Firebase.
    /// </summary>
    public void SendCustomRewardedVideoWatched(int level, int count)
    {
        _facebookAnalyticsManager?.SendCustomRewardedVideoWatched(level, count);
        _corvelAnalyticsManager?.SendCustomRewardedVideoWatched(level, count);
        _firebaseAnalyticsManager?.SendCustomRewardedVideoWatched(level, count);
    }
}
