using Engine.Services;
using Game.Tests.Flow;

namespace Game.Tests.Duel;

/// <summary>The duel's numbers: health, kill force, the boss of a level and its stats, its pace, the throw, the score and the wall.</summary>
public sealed class DuelRulesTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(100, 3, 1300)]
    [InlineData(100, 0, 1000)]
    [InlineData(20, 5, 1100)]
    public void The_characters_health_grows_by_the_factor_per_health_upgrade(int factor, int level, int health) =>
        Assert.Equal(health, PlayerFightController.HealthFor(factor, level));

    [Theory]
    [InlineData(1300, 5, 600)] // 13, no bonus
    [InlineData(450, 5, 300)]  // 4.5 rounds to 4, one short of the wall: 7
    [InlineData(150, 5, 150)]  // 2, close fight: 4
    [InlineData(550, 6, 400)]  // 5.5 rounds to 6, right at the wall: 9
    [InlineData(650, 7, 400)]  // 6.5 rounds to 6, one short: 9
    [InlineData(800, 10, 350)] // 8, two short: no bonus
    [InlineData(1000, 5, 450)]
    [InlineData(50, 1, 200)]   // 0.5 rounds to 0, one short and close: 5
    [InlineData(200, 9, 50)]   // 2, no bonus at 200
    public void The_kill_force_grows_with_the_health_left(int health, int wallProgress, int force) =>
        Assert.Equal(force, PlayerFightController.KillForce(health, wallProgress));

    [Theory]
    [InlineData(1, 5, 10, 1)]
    [InlineData(3, 5, 10, 1)]
    [InlineData(4, 5, 10, 2)]
    [InlineData(6, 5, 10, 2)]
    [InlineData(7, 5, 10, 3)]
    [InlineData(10, 5, 10, 3)]
    [InlineData(11, 5, 10, 4)]
    [InlineData(15, 5, 10, 4)]
    [InlineData(20, 5, 10, 5)]
    [InlineData(21, 5, 10, 6)]
    [InlineData(100, 5, 10, 9)] // past the catalogue: its last boss
    [InlineData(11, 3, 10, 5)]
    [InlineData(50, 5, 2, 1)]   // a catalogue of two has one boss to choose
    [InlineData(50, 5, 1, 1)]   // and one of one still gives an id to look up
    public void A_level_gets_its_boss(int level, int rewardRate, int catalogue, int boss) =>
        Assert.Equal(boss, EnemyFightContoller.ChooseEnemy(level, rewardRate, catalogue));

    [Fact]
    public void A_reward_rate_below_one_changes_the_boss_every_level_instead_of_failing()
    {
        Assert.Equal(13, EnemyFightContoller.ChooseEnemy(12, 0, 20));
        Assert.Contains(_bed.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Message == "The reward rate 0 is below 1; the boss changes every level");
    }

    // Default tuning: base health 250, +20 % a level, at most 20000; rounds from 16 on grow by half in variant 1, and
    // in the other variant whenever the boss is easy.
    [Theory]
    [InlineData(1, 250, 250, 250, 250)]
    [InlineData(2, 300, 300, 300, 275)]
    [InlineData(11, 1547, 1547, 1547, 648)]
    [InlineData(17, 4622, 4622, 4622, 1148)]
    [InlineData(18, 5546, 5084, 5546, 1263)]
    [InlineData(26, 20000, 10898, 20000, 2708)]
    [InlineData(30, 20000, 15956, 20000, 3965)]
    [InlineData(100, 20000, 20000, 20000, 20000)]
    public void The_bosss_health_grows_by_level_in_each_variant(int level, int variant0, int variant1, int variant2Hard, int variant2Easy)
    {
        var boss = new BossData();
        foreach (var difficulty in new[] { Difficulty.hard, Difficulty.easy })
        {
            Assert.Equal(variant0, BossStats.For(boss, level, 1f, 0, false, difficulty, 1).Health);
            Assert.Equal(variant1, BossStats.For(boss, level, 1f, 1, false, difficulty, 1).Health);
        }
        Assert.Equal(variant2Hard, BossStats.For(boss, level, 1f, 2, false, Difficulty.hard, 1).Health);
        Assert.Equal(variant2Easy, BossStats.For(boss, level, 1f, 2, false, Difficulty.easy, 1).Health);
    }

    // The remote tuning's +5 % a level, with the level's difficulty multiplier on health and damage (halves to even).
    [Theory]
    [InlineData(1, 1f, 250, 1, 50)]
    [InlineData(2, 1f, 262, 2, 55)]
    [InlineData(30, 1f, 1029, 30, 195)]
    [InlineData(30, 1.5f, 1544, 30, 292)]
    [InlineData(100, 1f, 20000, 50, 400)]
    [InlineData(100, 0.5f, 10000, 50, 200)]
    public void The_bosss_stats_at_a_level(int level, float multiplier, int health, int speed, int damage)
    {
        var boss = new BossData { BossHealthIncrementPercentage = 5 };
        Assert.Equal(new BossStats(health, speed, damage), BossStats.For(boss, level, multiplier, 0, false, Difficulty.hard, 1));
    }

    [Theory]
    [InlineData(1, Difficulty.hard, 250)]
    [InlineData(2, Difficulty.hard, 900)]
    [InlineData(11, Difficulty.hard, 4643)]
    [InlineData(11, Difficulty.easy, 1547)]
    public void The_new_balance_multiplies_the_base_health_after_the_first_level_unless_an_easy_boss_is_past_ten(int level, Difficulty difficulty, int health) =>
        Assert.Equal(health, BossStats.For(new BossData(), level, 1f, 0, true, difficulty, 3).Health);

    [Theory]
    [InlineData(1, true, 1f)]
    [InlineData(11, true, 0.8170728f)]
    [InlineData(69, true, 0.2531f)]
    [InlineData(70, true, 0.25f)]
    [InlineData(100, true, 0.25f)]
    [InlineData(100, false, 1f)]
    public void The_boss_attacks_faster_level_by_level_down_to_the_minimum(int level, bool increase, float interval) =>
        Assert.Equal(interval, EnemyFightContoller.AttackIntervalFor(1f, level, increase, 0.02f, 0.25f), 4);

    [Theory]
    [InlineData(10f, 600, 400f, 402f)]
    [InlineData(10f, 300, 400f, 310f)]
    [InlineData(10f, 390, 400f, 400f)]
    [InlineData(10f, 0, 400f, 10f)]
    public void The_throw_ends_where_the_force_sends_it_or_just_past_the_wall(float from, int force, float wall, float target) =>
        Assert.Equal(target, EnemyFightContoller.ThrowTarget(from, force, wall));

    [Theory]
    [InlineData(1, "Fly2")]
    [InlineData(2, "Fly3")]
    [InlineData(3, "Fly1")]
    public void The_boss_takes_one_of_three_flights_by_level(int level, string trigger) =>
        Assert.Equal(trigger, EnemyFightContoller.FlightTrigger(level));

    [Theory]
    [InlineData(3, 1, 400)]
    [InlineData(3, 3, 600)]
    [InlineData(0, 30, 3000)]
    public void A_platform_reads_the_score_it_would_reach(int lastScore, int index, int label) =>
        Assert.Equal(label, ScorePlatform.LabelFor(lastScore, index));

    [Theory]
    [InlineData(5, true, 10)]
    [InlineData(5, false, 5)]
    [InlineData(10, false, 5)]
    [InlineData(30, true, 30)]
    [InlineData(28, true, 30)]
    [InlineData(2, false, 5)]
    [InlineData(40, false, 30)]
    public void The_wall_moves_five_platforms_on_or_back_within_the_row(int progress, bool broken, int next) =>
        Assert.Equal(next, RockExplosionDetector.NextProgress(progress, broken));
}
