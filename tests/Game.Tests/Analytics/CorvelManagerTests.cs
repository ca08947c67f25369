/*
 * Checks which events a CorvelManager component writes to the publisher's outbox, and which Adjust
 * tokens it tracks for a level. The constructor puts the component on a new game object and steps
 * a headless host once, so a test begins with a manager that is already running. The tests then
 * call the manager, read the lines back through OutboxTestBed and compare them whole. The last
 * test looks instead at the handlers of CorvelCore.onOpen, through reflection.
 */
using System.Reflection;
using Engine.Hosting;
using Engine.Scenes;
using Game.Services;
using StudioZandor;

namespace Game.Tests.Analytics;

public sealed class CorvelManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the bed resets static state and sets the
    /// temporary data folder before the host and the manager exist. Placed lower, its reset could
    /// wipe what they had set up.
    /// </summary>
    private readonly OutboxTestBed _bed = new();
    private readonly HeadlessHost _host = new();
    private readonly CorvelManager _manager;

    public CorvelManagerTests()
    {
        _manager = new GameObject("CorvelManager").AddComponent<CorvelManager>();
        _host.Step();
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Pairs a call with the short form that OutboxTestBed.Describe gives its line. The float
    /// arguments, such as 1.25f and 120.5f, are exact in binary, so widening them to double adds no
    /// stray digits to the expected text.
    /// </summary>
    public static TheoryData<Action<CorvelManager>, string> Events => new()
    {
        { m => m.EventDamageUpgradeIncrement(4, 2, 30), "DamageIncrement@4 [Level:int=2, Damage:int=30]" },
        { m => m.EventSpeedUpgradeIncrement(4, 3, 1.25f), "SpeedIncrement@4 [Level:int=3, Speed:double=1.25]" },
        { m => m.EventHealthUpgradeIncrement(4, 5, 120.5f), "HealthIncrement @4 [Level:int=5, Health:double=120.5]" },
        { m => m.EventUsedUpgradeAdIncrement(4, "Damage", 6, 2.5f), "UsedUpgradeAD@4 [Type:string=\"Damage\", Level:int=6, Value:double=2.5]" },
        { m => m.EventDamageCells(4, 7), "DamageCells@4 [DamageCell:int=7]" },
        { m => m.EventSpeedCells(4, 8), "SpeedCells@4 [SpeedCell:int=8]" },
        { m => m.EventCellsCount(4, 15), "CellsCount@4 [TotalCell:int=15]" },
        { m => m.EventMoneyCollected(4, 250), "MoneyCollected@4 [Money:int=250]" },
        { m => m.EventClaimMoneyAd(4, 1250), "ClaimMoneyAD@4 [Money:int=1250]" },
        { m => m.EventClaimedSpecialReward(4, 3), "ClaimedSpecialReward@4 [CharacterID:int=3]" },
        { m => m.EventRWIncrementalSpeedPressed(4), "rw_incremental_speed_pressed@4 -" },
        { m => m.EventRWIncrementalSpeedSuccess(4), "rw_incremental_speed_success@4 -" },
        { m => m.EventRWIncrementalDamagePressed(4), "rw_incremental_damage_pressed@4 -" },
        { m => m.EventRWIncrementalDamageSuccess(4), "rw_incremental_damage_success@4 -" },
        { m => m.EventRWIncrementalHealthPressed(4), "rw_incremental_health_pressed@4 -" },
        { m => m.EventRWIncrementalHealthSuccess(4), "rw_incremental_health_success@4 -" },
        { m => m.EventRWClaimx5Pressed(4), "rw_claimx5_pressed@4 -" },
        { m => m.EventRWClaimx5Success(4), "rw_claimx5_success@4 -" },
        { m => m.EventRWClaimx5NoThanks(4), "rw_claimx5_nothanks@4 -" },
        { m => m.EventRWCharacterPressed(4), "rw_character_pressed@4 -" },
        { m => m.EventRWCharacterSuccess(4), "rw_character_success@4 -" },
        { m => m.EventRWCharacterNoThanks(4), "rw_character_nothanks@4 -" },
        { m => m.EventRWSecondChancePressed(4), "rw_second_chance_pressed@4 -" },
        { m => m.EventRWSecondChanceSuccess(4), "rw_second_chance_success@4 -" },
        { m => m.EventRWSecondChanceNoThanks(4), "rw_second_chance_nothanks@4 -" },
        { m => m.EventFightCounter(4, 12.5f), "FightLengthCounter@4 [FightLength:double=12.5]" },
        { m => m.EventCharacterSelect(4, "Knight"), "CharacterSelectButton_pressed@4 [Character:string=\"Knight\"]" },
        { m => m.EventCharacterBuy(4, "Ninja"), "CharacterBuyButton_pressed@4 [Character:string=\"Ninja\"]" },
        { m => m.EventOpenStore(4), "Store_Opened@4 -" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_sends_one_named_event_with_its_parameters_in_order(Action<CorvelManager> call, string expected)
    {
        call(CorvelManager.instance!);

        // Comparing the whole list also fails the test when a call sends a second event or none.
        Assert.Equal([expected], _bed.Described(Corvel.Service));
    }

    [Fact]
    public void Only_the_five_milestone_levels_track_their_adjust_token_once_each()
    {
        var tokens = Deployment.Current.AdjustLevelTokens;

        // The sweep covers the levels between the milestones too, so a token tracked at level 11,
        // say, would lengthen the list and break the comparison.
        for (int level = 0; level <= 60; level++) _manager.SendAdjustLevelEvent(level);

        Assert.Equal([tokens[10], tokens[20], tokens[30], tokens[40], tokens[50]],
            _bed.Lines(Adjust.Service).Select(line => line.GetProperty("event").GetString()));
        // Without this, two milestones sharing one token would still pass the comparison above.
        Assert.Equal(5, tokens.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(15)]
    [InlineData(60)]
    public void Other_levels_track_nothing(int level)
    {
        _manager.SendAdjustLevelEvent(level);

        Assert.Empty(_bed.Lines(Adjust.Service));
    }

    [Fact]
    public void Listens_to_the_publisher_start_up_from_its_start_until_it_becomes_inactive()
    {
        Assert.Same(_manager, CorvelManager.instance);
        Assert.Contains(OpenHandlers(), h => h.Target == _manager);

        _manager.GameObject.SetActive(false);

        Assert.DoesNotContain(OpenHandlers(), h => h.Target == _manager);
    }

    private static Delegate[] OpenHandlers()
    {
        // Code outside CorvelCore can only add or remove handlers of the event, so its invocation
        // list is read from the private static field of the same name.
        var field = typeof(CorvelCore).GetField(nameof(CorvelCore.onOpen), BindingFlags.NonPublic | BindingFlags.Static)!;
        // The field is null while nobody listens, which becomes an empty array here.
        return (field.GetValue(null) as Delegate)?.GetInvocationList() ?? [];
    }
}
