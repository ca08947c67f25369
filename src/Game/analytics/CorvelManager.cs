/*
 * Gives each gameplay happening its own method, so event and parameter names are written in one
 * place and callers pass only values. These reports go straight to the publisher and do not pass
 * through AnalyticsManager; the Adjust milestone is the one call that goes to another service.
 * Awake publishes the component through the static instance, which is null before that, so callers
 * must allow for null. Apart from that reference the class keeps no state: each call sends its
 * report at once, and repeated calls send it again.
 */
using Engine.Hosting;
using Engine.Scenes;
using Game.Services;
using StudioZandor;

/// <summary>
/// The game's own reports to the publisher, one event per operation with fixed names and
/// parameters, and the level milestones sent to Adjust. Gameplay reaches it through
/// <see cref="instance"/>; <c>level</c> is the level number the player sees.
/// </summary>
public sealed class CorvelManager : Component
{
    /// <summary>The last manager that woke.</summary>
    public static CorvelManager? instance;

    /// <summary>
    /// Registers a reset that drops the static reference, which would otherwise outlive the scene
    /// objects it points to.
    /// </summary>
    static CorvelManager() => StaticState.Register(static () => instance = null);

    /// <summary>
    /// There is no check for an earlier manager, so a second one to wake takes over the reference.
    /// </summary>
    protected override void Awake() => instance = this;

    protected override void Start() => CorvelCore.onOpen += OnOpen;

    /// <summary>
    /// Takes away the handler added in Start, so the publisher's static onOpen no longer holds on
    /// to this component.
    /// </summary>
    protected override void OnDisable() => CorvelCore.onOpen -= OnOpen;

    // The publisher's own prompt asks for consent; the game has nothing to do when it opens.
    private void OnOpen(bool gdprRequired) { }

    /// <summary>
    /// Two levels travel here: level belongs to the event itself, while the "Level" parameter
    /// carries uplevel. With level 7, uplevel 3 and damage 40, the event is filed under 7 with
    /// Level 3 and Damage 40.
    /// </summary>
    public void EventDamageUpgradeIncrement(int level, int uplevel, int damage) =>
        Corvel.Event("DamageIncrement", level, Params.New().Set("Level", uplevel).Set("Damage", damage));

    /// <summary>
    /// The float is widened to double, which keeps its exact value but can show more digits: 0.1f
    /// arrives as about 0.100000001.
    /// </summary>
    public void EventSpeedUpgradeIncrement(int level, int uplevel, float speed) =>
        Corvel.Event("SpeedIncrement", level, Params.New().Set("Level", uplevel).Set("Speed", (double)speed));

    // The event name carries a trailing blank: the publisher's dashboards know it so.
    public void EventHealthUpgradeIncrement(int level, int uplevel, float health) =>
        Corvel.Event("HealthIncrement ", level, Params.New().Set("Level", uplevel).Set("Health", (double)health));

    /// <summary>
    /// One event name covers all upgrade types here, so the "Type" parameter is what tells them
    /// apart, unlike the separate increment events above.
    /// </summary>
    public void EventUsedUpgradeAdIncrement(int level, string type, int uplevel, float value) =>
        Corvel.Event("UsedUpgradeAD", level, Params.New().Set("Type", type).Set("Level", uplevel).Set("Value", (double)value));

    /// <summary>
    /// Events with a single number use the overload that takes the parameter's name and value
    /// directly, without building a parameter set.
    /// </summary>
    public void EventDamageCells(int level, int count) => Corvel.Event("DamageCells", level, "DamageCell", count);

    public void EventSpeedCells(int level, int count) => Corvel.Event("SpeedCells", level, "SpeedCell", count);

    public void EventCellsCount(int level, int count) => Corvel.Event("CellsCount", level, "TotalCell", count);

    public void EventMoneyCollected(int level, int value) => Corvel.Event("MoneyCollected", level, "Money", value);

    public void EventClaimMoneyAd(int level, int money) => Corvel.Event("ClaimMoneyAD", level, "Money", money);

    public void EventClaimedSpecialReward(int level, int id) => Corvel.Event("ClaimedSpecialReward", level, "CharacterID", id);

    /// <summary>
    /// The rw_ events carry no parameters, so the stage reached is told by the name's ending alone.
    /// The caller must pick the matching method, since nothing here links a success to an earlier
    /// press.
    /// </summary>
    public void EventRWIncrementalSpeedPressed(int level) => Corvel.Event("rw_incremental_speed_pressed", level);

    public void EventRWIncrementalSpeedSuccess(int level) => Corvel.Event("rw_incremental_speed_success", level);

    public void EventRWIncrementalDamagePressed(int level) => Corvel.Event("rw_incremental_damage_pressed", level);

    public void EventRWIncrementalDamageSuccess(int level) => Corvel.Event("rw_incremental_damage_success", level);

    public void EventRWIncrementalHealthPressed(int level) => Corvel.Event("rw_incremental_health_pressed", level);

    public void EventRWIncrementalHealthSuccess(int level) => Corvel.Event("rw_incremental_health_success", level);

    public void EventRWClaimx5Pressed(int level) => Corvel.Event("rw_claimx5_pressed", level);

    public void EventRWClaimx5Success(int level) => Corvel.Event("rw_claimx5_success", level);

    /// <summary>
    /// Offers with a refusal have a third ending, "_nothanks"; the incremental upgrades above have
    /// only pressed and success.
    /// </summary>
    public void EventRWClaimx5NoThanks(int level) => Corvel.Event("rw_claimx5_nothanks", level);

    public void EventRWCharacterPressed(int level) => Corvel.Event("rw_character_pressed", level);

    public void EventRWCharacterSuccess(int level) => Corvel.Event("rw_character_success", level);

    public void EventRWCharacterNoThanks(int level) => Corvel.Event("rw_character_nothanks", level);

    public void EventRWSecondChancePressed(int level) => Corvel.Event("rw_second_chance_pressed", level);

    public void EventRWSecondChanceSuccess(int level) => Corvel.Event("rw_second_chance_success", level);

    public void EventRWSecondChanceNoThanks(int level) => Corvel.Event("rw_second_chance_nothanks", level);

    public void EventFightCounter(int level, float fightTime) =>
        Corvel.Event("FightLengthCounter", level, "FightLength", (double)fightTime);

    public void EventCharacterSelect(int level, string CharacterName) =>
        Corvel.Event("CharacterSelectButton_pressed", level, Params.New().Set("Character", CharacterName));

    /// <summary>
    /// The name records the press of the buy button, and nothing here checks whether a purchase
    /// followed.
    /// </summary>
    public void EventCharacterBuy(int level, string CharacterName) =>
        Corvel.Event("CharacterBuyButton_pressed", level, Params.New().Set("Character", CharacterName));

    public void EventOpenStore(int level) => Corvel.Event("Store_Opened", level);

    /// <summary>Tracks the Adjust milestone of levels 10, 20, 30, 40 and 50; other levels have none.</summary>
    public void SendAdjustLevelEvent(int level)
    {
        // The lookup doubles as the filter: level 10 finds a token and is tracked, level 11 finds
        // none and ends quietly. Nothing remembers what was sent, so completing level 10 twice
        // tracks it twice if the caller reports both.
        if (Deployment.Current.AdjustLevelTokens.TryGetValue(level, out var token))
            Adjust.TrackEvent(new AdjustEvent(token));
    }
}
