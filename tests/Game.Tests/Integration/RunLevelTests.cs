/*
 * Plays level 2 from a stored save to the merge with a simulated finger and checks what the run
 * reports on the way. The constructor hooks counters and a journal to EventManager before anything
 * is launched, so even the first event is caught. The test then stores the save, launches, taps to
 * start and lets a TrackPlayer steer the runner through six lanes. Afterwards the tallies are
 * compared with each other, with the money earned and with the gates' own counters.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Timing;
using Game.Scripts.Managers;
using Game.Tests.Navigation;

namespace Game.Tests.Integration;

public sealed class RunLevelTests : IDisposable
{
    private const float Left = -1.9f, Middle = 0f, Right = 1.9f;

    private readonly ScreensTestBed _bed = new();
    private readonly List<int> _money = new();
    private readonly List<string> _journal = new();
    private int _collected, _checks, _speedBoxes, _damageBoxes, _lost;

    public RunLevelTests()
    {
        EventManager.levelEarnMoney += _money.Add;
        EventManager.collectedObject += _ => _collected++;
        // Only accepted checks count; a refused one leaves the tally short and fails the total
        // below.
        EventManager.signChecked += (_, accepted) => _checks += accepted ? 1 : 0;
        EventManager.speedCollision += () => _speedBoxes++;
        EventManager.damageCollision += () => _damageBoxes++;
        EventManager.droppedObjectWall += _ => _lost++;
        EventManager.droppedObjectCylinder += _ => _lost++;
        EventManager.startMovement += () => _journal.Add("startMovement");
        // Journalled although the run expects none: a collision would show up as an extra entry
        // and break the exact comparison.
        EventManager.obstacleCollision += () => _journal.Add("obstacleCollision");
        EventManager.choosingTrigger += () => _journal.Add("choosingTrigger");
        EventManager.mergeSwordEnding += () => _journal.Add("mergeSwordEnding");
        EventManager.playerFightOnboarding += _ => _journal.Add("playerFightOnboarding");
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Level_two_played_from_the_menu_collects_forges_lights_both_gates_and_merges_the_sword()
    {
        // The save has to be in place before the launch, which is what makes the game open on
        // level 2.
        ScreensTestBed.StoreSave(levelValue: 2, levelTextValue: 2);
        _bed.Launch();
        var level = LevelManager.Instance!.CurrentLevel!;
        Assert.Equal("Level 2", level.Name);
        Assert.NotEmpty(level._levelEndObjects);
        Assert.All(level._levelEndObjects, o => Assert.False(o.ActiveSelf));

        _bed.Host.Tap(new Vector2(270, 480));
        Assert.Equal(["startMovement"], _journal);

        var runner = level.GameObject.GetComponentInChildren<PlayerMovementController>()!;
        var stack = level.GameObject.GetComponentInChildren<StackController>()!;
        // The molds lie on the middle, the lava spans the road; then right of the wall through
        // the cooler, left of the drum through the press, the wide grinder, and at the gates the
        // first half of the line into speed, the rest into damage.
        new TrackPlayer(_bed.Host, runner, stack).Play(
            new Lane(36f, Middle, Pass.Front),
            new Lane(138f, Right, Pass.Line),
            new Lane(206f, Left, Pass.Line),
            new Lane(260f, Middle, Pass.Line),
            new Lane(286f, Left, Pass.Runner),
            new Lane(float.PositiveInfinity, Right, Pass.Runner));
        // Play returns as soon as the runner is disabled; the extra second leaves time for the
        // events that follow.
        _bed.Host.Run(1f);

        Assert.Equal(["startMovement", "choosingTrigger", "mergeSwordEnding", "playerFightOnboarding"], _journal);
        Assert.Equal(8, _collected);
        Assert.Equal(0, _lost);
        // Eight objects with four accepted checks each make 32.
        Assert.Equal(8 * 4, _checks);
        Assert.True(_speedBoxes > 0 && _damageBoxes > 0, $"both gates light: speed {_speedBoxes}, damage {_damageBoxes}");
        // Each object lights one box at one of the gates, so the two counts add up to the eight
        // collected.
        Assert.Equal(8, _speedBoxes + _damageBoxes);
        Assert.All(level._levelEndObjects, o => Assert.True(o.ActiveSelf));

        int moneyInGame = Database.Instance!.GetGamePlayData().MoneyInGame;
        // Each collected object and each accepted check pays MoneyInGame once: 8 + 32 = 40
        // payments.
        Assert.Equal(moneyInGame * (_collected + _checks), _money.Sum());
        Assert.Equal(_money.Sum(), level.EarnedMoneyAmount);

        var gates = (Speed: level.GameObject.GetComponentInChildren<SpeedGateController>()!, Damage: level.GameObject.GetComponentInChildren<DamageGateController>()!);
        // The gates count by index, which ends one below the number of boxes: 5 speed and 3 damage
        // boxes leave 4 and 2.
        Assert.Equal((_speedBoxes - 1, _damageBoxes - 1), (gates.Speed.speedIndexCounter, gates.Damage.damageIndexCounter));
        var player = Database.Instance.GetPlayerData();
        Assert.Equal(player.Speed + _speedBoxes, EventManager.playerSpeed!());
        // The factor multiplies the sum, boxes included: factor 2, damage 1 and 3 boxes give 8.
        Assert.Equal(player.PlayerDamageFactor * (player.Damage + _damageBoxes), EventManager.playerDamage!());
    }
}
