/*
 * Checks what AnalyticsManager writes to the Facebook, Corvel and Firebase outboxes for each
 * operation, and which services stay silent. Every test gets a new OutboxTestBed, and nearly all
 * call Initialize first, because operations sent earlier are dropped. Expected values are the
 * described outbox lines, so names, parameter order and parameter types are all compared. Separate
 * tests cover the filters by level, minute and count, the effect of initialising twice, and the
 * hand-over of the Facebook sink.
 */
using Engine.Services;
using Game.Services;
using StudioZandor.Analytics;

namespace Game.Tests.Analytics;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly OutboxTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Each row holds a label, the call, and the expected lines for Facebook, Corvel and Firebase
    /// in that order; an empty array means the service must receive nothing. Corvel carries the
    /// level after the "@" and not as a parameter. Types differ by service: isRewarded is a bool
    /// for Facebook but the string "True" or "False" for the other two. Firebase labels amounts as
    /// int, yet the 64-bit row expects 5000000000 unshortened, which is beyond a 32-bit integer.
    /// </summary>
    public static TheoryData<string, Action<IAnalyticsManager>, string[], string[], string[]> Operations => new()
    {
        { "level start", a => a.SendLevelStartEvent(12),
            ["Start-Level-12 -"], ["LevelStarted@12 []"], ["level_started [level:int=12]"] },
        { "level completed", a => a.SendLevelCompletedEvent(12),
            ["Complete-Level-12 -"], ["LevelCompleted@12 []"], ["level_completed [level:int=12]"] },
        { "level failed", a => a.SendLevelFailEvent(12),
            ["Fail-Level-12 -"], ["LevelFailed@12 []"], ["level_failed [level:int=12]"] },
        { "transaction", a => a.SendTransactionEvent(12, "money", -150, 350, "upgrade_Speed"),
            ["Transaction_upgrade_Speed [level:int=12, type:string=\"money\", amount:long=-150, finalAmount:long=350, source:string=\"upgrade_Speed\"]"],
            ["Transaction@12 [type:string=\"money\", amount:long=-150, finalAmount:long=350, source:string=\"upgrade_Speed\"]"],
            ["transaction_upgrade_Speed [level:int=12, type:string=\"money\", amount:int=-150, finalAmount:int=350, source:string=\"upgrade_Speed\"]"] },
        { "64-bit amounts", a => a.SendTransactionEvent(3, "money", 5_000_000_000, 6_000_000_000, "claim"),
            ["Transaction_claim [level:int=3, type:string=\"money\", amount:long=5000000000, finalAmount:long=6000000000, source:string=\"claim\"]"],
            ["Transaction@3 [type:string=\"money\", amount:long=5000000000, finalAmount:long=6000000000, source:string=\"claim\"]"],
            ["transaction_claim [level:int=3, type:string=\"money\", amount:int=5000000000, finalAmount:int=6000000000, source:string=\"claim\"]"] },
        { "rewarded upgrade", a => a.SendUpgradeButtonClicked(12, "Speed", 3, true),
            ["SpeedUpgrade [level:int=12, upgradedTo:int=3, isRewarded:bool=true]"],
            ["SpeedUpgrade@12 [isRewarded:string=\"True\", upgradedTo:int=3]"],
            ["upgrade_Speed [level:int=12, upgradeTypeName:string=\"Speed\", upgradedTo:int=3, isRewarded:string=\"True\"]"] },
        { "money upgrade", a => a.SendUpgradeButtonClicked(7, "Health", 2, false),
            ["HealthUpgrade [level:int=7, upgradedTo:int=2, isRewarded:bool=false]"],
            ["HealthUpgrade@7 [isRewarded:string=\"False\", upgradedTo:int=2]"],
            ["upgrade_Health [level:int=7, upgradeTypeName:string=\"Health\", upgradedTo:int=2, isRewarded:string=\"False\"]"] },
        { "difficulty", a => a.SendDynamicLevelDifficultyEvent(12, 2, 1, 1.5f),
            ["DynamicLevelDifficultyMultiplierApplied [level:int=12, levelSuccessStreak:int=2, attemptCount:int=1, difficultyMultiplier:float=1.5]"],
            ["DynamicDifficultyMultiplierApplied@12 [levelSuccessStreak:int=2, attemptCount:int=1, difficultyMultiplier:double=1.5]"],
            ["level_difficulty_multiplier_applied [level:int=12, levelSuccessStreak:int=2, attemptCount:int=1, difficultyMultiplier:double=1.5]"] },
        { "time spent", a => a.SendTimeSpentInApp(600),
            ["TimeSpentInApp_10Min [seconds:int=600]"], [], ["time_spent_in_app_10min [seconds:int=600]"] },
        { "rewarded count", a => a.SendCustomRewardedVideoWatched(12, 3),
            ["CustomRewardedWatched-3 [level:int=12]"], [], ["custom_rewarded_watched [level:int=12, count:int=3]"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_reaches_the_three_services_in_their_own_words(
        string operation, Action<IAnalyticsManager> call, string[] facebook, string[] corvel, string[] firebase)
    {
        AnalyticsManager.Instance.Initialize();

        call(AnalyticsManager.Instance);

        // Both sides are joined into one text, so a failure shows the operation and all three
        // services together instead of stopping at the first that differs.
        Assert.Equal(
            Report(operation, facebook, corvel, firebase),
            Report(operation, _bed.Described(FacebookAppEvents.Service), _bed.Described(StudioZandor.Corvel.Service), _bed.Described(FirebaseAnalytics.Service)));
    }

    /// <summary>
    /// An empty array adds no line, so an unexpected event from a silent service shows up as an
    /// extra line.
    /// </summary>
    private static string Report(string operation, string[] facebook, string[] corvel, string[] firebase) =>
        string.Join("\n", new[] { operation }
            .Concat(facebook.Select(line => "facebook " + line))
            .Concat(corvel.Select(line => "corvel " + line))
            .Concat(firebase.Select(line => "firebase " + line)));

    /// <summary>
    /// Levels 20 and 400 are listed and give a second Facebook event after the usual one; level 21
    /// gives only the usual one.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { "Complete-Level-20 -", "Custom-Complete-Level-20 -" })]
    [InlineData(21, new[] { "Complete-Level-21 -" })]
    [InlineData(400, new[] { "Complete-Level-400 -", "Custom-Complete-Level-400 -" })]
    public void Only_listed_levels_get_a_custom_completion_event(int level, string[] facebook)
    {
        AnalyticsManager.Instance.Initialize();

        AnalyticsManager.Instance.SendLevelCompletedEvent(level);

        Assert.Equal(facebook, _bed.Described(FacebookAppEvents.Service));
    }

    /// <summary>
    /// At 330 s, which is 5.5 minutes, Facebook hears nothing, while Firebase rounds down to the
    /// 5-minute event but still sends the true 330 seconds. 2100 s and 240 s are whole minutes, 35
    /// and 4, but not listed, so both services stay silent.
    /// </summary>
    [Theory]
    [InlineData(300, "TimeSpentInApp_5Min [seconds:int=300]", "time_spent_in_app_5min [seconds:int=300]")]
    [InlineData(330, null, "time_spent_in_app_5min [seconds:int=330]")]
    [InlineData(1800, "TimeSpentInApp_30Min [seconds:int=1800]", "time_spent_in_app_30min [seconds:int=1800]")]
    [InlineData(2100, null, null)]
    [InlineData(240, null, null)]
    public void Time_spent_is_reported_at_listed_minutes_whole_for_facebook_rounded_down_for_firebase(int seconds, string? facebook, string? firebase)
    {
        AnalyticsManager.Instance.Initialize();

        AnalyticsManager.Instance.SendTimeSpentInApp(seconds);

        Assert.Equal(facebook == null ? [] : [facebook], _bed.Described(FacebookAppEvents.Service));
        Assert.Equal(firebase == null ? [] : [firebase], _bed.Described(FirebaseAnalytics.Service));
        Assert.Empty(_bed.Lines(StudioZandor.Corvel.Service));
    }

    /// <summary>
    /// Five is the last count Facebook hears; with 6 its outbox stays empty while Firebase still
    /// gets the count.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void Rewarded_counts_past_five_reach_only_firebase(int count, bool facebookHears)
    {
        AnalyticsManager.Instance.Initialize();

        AnalyticsManager.Instance.SendCustomRewardedVideoWatched(4, count);

        Assert.Equal(facebookHears ? 1 : 0, _bed.Lines(FacebookAppEvents.Service).Count);
        Assert.Equal([$"custom_rewarded_watched [level:int=4, count:int={count}]"], _bed.Described(FirebaseAnalytics.Service));
        Assert.Empty(_bed.Lines(StudioZandor.Corvel.Service));
    }

    [Fact]
    public void Calls_before_initialising_are_dropped_and_a_second_initialise_adds_no_sinks()
    {
        var analytics = AnalyticsManager.Instance;
        analytics.SendLevelStartEvent(1);
        // No outbox folder at all means that no service wrote anything, which covers all three
        // sinks in one check.
        Assert.False(Directory.Exists(Path.Combine(_bed.DataPath, "outbox")));
        Assert.False(analytics.IsFacebookAnalyticsEnabled || analytics.IsCorvelAnalyticsEnabled || analytics.IsFirebaseAnalyticsEnabled);

        analytics.Initialize();
        analytics.Initialize();
        // Another level number tells this event from the dropped one. A single line per service
        // then shows both that the early call was not kept for later and that the second
        // Initialize did not double the sinks.
        analytics.SendLevelStartEvent(2);

        Assert.True(analytics.IsFacebookAnalyticsEnabled && analytics.IsCorvelAnalyticsEnabled && analytics.IsFirebaseAnalyticsEnabled);
        Assert.Equal(["Start-Level-2 -"], _bed.Described(FacebookAppEvents.Service));
        Assert.Single(_bed.Lines(StudioZandor.Corvel.Service));
        Assert.Single(_bed.Lines(FirebaseAnalytics.Service));
        Assert.Equal(1, _bed.LogLines.Count(LogLevel.Warning, "AnalyticsManager: already initialised; the second call is ignored"));
    }

    [Fact]
    public void Facebook_sink_hands_itself_over_once_the_sdk_is_initialised()
    {
        var handed = new List<FacebookAnalyticsManager>();

        var first = new FacebookAnalyticsManager(handed.Add);
        Assert.True(FacebookAppEvents.IsInitialized);
        // Built when the SDK is already initialised, so this covers the other path: the sink must
        // still be handed over.
        var second = new FacebookAnalyticsManager(handed.Add);
        // Without a callback the constructor must simply complete, and the list below must not
        // grow.
        _ = new FacebookAnalyticsManager();

        Assert.Equal([first, second], handed);
    }
}
