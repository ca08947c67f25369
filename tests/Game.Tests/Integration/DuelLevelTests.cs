using System.Numerics;
using Engine.Services;
using Game.Scripts.Managers;
using Game.Tests.Navigation;

namespace Game.Tests.Integration;

/// <summary>Level 1 played from the menu's tap through the run into the duel, with the clips' own events delivering every hit.</summary>
public sealed class DuelLevelTests : IDisposable
{
    private static readonly Vector2 Middle = new(270, 600);

    private ScreensTestBed _bed = new();
    private readonly List<int> _money = new();

    public DuelLevelTests()
    {
        foreach (var (name, hub) in new (string, Action<Action>)[]
        {
            ("FightStarted", a => EventManager.FightStarted += a), ("wakeUpTheEnemy", a => EventManager.wakeUpTheEnemy += a),
            ("enemyLoseFight", a => EventManager.enemyLoseFight += a), ("playerLoseFight", a => EventManager.playerLoseFight += a),
            ("showWinPanel", a => EventManager.showWinPanel += a), ("showFailPanel", a => EventManager.showFailPanel += a),
        })
            hub(() => _bed.Journal.Add(name));
    }

    public void Dispose() => _bed.Dispose();

    private static List<ScorePlatform> Platforms(LevelBehaviour level)
    {
        var platforms = new List<ScorePlatform>();
        level.GameObject.GetComponentsInChildren(platforms, includeInactive: true);
        return platforms;
    }

    // Level 1 lays its pieces and stations down the middle: the runner keeps to it, and past the last
    // station the finger drags it over to the damage gate.
    private LevelBehaviour PlayTheRun()
    {
        ScreensTestBed.StoreSave(levelValue: 1, levelTextValue: 1);
        _bed.Launch();
        var level = LevelManager.Instance!.CurrentLevel!;
        _bed.Host.Tap(new Vector2(270, 480));
        var runner = level.GameObject.GetComponentInChildren<PlayerMovementController>()!;
        var end = runner.GetComponent<PlatformEndingDetector>()!;
        Assert.True(_bed.Host.RunUntil(() => runner.Transform.LocalPosition.Z > 212f, 40f), "the runner passed the last station");
        _bed.Host.Drag(Middle, Middle + new Vector2(45f, 0f), 10); // 25 pixels a unit: 1.8 to the right
        Assert.True(_bed.Host.RunUntil(() => end.once, 10f), "the run reached the gates");
        Assert.Equal(1.8f, runner.Transform.LocalPosition.X, 1);
        EventManager.levelEarnMoney += _money.Add;
        var player = level.GameObject.GetComponentInChildren<PlayerFightController>()!;
        Assert.True(_bed.Host.RunUntil(() => player.isInFight, 6f), "the duel began");
        return level;
    }

    private bool TapUntil(Func<bool> done, float seconds)
    {
        var input = _bed.Host.Input;
        input.PointerPosition = Middle;
        for (int frame = 0; frame < seconds * 60 && !done(); frame++)
        {
            input.PointerDown = frame % 6 < 3;
            _bed.Host.Step();
        }
        input.PointerDown = false;
        return done();
    }

    [Fact]
    public void Tapping_wins_the_duel_and_throws_the_boss_over_the_platforms_for_score_and_money()
    {
        var level = PlayTheRun();
        var player = level.GameObject.GetComponentInChildren<PlayerFightController>()!;
        var boss = level.GameObject.GetComponentInChildren<EnemyFightContoller>()!;
        var wall = level.GameObject.GetComponentInChildren<RockExplosionDetector>()!;
        float from = boss.enemy!.Transform.Position.Z;

        Assert.True(TapUntil(() => _bed.Journal.Contains("enemyLoseFight"), 40f), "the boss fell to the taps");
        Assert.True(_bed.Host.RunUntil(() => _bed.Journal.Contains("showWinPanel"), 8f), "the win screen was asked for");

        Assert.Equal(["FightStarted", "wakeUpTheEnemy", "enemyLoseFight", "showWinPanel"], _bed.Journal);
        // Taps this quick stun the boss before each of its swings lands: the character keeps all 1000 health, which
        // throws with 450. From 256.5 that would end at 706.5, past the wall on platform 5 at 490, so the boss stops
        // at 492 after passing platforms 1 to 5 (worth 0 + 1 + 2 + 3 + 4) and bursting the wall.
        Assert.True(player.win);
        Assert.Equal((1000, 450), (player.health, boss.force));
        Assert.Equal(256.5f, from);
        Assert.Equal(492f, boss.enemy.Transform.Position.Z, 2);
        Assert.Equal([1, 2, 3, 4, 5], Platforms(level).Where(p => p.once).Select(p => p.index));
        Assert.Equal(10, player.currentScore);
        Assert.True(wall.once);
        Assert.Equal([100, 300], _money);
    }

