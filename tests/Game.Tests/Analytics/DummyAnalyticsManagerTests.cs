/*
 * Checks the log lines that DummyAnalyticsManager writes in place of sending analytics. The tests
 * run under German culture, whose decimal comma would show up in any number formatted by the
 * current culture; 0.75 must still appear with a point. Dispose restores the culture before it
 * cleans up the bed.
 */
using System.Globalization;
using Engine.Services;
using StudioZandor;
using StudioZandor.Analytics;

namespace Game.Tests.Analytics;

public sealed class DummyAnalyticsManagerTests : IDisposable
{
    private readonly OutboxTestBed _bed = new();
    /// <summary>
    /// Captured by the initializer, which runs before the constructor body switches the culture.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    // A decimal comma must not leak into the lines.
    public DummyAnalyticsManagerTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _bed.Dispose();
    }

    /// <summary>
    /// A null expectation means that the call must log nothing. For time spent, 900 seconds gives
    /// the line for minute 15, while 930 seconds (15.5 minutes) and 2100 seconds (35 minutes) give
    /// none.
    /// </summary>
    public static TheoryData<Action<IAnalyticsManager>, string?> Lines => new()
    {
        { a => a.SendLevelStartEvent(3), "Facebook->SendLevelStartEvent : level - 3" },
        { a => a.SendLevelCompletedEvent(4), "Facebook->SendLevelCompletedEvent : level - 4" },
        { a => a.SendLevelFailEvent(5), "Facebook->SendLevelFailEvent : level - 5" },
        { a => a.SendTransactionEvent(6, "money", -150, 350, "upgrade_Damage"),
            "Facebook->SendTransactionEvent : level - 6 type - money amount - -150 finalAmount - 350 source - upgrade_Damage" },
        { a => a.SendUpgradeButtonClicked(7, "Speed", 2, true),
            "Facebook->SendUpgradeButtonClicked : level - 7 upgradeTypeName - Speed upgradedTo - 2 isRewarded - True" },
        { a => a.SendDynamicLevelDifficultyEvent(8, 3, 1, 0.75f),
            "Facebook->SendDynamicLevelDifficultyEvent : level - 8 levelSuccessStreak - 3 attemptCount - 1 difficultyMultiplier - 0.75" },
        { a => a.SendTimeSpentInApp(900), "Facebook->SendTimeSpentInApp : minute - 15" },
        { a => a.SendTimeSpentInApp(930), null },
        { a => a.SendTimeSpentInApp(2100), null },
        { a => a.SendCustomRewardedVideoWatched(9, 6), "Facebook->SendCustomRewardedVideoWatched : level - 9 count - 6" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_call_is_one_event_line_of_the_publisher_logger(Action<IAnalyticsManager> call, string? expected)
    {
        var sink = new DummyAnalyticsManager("Facebook", LogEnvironment.Development);

        call(sink);

        // The whole log is compared, so an extra line fails a row just as a missing one does.
        Assert.Equal(expected == null ? [] : [expected], _bed.LogLines.Entries.Select(e => e.Message));
        Assert.All(_bed.LogLines.Entries, e => Assert.Equal(LogLevel.Information, e.Level));
        Assert.Equal(("Facebook", LogEnvironment.Development), (sink.ServiceName, sink.LogEnvironment));
    }
}
