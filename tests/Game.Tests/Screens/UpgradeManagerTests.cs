/*
 * Checks how the upgrade manager prices a step, picks between money and an advertisement, and
 * books the result. A test first puts levels and money into the bed's database and player, then
 * adds the manager, and then makes advertisements available where it needs them. Results are read
 * back from the live status objects, the static events, the saved document and the described
 * analytics lines.
 */
using Game.Scripts.Managers;
using Game.Scripts.Models;

namespace Game.Tests.Screens;

public sealed class UpgradeManagerTests : IDisposable
{
    private readonly ScreenTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Speed rises by 100 a level from 100, so level 3 costs 100 + 3 × 100 = 400. Health rises by
    /// 150 from 150, so level 2 costs 150 + 2 × 150 = 450.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Speed, 0, 100)]
    [InlineData(UpgradeType.Speed, 3, 400)]
    [InlineData(UpgradeType.Damage, 1, 200)]
    [InlineData(UpgradeType.Health, 0, 150)]
    [InlineData(UpgradeType.Health, 2, 450)]
    public void The_next_step_costs_the_base_plus_the_factor_per_level(UpgradeType type, int level, int cost)
    {
        var upgrades = _bed.Database.GetUpgradeData();
        // The three levels get the same value so that a row need not say which field belongs to
        // its upgrade type.
        upgrades.CurrentSpeedLevel = upgrades.CurrentDamageLevel = upgrades.CurrentHealthLevel = level;

        var status = _bed.AddUpgradeManager().GetUpgradeStatus(type);

        Assert.Equal((type, level, cost), (status.UpgradeType, status.Level, status.Cost));
    }

    // money, an advertisement can be shown, the last speed step was rewarded → offered for an ad, can upgrade
    [Theory]
    [InlineData(100, false, false, false, true)]
    [InlineData(100, true, false, false, true)]
    [InlineData(99, true, false, true, true)]
    [InlineData(99, false, false, false, false)]
    [InlineData(99, true, true, false, false)]
    public void A_step_goes_for_money_when_affordable_else_for_one_advertisement_in_a_row(
        int money, bool adAvailable, bool lastWasRewarded, bool isRewarded, bool canUpgrade)
    {
        // The first speed step costs 100, so 100 is just enough and 99 is one short.
        _bed.Player.Money = money;
        var manager = _bed.AddUpgradeManager();
        if (adAvailable) _bed.WaitForAds();
        var status = manager.GetUpgradeStatus(UpgradeType.Speed);
        // The flag is set on the manager's own status object and takes effect at the recalculation
        // that follows. The assertion reads the same object, so the manager has to update a status
        // in place rather than replace it.
        status.LastUpgradeWasRewarded = lastWasRewarded;
        manager.UpdateAllUpgradeStatus();

        Assert.Equal((isRewarded, canUpgrade), (status.IsRewarded, manager.CanUpgrade(UpgradeType.Speed)));
    }

    [Fact]
    public void A_money_step_with_exactly_the_price_spends_it_all_raises_the_stat_saves_and_reports()
    {
        // Game level 4 differs from upgrade level 1, so the expected events show which of the two
        // numbers went into which parameter.
        _bed.Database.GetLevelData().LevelTextValue = 4;
        _bed.Player.Money = 100;
        var manager = _bed.AddUpgradeManager();
        var earned = new List<int>();
        EventManager.MoneyEarned += earned.Add;
        var upgraded = new List<UpgradeType>();
        UpgradeManager.Upgraded += upgraded.Add;

        Assert.True(manager.TryToUpgrade(UpgradeType.Speed, false));

        var status = manager.GetUpgradeStatus(UpgradeType.Speed);
        Assert.Equal((1, 200, false, false), (status.Level, status.Cost, status.IsRewarded, status.LastUpgradeWasRewarded));
        // Spending goes through the MoneyEarned event as a negative amount.
        Assert.Equal([-100], earned);
        Assert.Equal([UpgradeType.Speed], upgraded);
        var saved = ScreenTestBed.Saved;
        Assert.Equal((0, 1f, 1), (saved.PlayerData.Money, saved.PlayerData.Speed, saved.UpgradeData.CurrentSpeedLevel));
        // A money step reports a transaction and then the upgrade; finalAmount is the balance
        // after paying, 100 - 100 = 0.
        Assert.Equal(
            ["transaction_upgrade_Speed [level:int=4, type:string=\"money\", amount:int=-100, finalAmount:int=0, source:string=\"upgrade_Speed\"]",
             "upgrade_Speed [level:int=4, upgradeTypeName:string=\"Speed\", upgradedTo:int=1, isRewarded:string=\"False\"]"],
            Upgrades("firebase"));
    }

