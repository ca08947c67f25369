/*
 * Tests the row of speed, damage and health upgrade cards, bought with money or by watching an
 * advertisement. Row() builds and initializes it, and Look() turns a card into a tuple so that its
 * texts and state are compared in one go. Taps run through the test bed, and outcomes are read
 * from the player data, the save on disk and the cards themselves. Money has to be set before
 * Row() when the first look of the cards depends on it.
 */
using Game.Content.Screens;
using Game.Scripts.Models;
using Game.Scripts.View.Elements;

namespace Game.Tests.Screens;

public sealed class UpgradeButtonTests : IDisposable
{
    private readonly ScreenTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private UpgradeContainerElement Row()
    {
        // The manager has to exist before the row is initialized, because the cards take their
        // level and price from it.
        _bed.AddUpgradeManager();
        var row = UpgradeContainerBuilder.Build(_bed.Canvas.Transform, MainMenuKit.Bottom, new(0, -40));
        row.Initialize();
        return row;
    }

    /// <summary>
    /// MoneyLook and AdLook tell which of the two price displays is active; the tests expect one of
    /// them at a time.
    /// </summary>
    private static (string Level, string Cost, bool Pressable, bool Darkened, bool MoneyLook, bool AdLook) Look(UpgradeButton button) =>
        (button._levelText.Value, button._costText.Value, button._button.Interactable, button._blackenImage.ActiveSelf,
         button._moneyParent.ActiveSelf, button._rewardedParent.ActiveSelf);

    [Fact]
    public void Each_card_shows_the_level_it_leads_to_and_its_price_darkened_when_it_cannot_be_had()
    {
        // Enough for the cards at 100 but not for health at 150, so both looks appear in one row.
        _bed.Player.Money = 120;
        var row = Row();

        Assert.Equal(("Level 1", "100", true, false, true, false), Look(row._speedUpgradeButton));
        Assert.Equal(("Level 1", "100", true, false, true, false), Look(row._damageUpgradeButton));
        Assert.Equal(("Level 1", "150", false, true, true, false), Look(row._healthUpgradeButton));

        _bed.Tap(row._healthUpgradeButton);
        // Health is 1000 without upgrades, so a difference of 0 means the tap on the darkened card
        // bought nothing.
        Assert.Equal(0, _bed.Player.Health - 1000);
    }

    [Fact]
    public void A_bought_card_charges_the_price_sparkles_and_refreshes_the_whole_row()
    {
        _bed.Player.Money = 150;
        var row = Row();

        _bed.Tap(row._speedUpgradeButton);

        // 150 - 100 leaves 50, which covers neither the next speed level at 200 nor damage at 100.
        // The untouched damage card must therefore darken as well.
        Assert.Equal((50, 1f), (_bed.Player.Money, _bed.Player.Speed));
        Assert.True(row._speedUpgradeButton._particle.IsPlaying);
        Assert.Equal(("Level 2", "200", false, true, true, false), Look(row._speedUpgradeButton));
        Assert.Equal(("Level 1", "100", false, true, true, false), Look(row._damageUpgradeButton));
    }

    [Fact]
    public void The_row_turns_to_advertisement_offers_when_one_becomes_available_while_it_shows()
    {
        var row = Row();
        Assert.Equal(("Level 1", "100", false, true, true, false), Look(row._speedUpgradeButton));

        _bed.WaitForAds();

        // Nothing in the test refreshes the row, so the cards must react to the availability
        // change themselves. They become pressable although the money still falls short of 100.
        Assert.Equal(("Level 1", "100", true, false, false, true), Look(row._speedUpgradeButton));
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, false)]
    public void A_rewarded_card_upgrades_only_after_the_advertisement_was_watched_to_the_end(bool watchToEnd, int damage, bool sparkled)
    {
        var row = Row();
        _bed.WaitForAds();

        _bed.Tap(row._damageUpgradeButton);
        _bed.CloseAd(watchToEnd);

        // Money stays 0 in both cases, as the advertisement replaces the price. Closed early, the
        // card gives no level and no sparkle.
        Assert.Equal((0, damage, sparkled), (_bed.Player.Money, _bed.Player.Damage, row._damageUpgradeButton._particle.IsPlaying));
        Assert.Equal(damage, ScreenTestBed.Saved.UpgradeData.CurrentDamageLevel);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(150, 50, 1)]
    public void An_offer_withdrawn_while_its_advertisement_ran_is_then_a_money_purchase(int money, int moneyAfter, int level)
    {
        var row = Row();
        _bed.WaitForAds();
        _bed.Tap(row._speedUpgradeButton);
        // The network goes while the advertisement plays, and the offers are priced again.
        Engine.Services.Network.IsReachable = false;
        _bed.Player.Money = money;
        // Repricing while the advertisement is still open turns the card back into a money offer,
        // which the next assertion confirms before the advertisement is closed.
        Game.Scripts.Managers.UpgradeManager.Instance!.UpdateAllUpgradeStatus();
        Assert.False(row._speedUpgradeButton.UpgradeStatus!.IsRewarded);

        _bed.CloseAd(watchToEnd: true);

        // The finished advertisement now leads to an ordinary purchase: with 0 money nothing is
        // bought, and with 150 the price of 100 is charged, leaving 50 and level 1.
        Assert.Equal((level, moneyAfter), (row._speedUpgradeButton.UpgradeStatus!.Level, _bed.Player.Money));
        Assert.Equal(level, ScreenTestBed.Saved.UpgradeData.CurrentSpeedLevel);
    }
}
