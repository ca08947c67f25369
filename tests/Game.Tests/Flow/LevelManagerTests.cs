/*
 * Drives LevelManager through PrepareLevel, BuildAhead and the loadNextScene and loadSameScene
 * events, and checks which template becomes the current level, what is saved and what is
 * announced. The database holds two numbers: LevelValue picks the template, counting from 1, and
 * LevelTextValue goes on rising when the templates start over. Tests set both with Store before
 * preparing a level.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.Services;
using Game.Scripts.Managers;
using StudioZandor.Analytics;

namespace Game.Tests.Flow;

public sealed class LevelManagerTests : IDisposable
{
    private readonly FlowTestBed _bed = new();
    private readonly Database _database;

    public LevelManagerTests() => _database = _bed.AddDatabase();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Saves as well as sets, because a retry reloads the stored progress and would drop an unsaved
    /// change. A LevelValue of 3 stands for "Template 2".
    /// </summary>
    private void Store(int levelValue, int levelTextValue)
    {
        var level = _database.GetLevelData();
        level.LevelValue = levelValue;
        level.LevelTextValue = levelTextValue;
        _database.SaveData();
    }

    [Fact]
    public void The_first_preparation_announces_the_level_before_it_returns_and_leaves_the_cover_alone()
    {
        var manager = _bed.AddLevelManager(3);
        var cover = _bed.AddCover(0.3f);
        int loadedWhileLive = 0;
        // Counts only announcements made while a level is in place, so the 1 below proves both the
        // call and its order.
        EventManager.LevelLoaded += () => { if (manager.CurrentLevel != null) loadedWhileLive++; };

        manager.PrepareLevel(false);

        Assert.Equal(1, loadedWhileLive);
        Assert.Equal("Template 0", manager.CurrentLevel!.Name);
        // Leaves a second for any fade to show itself; the cover must still be at 0.3.
        _bed.Host.Run(1f);
        Assert.Equal(0.3f, cover.Alpha);
    }

    [Fact]
    public void The_level_built_ahead_sleeps_until_the_first_preparation_takes_it_unless_the_stored_level_changed_meanwhile()
    {
        var manager = _bed.AddLevelManager(3);
        manager.BuildAhead();
        // Found by name among the root objects, since the search by component passes over a
        // sleeping level.
        var ahead = SceneManager.ActiveScene.RootObjects.Single(root => root.Name == "Template 0");
        Assert.Null(SceneManager.FindObjectOfType<LevelBehaviour>());

        manager.PrepareLevel(false);
        Assert.Same(ahead, manager.CurrentLevel!.GameObject);
        Assert.True(ahead.ActiveInHierarchy);

        manager.BuildAhead();
        // The level now being played has the same name, so it has to be excluded to find the new
        // one.
        var stale = SceneManager.ActiveScene.RootObjects.Single(root => root.Name == "Template 0" && root != ahead);
        // Moves the progress to "Template 2" after "Template 0" was built ahead, which makes the
        // waiting level useless; it must be destroyed and not left asleep.
        Store(3, 3);
        manager.PrepareLevel(false);

        Assert.True(stale.IsDestroyed);
        Assert.Equal("Template 2", manager.CurrentLevel!.Name);
    }

    [Fact]
    public void Winning_the_last_of_ten_templates_goes_on_with_the_second()
    {
        var manager = _bed.AddLevelManager(10);
        Store(10, 10);
        manager.PrepareLevel(false);
        Assert.Equal("Template 9", manager.CurrentLevel!.Name);

        EventManager.loadNextScene!();

        // Read from the save file and not from the database object, so the step to the next level
        // is known to be on disk.
        var saved = SaveFile.ReadOrRecover()!.LevelData;
        Assert.Equal((2, 11), (saved.LevelValue, saved.LevelTextValue));
        Assert.Equal("Template 1", manager.CurrentLevel!.Name);
    }

    [Fact]
    public void A_stored_level_beyond_the_templates_counts_round_them_and_wraps_to_the_second_after_a_win()
    {
        var manager = _bed.AddLevelManager(10);
        Store(23, 40);

        // Level 23 counts round ten templates: 22 leaves a remainder of 2, hence "Template 2". The
        // win makes it 24, which is past the last and becomes 2, not 4.
        manager.PrepareLevel(false);
        Assert.Equal("Template 2", manager.CurrentLevel!.Name);

        EventManager.loadNextScene!();
        Assert.Equal(2, _database.GetLevelData().LevelValue);
        Assert.Equal("Template 1", manager.CurrentLevel!.Name);
    }

    [Fact]
    public void A_retried_level_is_a_fresh_instance_of_the_same_template_on_the_stored_progress()
    {
        var manager = _bed.AddLevelManager(4);
        Store(3, 3);
        manager.PrepareLevel(false);
        var first = manager.CurrentLevel!;
        EventManager.levelEarnMoney!(25);
        EventManager.secondChance!();
        _database.GetLevelData().LevelValue = 4; // never saved: dropped by the reload

        EventManager.loadSameScene!();

        var retry = manager.CurrentLevel!;
        Assert.NotSame(first, retry);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Equal("Template 2", retry.Name);
        Assert.Equal((0, false), (retry.EarnedMoneyAmount, retry.IsSecondChanceUsed));
        Assert.Equal(3, _database.GetLevelData().LevelValue);
    }

    [Fact]
    public void A_level_after_the_first_is_announced_when_the_cover_has_opened()
    {
        var manager = _bed.AddLevelManager(2);
        var cover = _bed.AddCover(0f);
        manager.PrepareLevel(false);
        // Counting starts after the first preparation, whose own announcement must not be
        // included.
        var loaded = FlowTestBed.Count(ref EventManager.LevelLoaded);

        EventManager.loadSameScene!();
        Assert.Equal(1f, cover.Alpha);
        Assert.Equal(0, loaded());

        // Stops one frame short of 0.4 seconds; the single step after it opens the cover fully and
        // brings the announcement.
        _bed.Host.Run(0.4f - _bed.Host.FrameTime);
        Assert.Equal(0, loaded());
        Assert.True(cover.Alpha > 0f);
        _bed.Host.Step();
        Assert.Equal(1, loaded());
        Assert.Equal(0f, cover.Alpha);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void The_level_just_played_reaches_the_milestone_report_whether_won_or_retried(int level, bool milestone)
    {
        var manager = _bed.AddLevelManager(3);
        new GameObject("CorvelManager").AddComponent<CorvelManager>();
        // The template number stays 1 in both cases, so only the rising level number can decide
        // about the milestone.
        Store(1, level);
        manager.PrepareLevel(false);

        EventManager.loadSameScene!();
        EventManager.loadNextScene!();

        // Level 10 is reported twice, once for the retry and once for the win. The win reports the
        // level just played, not the 11 that follows.
        Assert.Equal(milestone ? 2 : 0, _bed.Outbox.Lines("adjust").Count);
        Assert.Equal(level + 1, _database.GetLevelData().LevelTextValue);
    }

    [Fact]
    public void Without_dynamic_difficulty_every_level_is_plain_and_nothing_is_reported()
    {
        // Analytics must be running, or the empty outbox below would prove nothing.
        AnalyticsManager.Instance.Initialize();
        var manager = _bed.AddLevelManager(1);
        Game.Scripts.Models.PlayerData.LevelSuccessStreak = 3;

        manager.PrepareLevel(false);

        Assert.Equal(1f, manager.CurrentLevel!.DifficultyMultiplier);
        Assert.Empty(_bed.Outbox.Lines("firebase"));
    }

    [Fact]
    public void With_dynamic_difficulty_the_level_gets_the_multiplier_and_it_is_logged_and_reported()
    {
        // The switch has to be on file before RemoteManager.Initialize reads it, and that before
        // the level is prepared.
        _bed.WriteRemoteConfig("""{ "DynamicDifficultyEnabled": true }""");
        RemoteManager.Instance.Initialize();
        AnalyticsManager.Instance.Initialize();
        var manager = _bed.AddLevelManager(1);
        Store(1, 7);
        Game.Scripts.Models.PlayerData.LevelSuccessStreak = 3;
        Game.Scripts.Models.PlayerData.CurrentLevelAttemptCount = 4;

        manager.PrepareLevel(false);

        float m = manager.CurrentLevel!.DifficultyMultiplier;
        // The streak of 3 gives 1.875 and the four attempts halve it.
        Assert.Equal(0.9375f, m, 0.0001f);
        // The wording follows the streak, so it says "harder" although the eased multiplier is
        // below 1. The invariant culture keeps the decimal point on any machine.
        Assert.True(_bed.LogLines.Contains(LogLevel.Information, $"This level must be {m.ToString(CultureInfo.InvariantCulture)} times harder!"));
        Assert.Single(_bed.Outbox.Described("firebase"), line =>
            line.StartsWith("level_difficulty_multiplier_applied [level:int=7, levelSuccessStreak:int=3, attemptCount:int=4, difficultyMultiplier:double=0.9375", StringComparison.Ordinal));
    }

    [Fact]
    public void A_win_streak_far_past_the_ceiling_makes_the_level_a_hundred_times_harder_and_is_reported()
    {
        _bed.WriteRemoteConfig("""{ "DynamicDifficultyEnabled": true }""");
        RemoteManager.Instance.Initialize();
        AnalyticsManager.Instance.Initialize();
        var manager = _bed.AddLevelManager(1);
        Store(1, 7);
        // Unlimited, 1.2 * 1.25^397 would be about 3.57e38, more than a float can hold.
        Game.Scripts.Models.PlayerData.LevelSuccessStreak = 398;

        manager.PrepareLevel(false);

        Assert.Equal(100f, manager.CurrentLevel!.DifficultyMultiplier);
        Assert.True(_bed.LogLines.Contains(LogLevel.Information, "This level must be 100 times harder!"));
        // Here the closing bracket is part of the comparison, as the ceiling is exactly 100 with
        // no further digits.
        Assert.Single(_bed.Outbox.Described("firebase"), line =>
            line.StartsWith("level_difficulty_multiplier_applied [level:int=7, levelSuccessStreak:int=398, attemptCount:int=0, difficultyMultiplier:double=100]", StringComparison.Ordinal));
    }
}
