/*
 * Tries the parts that surround a duel without building a level. Each test creates just the
 * objects it needs on a FlowTestBed, steps the host so that they start, then raises EventManager
 * events or moves a tagged collider and reads the components, the log or the outbox. Platforms and
 * wall are linked by events: findWallPosition makes the row choose a spot, and relocateWall hands
 * that spot to the wall.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Content.Duel;
using Game.Tests.Flow;

namespace Game.Tests.Duel;

/// <summary>The stat displays, the fight clock, the score platforms and the rock wall, each on its own.</summary>
public sealed class DuelPiecesTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The step gives the new display a frame to start before a test raises events at it.
    /// </summary>
    private StickmanStatController Display(Template template)
    {
        var stats = template.Instantiate().GetComponent<StickmanStatController>()!;
        _bed.Host.Step();
        return stats;
    }

    /// <summary>
    /// The first argument of both events says whose stats they are, true for the player. The real
    /// bar jumps to health over full health, 800 / 1000 = 0.8 and then 0.6, while the fake bar
    /// slides down after it.
    /// </summary>
    [Fact]
    public void The_display_shows_its_sides_stats_and_trails_each_hit_from_where_the_trail_stands()
    {
        var player = Display(StatDisplayBuilder.Player);
        var boss = Display(StatDisplayBuilder.Boss);
        EventManager.setCharacterStats!(true, 1000, 800, 3, 40);
        EventManager.setCharacterStats!(false, 500, 500, 1, 55);

        Assert.Equal(("800", "3", "40"), (player.healthText!.Text, player.speedAmountText!.Text, player.damageAmountText!.Text));
        Assert.Equal((0.8f, 0.8f), (player.realHealthBar!.FillAmount, player.fakeHealthBar!.FillAmount));
        Assert.Equal(("500", "1", "55", 1f), (boss.healthText!.Text, boss.speedAmountText!.Text, boss.damageAmountText!.Text, boss.realHealthBar!.FillAmount));

        EventManager.tookDamage!(true, 200);
        Assert.Equal(("600", 0.6f, 0.8f), (player.healthText.Text, player.realHealthBar.FillAmount, player.fakeHealthBar.FillAmount));
        _bed.Host.Run(0.5f);
        float midway = player.fakeHealthBar.FillAmount;
        Assert.InRange(midway, 0.61f, 0.79f);

        // The second hit comes before the first trail is done: the trail goes on from where it is.
        EventManager.tookDamage!(true, 300);
        Assert.Equal(0.3f, player.realHealthBar.FillAmount, 4);
        _bed.Host.Step();
        // A trail restarted from 0.8 would stand above midway and fail here.
        Assert.InRange(player.fakeHealthBar.FillAmount, 0.3f, midway);
        _bed.Host.Run(1f);
        Assert.Equal(0.3f, player.fakeHealthBar.FillAmount, 4);
        // The boss's display heard none of it.
        Assert.Equal(("500", 1f), (boss.healthText.Text, boss.fakeHealthBar!.FillAmount));
    }

    [Fact]
    public void A_hit_past_the_health_left_shows_0_an_empty_bar_and_the_whole_hit_in_red()
    {
        var boss = Display(StatDisplayBuilder.Boss);
        EventManager.setCharacterStats!(false, 500, 120, 1, 55);

        // Only 120 can be lost, so the text and the bar stop at 0, while the floating number keeps
        // the full 300.
        EventManager.tookDamage!(false, 300);
        _bed.Host.Step();

        Assert.Equal(("0", 0f), (boss.healthText!.Text, boss.realHealthBar!.FillAmount));
        var number = Assert.Single(WorldText.AllEnabled, t => t.Text.StartsWith('-'));
        Assert.Equal("-300", number.Text);
        Assert.True(number.Color.R > 0.9f && number.Color.G < 0.4f, $"the damage number is red, not {number.Color}");
        _bed.Host.Run(2.1f);
        Assert.DoesNotContain(WorldText.AllEnabled, t => t.Text == "-300");
    }

    /// <summary>
    /// wakeUpTheEnemy starts a count and either side's loss ends it. The first fight lasts 2 real
    /// seconds, which at a scale of 0.2 are only 0.4 of game time, so a clock on game time would
    /// fail. The second that passes between the fights belongs to neither count.
    /// </summary>
    [Fact]
    public void Each_fight_is_reported_in_real_time_and_a_revive_starts_a_second_count()
    {
        new GameObject("CorvelManager").AddComponent<CorvelManager>();
        new GameObject("Counter").AddComponent<FightCounter>();
        _bed.Host.Step();

        EventManager.wakeUpTheEnemy!();
        Time.TimeScale = 0.2f; // a slow finishing blow still counts as the seconds it lasts
        _bed.Host.Run(2f);
        EventManager.playerLoseFight!();
        Time.TimeScale = 1f;
        _bed.Host.Run(1f);
        EventManager.wakeUpTheEnemy!();
        _bed.Host.Run(0.5f);
        EventManager.enemyLoseFight!();

        var lengths = _bed.LogLines.Entries.Where(e => e.Message.StartsWith("Fight Length :", StringComparison.Ordinal))
            .Select(e => float.Parse(e.Message["Fight Length :".Length..], CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(2, lengths.Length);
        Assert.Equal(2f, lengths[0], 2);
        Assert.Equal(0.5f, lengths[1], 2);
        var reports = _bed.Outbox.Described("corvel").Where(l => l.StartsWith("FightLengthCounter@1", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, reports.Length);
    }

    /// <summary>
    /// Lays the platforms end to end along Z, with centres at 25, 75, 125 and so on. Platform n,
    /// numbered from 1, runs from 50(n − 1) to 50n.
    /// </summary>
    private (Transform row, ScorePlatform[] platforms) Row(int count)
    {
        var row = new GameObject("Row").Transform;
        var slab = new Material("Slab", Color.White);
        var platforms = new ScorePlatform[count];
        for (int i = 0; i < count; i++) platforms[i] = ScorePlatformBuilder.Build(row, i + 1, new Vector3(0, 0, 25 + 50 * i), 14, 50, slab);
        _bed.Host.Step();
        return (row, platforms);
    }

    [Fact]
    public void Platforms_label_themselves_and_a_boss_flying_over_four_adds_their_scores_once_each()
    {
        var (_, platforms) = Row(6);
        var scores = new List<int>();
        var sounds = new List<string>();
        EventManager.reachNewScore += scores.Add;
        EventManager.playSound += sounds.Add;

        // With 3 as the last score, platform n reads (3 + n) × 100: the first shows 400, the sixth
        // 900.
        EventManager.setScores!(3);
        Assert.Equal(["400", "500", "600", "700", "800", "900"], platforms.Select(p => p.scoreText!.Text));

        var boss = new GameObject("Boss Body") { Tag = "Enemy" };
        boss.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        boss.Transform.Position = new Vector3(0, 1, -5);
        // The last stop is Z 169, on platform 4, which spans 150 to 200, so platforms 5 and 6 stay
        // untouched. Steps of 3 are far shorter than a platform, so none is skipped.
        for (float z = -5; z <= 170; z += 3)
        {
            boss.Transform.Position = new Vector3(0, 1, z);
            _bed.Host.Step();
        }
        // Back over the same platforms: each counts once.
        boss.Transform.Position = new Vector3(0, 1, 60);
        _bed.Host.Step();

        Assert.Equal([0, 1, 2, 3], scores);
        Assert.Equal(4, sounds.Count(s => s == "Throw_Enemy_Point"));
        Assert.Equal([true, true, true, true, false, false], platforms.Select(p => p.once));
        Assert.Equal(["ScaleUp", "ScaleUp", "ScaleUp", "ScaleUp", "Rest", "Rest"], platforms.Select(p => p.GetComponent<Animator>()!.CurrentState));
    }

    /// <summary>
    /// The body stands in the middle of the platform, where an enemy would count, so the tag is
    /// what keeps it out.
    /// </summary>
    [Fact]
    public void Only_an_enemy_body_counts_on_a_platform()
    {
        var (_, platforms) = Row(1);
        var player = new GameObject("Player") { Tag = "Player" };
        player.AddComponent<BoxCollider>();
        player.Transform.Position = new Vector3(0, 1, 25);
        _bed.Host.Step();
        Assert.False(platforms[0].once);
    }

    /// <summary>
    /// The row holds platforms 1 to 6: 31 comes down to 6 and 0 goes up to 1, each with a warning,
    /// while 2 is found as it is and logs none.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(31, 6, true)]
    [InlineData(0, 1, true)]
    public void The_wall_goes_to_the_platform_of_the_progress_or_the_nearest_when_the_row_has_none(int progress, int platform, bool warned)
    {
        var (_, platforms) = Row(6);
        var spots = new List<Transform>();
        EventManager.relocateWall += spots.Add;

        EventManager.findWallPosition!(progress);

        Assert.Same(platforms[platform - 1].wallPosition, Assert.Single(spots));
        Assert.Equal(warned, _bed.LogLines.Contains(Engine.Services.LogLevel.Warning,
            $"No score platform is numbered {progress}; the wall stands at the nearest, platform {platform}"));
    }

    [Fact]
    public void The_wall_bursts_once_into_fragments_flying_away_from_the_boss_pays_its_money_and_clears_them()
    {
        _bed.AddDatabase();
        var money = new List<int>();
        EventManager.levelEarnMoney += money.Add;
        var wall = RockWallBuilder.Build(new GameObject("Row").Transform, 14);
        var spot = new GameObject("Spot").Transform;
        spot.Position = new Vector3(0, 0, 300);
        _bed.Host.Step();
        EventManager.relocateWall!(spot);
        Assert.Equal(new Vector3(0, 0, 300), wall.Transform.Position);

        // The wall is tried with a body tagged Root, the platforms with one tagged Enemy. This one
        // arrives from lower Z, so fragments flying away from it need a positive Z velocity.
        var boss = new GameObject("Hips") { Tag = "Root" };
        boss.AddComponent<BoxCollider>();
        boss.Transform.Position = new Vector3(0, 1, 299);
        _bed.Host.Step();
        boss.Transform.Position = new Vector3(0, 1, 300);
        // The boss stays at the wall for several frames, yet the wall bursts and pays a single
        // time.
        _bed.Host.Step(3);

        Assert.True(wall.once);
        Assert.False(wall.stone!.ActiveSelf);
        Assert.True(wall.wall!.ActiveSelf);
        Assert.Equal([300], money);
        var fragments = wall.wall.Transform.Children.Select(c => c.GameObject.GetComponent<Rigidbody>()!).ToArray();
        Assert.Equal(24, fragments.Length);
        Assert.All(fragments, f => Assert.True(f.Velocity.Z > 1f, $"{f.Name} flies on, away from the boss: {f.Velocity}"));

        _bed.Host.Run(5.1f);
        Assert.Equal(0, wall.wall.Transform.ChildCount);
    }

    /// <summary>
    /// A fresh save starts at 5. A burst wall moves five platforms on, to 10; a standing one would
    /// go back five, but 5 is the lowest, so it stays there. Claiming leaves the wall's own flag as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 5)]
    public void The_claimed_level_moves_the_wall_progress_and_saves_it(bool burst, int progress)
    {
        var database = _bed.AddDatabase();
        var wall = WallThatBurst(burst);
        _bed.Host.Step();

        EventManager.checkForWallProgression!();

        Assert.Equal(progress, database.GetPlayerData().WallProgress);
        Assert.Contains($"\"WallProgress\":{progress}", File.ReadAllText(Path.Combine(_bed.DataPath, "Database.txt")));
        Assert.Equal(burst, wall.once);
    }

    private static RockExplosionDetector WallThatBurst(bool burst)
    {
        var wall = RockWallBuilder.Build(new GameObject("Row").Transform, 14);
        // Setting the flag is enough for the claim to see a burst wall; no collision is needed.
        wall.once = burst;
        return wall;
    }
}
