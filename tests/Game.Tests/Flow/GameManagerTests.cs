/*
 * Exercises GameManager through the static events startGame, loseGame and winGame, and reads the
 * outcome from the static PlayerData counters, the stored preferences and the firebase outbox. The
 * constructor prepares the database and analytics; the tests add the manager themselves, because
 * some need remote values or a slower host in place before it exists.
 */
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Game.Scripts.Managers;
using StudioZandor.Analytics;
using Vell.Utilities;
using Counters = Game.Scripts.Models.PlayerData;

namespace Game.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public GameManagerTests()
    {
        _bed.AddDatabase();
        AnalyticsManager.Instance.Initialize();
    }

    public void Dispose() => _bed.Dispose();

    private static GameManager AddGameManager() => new GameObject("GameManager").AddComponent<GameManager>();

    /// <summary>
    /// Falls back to -1, which no count of starts can reach, so a key that was never stored differs
    /// from a stored 0.
    /// </summary>
    private static int StoredPref(string key) => Engine.Services.Prefs.GetInt(key, -1);

    [Fact]
    public void A_first_launch_starts_from_zero_and_the_first_start_is_stored_as_attempt_one()
    {
        AddGameManager();
        Assert.Equal((0, 0), (Counters.LevelSuccessStreak, Counters.CurrentLevelAttemptCount));

        EventManager.startGame!();

        Assert.Contains("\"CurrentLevelAttemptCount\": 1", File.ReadAllText(Path.Combine(_bed.DataPath, Prefs.FileName)));
        Assert.Contains("level_started [level:int=1]", _bed.Outbox.Described("firebase"));
    }

    [Fact]
    public void Four_failed_starts_keep_the_streak_and_the_win_after_them_adds_to_it()
    {
        AddGameManager();
        Counters.LevelSuccessStreak = 2;
        var loadSame = FlowTestBed.Count(ref EventManager.loadSameScene);
        var loadNext = FlowTestBed.Count(ref EventManager.loadNextScene);

        for (int i = 1; i <= 4; i++)
        {
            EventManager.startGame!();
            EventManager.loseGame!();
            // The start adds the attempt and the loss leaves it standing: after round 3 the pair
            // is (2, 3).
            Assert.Equal((2, i), (Counters.LevelSuccessStreak, Counters.CurrentLevelAttemptCount));
        }
        EventManager.startGame!();
        EventManager.winGame!();

        // The fifth start is won, so the streak goes from 2 to 3 and the attempts return to 0.
        Assert.Equal((3, 0), (Counters.LevelSuccessStreak, Counters.CurrentLevelAttemptCount));
        Assert.Equal((4, 1), (loadSame(), loadNext()));
        var firebase = _bed.Outbox.Described("firebase");
        Assert.Equal(4, firebase.Count(line => line == "level_failed [level:int=1]"));
        Assert.Single(firebase, "level_completed [level:int=1]");
    }

    [Fact]
    public void The_fifth_failed_start_breaks_the_streak()
    {
        AddGameManager();
        Counters.LevelSuccessStreak = 6;
        // The next start makes this 5, and the loss after it drops the streak from 6 to 0 but
        // keeps the attempts.
        Counters.CurrentLevelAttemptCount = 4;

        EventManager.startGame!();
        EventManager.loseGame!();

        Assert.Equal((0, 5), (Counters.LevelSuccessStreak, Counters.CurrentLevelAttemptCount));
    }

    [Fact]
    public void Time_spent_is_reported_every_five_minutes_of_real_time_even_while_the_game_is_paused()
    {
        // Frames of 5 seconds keep the run short: 295 seconds end one frame before the first
        // report, 905 one frame after the third.
        var host = new Engine.Hosting.HeadlessHost(frameTime: 5f);
        AddGameManager();
        Time.TimeScale = 0;

        host.Run(295);
        Assert.DoesNotContain(_bed.Outbox.Described("firebase"), line => line.StartsWith("time_spent", StringComparison.Ordinal));
        host.Run(905 - 295);

        Assert.Equal(
            ["time_spent_in_app_5min [seconds:int=300]", "time_spent_in_app_10min [seconds:int=600]", "time_spent_in_app_15min [seconds:int=900]"],
            _bed.Outbox.Described("firebase"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_time_display_is_shown_in_debug_mode_only(bool debug)
    {
        // Must be written before Initialize, which reads it, and before the manager is added.
        _bed.WriteRemoteConfig(debug ? """{ "IsDebug": true }""" : "{}");
        RemoteManager.Instance.Initialize();

        AddGameManager();

        Assert.Equal(debug, SceneManager.FindObjectOfType<FPSDisplay>() != null);
    }

    [Fact]
    public void An_inactive_game_manager_does_not_count()
    {
        var manager = AddGameManager();
        manager.GameObject.SetActive(false);

        // The event is null when nothing listens, so a plain call could throw here.
        EventManager.startGame?.Invoke();

        Assert.Equal(-1, StoredPref("CurrentLevelAttemptCount"));
    }
}
