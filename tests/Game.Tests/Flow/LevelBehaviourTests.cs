/*
 * Checks what a LevelBehaviour does with the static levelEarnMoney and secondChance events while
 * it lives, and how it switches its end objects. No LevelManager is involved: each test adds the
 * component to a bare object and raises the events itself.
 */
using Engine.Scenes;
using Game.Scripts.Managers;

namespace Game.Tests.Flow;

public sealed class LevelBehaviourTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Money_raised_during_the_level_adds_up_losses_included_until_the_level_is_gone()
    {
        var level = new GameObject("Level").AddComponent<LevelBehaviour>();

        EventManager.levelEarnMoney!(40);
        EventManager.levelEarnMoney!(-15);
        Assert.Equal(25, level.EarnedMoneyAmount);

        GameObject.Destroy(level.GameObject);
        // A delegate whose last handler is removed becomes null, so this shows that the destroyed
        // level has let go of both events.
        Assert.Null(EventManager.levelEarnMoney);
        Assert.Null(EventManager.secondChance);
    }

    [Fact]
    public void Only_the_first_second_chance_of_a_level_reaches_it_and_the_other_listeners_still_hear_both()
    {
        var level = new GameObject("Level").AddComponent<LevelBehaviour>();
        // Subscribed after the level, so two handlers are on the event for the first raise.
        var heard = FlowTestBed.Count(ref EventManager.secondChance);

        EventManager.secondChance!();
        Assert.True(level.IsSecondChanceUsed);
        // The level has taken itself off during the raise; the one handler left is the counter,
        // which therefore hears the second raise too.
        Assert.Single(EventManager.secondChance!.GetInvocationList());

        EventManager.secondChance!();
        Assert.Equal(2, heard());
        Assert.True(level.IsSecondChanceUsed);
    }

    [Fact]
    public void The_level_end_objects_hide_and_show_together()
    {
        var level = new GameObject("Level").AddComponent<LevelBehaviour>();
        var arena = new GameObject("Arena", level.Transform);
        var wall = new GameObject("Wall", level.Transform);
        level._levelEndObjects.AddRange([arena, wall]);

        level.ToggleLevelEndObjects(false);
        Assert.False(arena.ActiveSelf || wall.ActiveSelf);

        level.ToggleLevelEndObjects(true);
        Assert.True(arena.ActiveSelf && wall.ActiveSelf);
    }
}