    // The first duel fills the pools and the code caches; in the second, every frame from the fight's start,
    // through the exchange of blows (hits, damage numbers, trails, shakes), the finishing blow with its log line,
    // the throw along the platforms and the wall's burst, the win screen's opening with its sums of money and
    // rewarded claim, and a second of its needle swinging over the dial's zones, allocates nothing. The log
    // goes to its file as in the game, not to the test's list of lines.
    [Fact]
    public void A_second_duel_allocates_nothing_on_any_frame_from_the_first_blow_through_the_win_screens_opening()
    {
        var warmUp = PlayTheRun().GameObject.GetComponentInChildren<EnemyFightContoller>()!;
        Assert.True(TapUntil(() => warmUp.health == 0, 40f), "the first boss fell to the taps");
        Assert.True(_bed.Host.RunUntil(() => _bed.Journal.Contains("showWinPanel"), 8f), "the first win screen was asked for");
        _bed.Host.Run(3f);
        _bed.Dispose();
        _bed = new ScreensTestBed();

        var level = PlayTheRun();
        // The test's own list of payments leaves the game's event, so the run's screen closing lets go of the game's listeners only.
        EventManager.levelEarnMoney -= _money.Add;
        var wall = level.GameObject.GetComponentInChildren<RockExplosionDetector>()!;
        bool won = false;
        EventManager.showWinPanel += () => won = true;
        using var file = new FileLogSink();
        Log.RemoveSink(_bed.LogLines);
        Log.AddSink(file);
        // In the game the file has had the launch's lines long before the duel.
        Log.Info("The second duel begins");
        var input = _bed.Host.Input;
        input.PointerPosition = Middle;
        var spent = new List<(int Frame, long Bytes)>();
        int frame = 0, wonAt = -1;
        for (; frame < 60 * 60 && (wonAt < 0 || frame < wonAt + 60); frame++)
        {
            // The taps stop with the win, so none lands on the win screen's buttons.
            input.PointerDown = wonAt < 0 && frame % 6 < 3;
            long before = GC.GetAllocatedBytesForCurrentThread();
            _bed.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (won && wonAt < 0) wonAt = frame;
            if (bytes != 0) spent.Add((frame, bytes));
        }
        file.Flush();

        Assert.True(won, "the second duel was won");
        var claim = Engine.Scenes.SceneManager.FindObjectOfType<Game.Scripts.View.Elements.MultiplierElement>()!;
        Assert.True(claim.GameObject.ActiveInHierarchy, "the win screen's claim showed");
        Assert.Matches(@"^\+\d+$", claim._claimMoneyText.Value);
        Assert.True(wall.once, "the wall burst");
        Assert.True(frame > 120, $"the duel lasted only {frame} frames");
        Assert.True(spent.Count == 0, "frames of the duel allocated: " + string.Join(", ", spent.Select(s => $"frame {s.Frame}: {s.Bytes} bytes")));
        string log = File.ReadAllText(file.FileOf(DateOnly.FromDateTime(DateTime.UtcNow)));
        Assert.Matches(@"\[Information\] Fight Length :\d+(\.\d+)?\n", log);
    }

    [Fact]
    public void A_duel_without_taps_is_lost_and_asks_for_the_fail_screen()
    {
        var level = PlayTheRun();
        var player = level.GameObject.GetComponentInChildren<PlayerFightController>()!;

        Assert.True(_bed.Host.RunUntil(() => _bed.Journal.Contains("showFailPanel"), 40f), "the fail screen was asked for");

        Assert.Equal(["FightStarted", "wakeUpTheEnemy", "playerLoseFight", "showFailPanel"], _bed.Journal);
        Assert.Equal(0, player.health);
        Assert.Empty(_money);
    }

    [Fact]
    public void A_second_chance_after_a_lost_duel_restores_full_health_and_the_boss_keeps_its_wounds()
    {
        using var duel = new Duel.DuelTestBed();
        duel.Build();
        duel.Join();
        var player = duel.Player;
        var boss = duel.Boss;
        var input = duel.Host.Input;
        input.PointerPosition = Middle;
        for (int frame = 0; frame < 60; frame++)
        {
            input.PointerDown = frame % 6 < 3;
            duel.Host.Step();
        }
        input.PointerDown = false;
        Assert.True(duel.Host.RunUntil(() => duel.Journal.Contains("showFailPanel"), 40f), "the duel was lost");
        int wounded = boss.health;
        Assert.InRange(wounded, 1, boss.fullHealth - 1);

        EventManager.secondChance!();
        Assert.True(duel.Host.RunUntil(() => player.isInFight, 3f), "the revive clip brought the character back");

        Assert.Equal((player.fullHealth, wounded), (player.health, boss.health));
        Assert.Equal(2, duel.Journal.Count(e => e == "wakeUpTheEnemy"));
        Assert.True(boss.IsRepeatingAttack);
    }
}
