/*
 * Plays the boss's half of a duel in a headless level, from choosing the boss to the win screen.
 * Each test calls Prepare to build the level and place boss and wall, then raises wakeUpTheEnemy
 * to start the fight. Hits and deaths go in through the static EventManager, and results are read
 * from the boss's fields, the journal and the money list. Remote values or a swapped catalogue
 * have to be set before Prepare.
 */
using Engine.Physics;
using Engine.Timing;

namespace Game.Tests.Duel;

/// <summary>The boss's side of the duel with the player's side switched off; the player's hits are raised by hand.</summary>
public sealed class BossDuelTests : IDisposable
{
    private readonly DuelTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// With the player off, the test itself supplies the hits, the kill force and the slow motion.
    /// prepareEnemy goes before findWallPosition, the order the player's side raises them in too.
    /// </summary>
    private EnemyFightContoller Prepare(int level = 1, float multiplier = 1f)
    {
        _bed.Build(level, multiplier);
        _bed.Player.Enabled = false;
        EventManager.prepareEnemy!();
        EventManager.findWallPosition!(5);
        return _bed.Boss;
    }

    [Fact]
    public void The_level_picks_its_boss_and_grows_its_stats_times_the_difficulty()
    {
        var boss = Prepare(level: 11, multiplier: 1.2f);

        Assert.Equal((4, "Boss_Crucible"), (boss.enemyIndex, boss.enemy!.Name));
        // 250 grown by 20 % ten times is 1547; times 1.2, 1856. Damage 50 + 5 × 10 = 100, times 1.2.
        Assert.Equal((1856, 1856, 11, 120), (boss.fullHealth, boss.health, boss.speed, boss.damage));
        Assert.False(boss.cloneEnemyStats!.ActiveSelf);
        Assert.Same(boss.enemy.Transform, EventManager.getEnemy!());

        EventManager.wakeUpTheEnemy!();
        // The display is sent speed 3 although the boss's own speed is 11; the other numbers match
        // its fields.
        Assert.Contains("setCharacterStats(False, 1856, 1856, 3, 120)", _bed.Journal);
        Assert.True(boss.cloneEnemyStats.ActiveSelf);
    }

    [Fact]
    public void A_boss_missing_from_the_catalogue_is_replaced_by_its_last_boss()
    {
        // The ids jump from 0 to 2. Level 1 asks for boss 1, which falls in the gap, so the last
        // entry is used.
        _bed.Database.enemyData = new EnemySO { EnemyList = [new EnemyItemSO { EnemyID = 0, itemObj = "Boss_Brute" }, new EnemyItemSO { EnemyID = 2, itemObj = "Boss_Hammerhand" }] };

        var boss = Prepare();

        Assert.Equal("Boss_Hammerhand", boss.enemy!.Name);
        Assert.Contains("The boss catalogue has no boss 1; the duel uses its last boss, 2", _bed.Warnings);
    }