    [Fact]
    public void A_rewarded_step_costs_nothing_and_is_not_offered_again_until_the_level_end_resets_it()
    {
        // 50 is below the first price of both health (150) and speed (100), so both are offered
        // for an advertisement once one is ready.
        _bed.Player.Money = 50;
        var manager = _bed.AddUpgradeManager();
        _bed.WaitForAds();
        var earned = new List<int>();
        EventManager.MoneyEarned += earned.Add;
        int upgraded = 0;
        UpgradeManager.Upgraded += _ => upgraded++;
        int statusChanges = 0;
        // The counter is attached before the upgrade, so it covers the upgrade and the reset
        // together.
        manager.UpgradeStatusChanged += () => statusChanges++;
        var health = manager.GetUpgradeStatus(UpgradeType.Health);
        Assert.True(health.IsRewarded);

        Assert.True(manager.TryToUpgrade(UpgradeType.Health, true));

        Assert.Equal((1, 300, false, true), (health.Level, health.Cost, health.IsRewarded, health.LastUpgradeWasRewarded));
        Assert.False(manager.CanUpgrade(UpgradeType.Health));
        // The bar on a second advertisement in a row is kept per upgrade type: health is blocked
        // while speed keeps its offer.
        Assert.True(manager.GetUpgradeStatus(UpgradeType.Speed).IsRewarded);
        Assert.Empty(earned);
        Assert.Equal(1, upgraded);
        var saved = ScreenTestBed.Saved;
        Assert.Equal((50, 1001, 1), (saved.PlayerData.Money, saved.PlayerData.Health, saved.UpgradeData.CurrentHealthLevel));
        // No money moved, so there is no transaction line beside the upgrade line.
        Assert.Equal(["upgrade_Health [level:int=1, upgradeTypeName:string=\"Health\", upgradedTo:int=1, isRewarded:string=\"True\"]"], Upgrades("firebase"));

        manager.ResetRewardedStatus();
        Assert.Equal((true, false, 1), (health.IsRewarded, health.LastUpgradeWasRewarded, statusChanges));
        // With no flag left to clear, a second reset raises no further change event.
        manager.ResetRewardedStatus();
        Assert.Equal(1, statusChanges);
    }

    [Fact]
    public void Losing_the_advertisements_withdraws_every_rewarded_offer_at_once()
    {
        var manager = _bed.AddUpgradeManager();
        _bed.WaitForAds();
        Assert.All([UpgradeType.Speed, UpgradeType.Damage, UpgradeType.Health], type => Assert.True(manager.GetUpgradeStatus(type).IsRewarded));

        // The test asks for no recalculation; the manager has to react to the loss by itself.
        _bed.LoseAds();

        Assert.All([UpgradeType.Speed, UpgradeType.Damage, UpgradeType.Health], type => Assert.False(manager.GetUpgradeStatus(type).IsRewarded));
    }

    [Fact]
    public void A_money_step_never_spends_money_the_player_lacks_and_a_refused_step_changes_nothing()
    {
        _bed.Player.Money = 60;
        var manager = _bed.AddUpgradeManager();
        // With no advertisement ready and 60 in hand, the step is refused both as a purchase and
        // as a reward.
        Assert.False(manager.TryToUpgrade(UpgradeType.Damage, false));
        Assert.False(manager.TryToUpgrade(UpgradeType.Damage, true));

        _bed.WaitForAds();
        // Offered for an advertisement, but asked for as a purchase: the player is short of money.
        Assert.False(manager.TryToUpgrade(UpgradeType.Damage, false));

        Assert.Equal((60, 0, 0), (_bed.Player.Money, _bed.Player.Damage, manager.GetUpgradeStatus(UpgradeType.Damage).Level));
        Assert.Empty(Upgrades("firebase"));
    }

    [Fact]
    public void An_operation_before_Initialize_names_the_missing_status()
    {
        // The component is added by hand instead of through the bed, so Initialize has not run and
        // no status exists yet.
        var manager = new Engine.Scenes.GameObject("UpgradeManager").AddComponent<UpgradeManager>();
        var error = Assert.Throws<InvalidOperationException>(() => manager.GetUpgradeStatus(UpgradeType.Speed));
        Assert.Contains("Speed", error.Message);
    }

    /// <summary>
    /// The text "upgrade_" also occurs inside "transaction_upgrade_", so both kinds of line pass
    /// the filter, in the order they were reported.
    /// </summary>
    private string[] Upgrades(string service) =>
        _bed.Described(service).Where(line => line.Contains("upgrade_", StringComparison.Ordinal)).ToArray();
}