    // Frames in which the boss started an attack; each attack is ended at once, as its clip would.
    private List<float> AttackTimes(EnemyFightContoller boss, float seconds)
    {
        var times = new List<float>();
        float start = Time.GameTime;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            _bed.Host.Step();
            if (!boss.IsAttacking) continue;
            times.Add(Time.GameTime - start);
            // Clears IsAttacking; left set, the frames that follow would be counted as further
            // attacks.
            EventManager.enemyAttackEnded!();
        }
        return times;
    }

    [Fact]
    public void The_boss_attacks_half_an_interval_after_waking_then_every_interval_until_the_player_falls()
    {
        var boss = Prepare();
        EventManager.wakeUpTheEnemy!();

        // With an interval of 1 second the attacks fall at 0.5, 1.5 and 2.5; the next, at 3.5,
        // lies outside the 2.6 seconds watched.
        var times = AttackTimes(boss, 2.6f);
        Assert.Equal(3, times.Count);
        Assert.Equal(0.5f, times[0], 1);
        Assert.Equal(1.5f, times[1], 1);
        Assert.Equal(2.5f, times[2], 1);

        EventManager.playerLoseFight!();
        Assert.True(boss.win);
        Assert.Empty(AttackTimes(boss, 2f));
    }

    [Fact]
    public void Faster_attacks_shorten_the_interval_by_level()
    {
        _bed.Remote("""{"IncreaseBossAttackFrequency": true}""");
        var boss = Prepare(level: 11);
        EventManager.wakeUpTheEnemy!();

        // Level 11 is ten steps past the first, each taking 2 % off: 1 × 0.98^10 = 0.8171 seconds.
        Assert.Equal(0.8170728f, boss.AttackInterval, 4);
        Assert.Contains(_bed.Infos, m => m.StartsWith("BossAttackCooldown: 0.817", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_hit_that_leaves_the_boss_one_hit_from_death_makes_it_vulnerable()
    {
        var boss = Prepare(); // 250 health
        EventManager.wakeUpTheEnemy!();

        // The health left is weighed against the hit just taken: 150 against 100 raises nothing,
        // 50 against 100 does. It is raised again at 10 against 20, so listeners must cope with
        // hearing it twice.
        EventManager.enemyGetHit!(100);
        Assert.DoesNotContain("enemyIsVulnerable", _bed.Journal);
        EventManager.enemyGetHit!(100); // 50 left
        EventManager.enemyGetHit!(20);  // 30 left, more than the hit
        Assert.Single(_bed.Journal, e => e == "enemyIsVulnerable");
        EventManager.enemyGetHit!(20);  // 10 left
        Assert.Equal(2, _bed.Journal.Count(e => e == "enemyIsVulnerable"));
        Assert.Equal(10, boss.health);
        Assert.Equal(["tookDamage(False, 100)", "tookDamage(False, 100)", "tookDamage(False, 20)", "tookDamage(False, 20)"], _bed.Journal.Where(e => e.StartsWith("tookDamage")));
    }

    [Fact]
    public void The_beaten_boss_pays_out_flies_the_kill_force_falls_as_a_ragdoll_and_opens_the_win_screen()
    {
        var boss = Prepare();
        EventManager.wakeUpTheEnemy!();
        float from = boss.enemy!.Transform.Position.Z;
        EventManager.enemyGetHit!(200);
        EventManager.setEnemyKillForce!(150);
        Time.TimeScale = PlayerFightController.FinishingBlowTimeScale;

        // Only 50 is left, so the health stops at 0 instead of −10. The loss is announced at once,
        // but the money comes after the delay below.
        EventManager.enemyGetHit!(60);
        Assert.Equal(0, boss.health);
        Assert.Equal(["enemyIsVulnerable", "enemyLoseFight", "closeSecondTutorial"], _bed.Journal.Where(e => e is "enemyIsVulnerable" or "enemyLoseFight" or "closeSecondTutorial"));
        Assert.Empty(_bed.Money);

        // 0.05 s of game time at a fifth of the pace is a quarter of a second.
        _bed.Host.Run(0.2f);
        Assert.Empty(_bed.Money);
        _bed.Host.Run(0.1f);
        Assert.Equal([100], _bed.Money);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(boss.cloneEnemyStats!.ActiveSelf);

        // 150 units at 200 a second, short of the wall on platform 5.
        _bed.Host.Run(0.75f);
        Assert.Equal(from + 150f, boss.enemy.Transform.Position.Z, 1);
        // After the landing physics takes over the body: its rigidbodies are no longer kinematic.
        // The win screen is still to come.
        _bed.Host.Step(2);
        var bodies = new List<Rigidbody>();
        boss.enemy.GetComponentsInChildren(bodies, includeInactive: true);
        Assert.NotEmpty(bodies);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        Assert.DoesNotContain("showWinPanel", _bed.Journal);
        _bed.Host.Run(1.5f);
        Assert.Single(_bed.Journal, e => e == "showWinPanel");
    }

    [Fact]
    public void A_boss_felled_by_one_hit_of_its_whole_health_is_not_thrown()
    {
        var boss = Prepare();
        EventManager.wakeUpTheEnemy!();
        float from = boss.enemy!.Transform.Position.Z;

        // 400 takes all 250 at once, so the boss is never left vulnerable. No kill force was
        // raised either, and a throw of 0 ends where it began.
        EventManager.enemyGetHit!(400);
        _bed.Host.Run(1.6f);

        Assert.DoesNotContain("enemyIsVulnerable", _bed.Journal);
        Assert.Equal(from, boss.enemy.Transform.Position.Z, 1);
        Assert.Single(_bed.Journal, e => e == "showWinPanel");
    }

    [Fact]
    public void A_throw_past_the_wall_stops_two_units_beyond_it()
    {
        var boss = Prepare();
        float wall = _bed.Level.GameObject.GetComponentInChildren<RockExplosionDetector>()!.Transform.Position.Z;
        EventManager.wakeUpTheEnemy!();
        EventManager.setEnemyKillForce!(600);

        // A force of 600 aims beyond the wall, so the target becomes the wall's Z plus 2.
        EventManager.enemyGetHit!(400);
        _bed.Host.Run(2.5f);

        Assert.Equal(wall + 2f, boss.enemy!.Transform.Position.Z, 1);
        Assert.Equal(wall, boss.wallPosition);
    }

    [Fact]
    public void After_the_player_is_revived_the_boss_keeps_the_health_it_had_and_attacks_again()
    {
        var boss = Prepare();
        EventManager.wakeUpTheEnemy!();
        EventManager.enemyGetHit!(90);
        EventManager.playerLoseFight!();

        // A revived player raises this same event. It must not refill the boss: 250 − 90 leaves
        // 160. The first attack again comes after half an interval, inside the 0.6 seconds watched
        // below.
        EventManager.wakeUpTheEnemy!();

        Assert.Equal((160, false), (boss.health, boss.win));
        Assert.Contains("setCharacterStats(False, 250, 160, 1, 50)", _bed.Journal);
        Assert.Single(AttackTimes(boss, 0.6f));
    }
}
