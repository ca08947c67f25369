/*
 * Takes skins through purchase by advertisement, from the press on Buy to the saved document.
 * OpenOn brings the store to a chosen skin with an advertisement ready, and BuyWithAd plays one
 * round and waits until the next can be shown. Progress and ownership live in two records, the
 * store element data and the character item data, and the tests check that a purchase reaches
 * both. Wearing a skin is a separate step behind the Select button.
 */
using Game.Tests.Screens;

namespace Game.Tests.Store;

public sealed class StorePurchaseTests : IDisposable
{
    private readonly StoreTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private ScreenTestBed Screens => _bed.Screens;

    /// <summary>
    /// The skin has to be open for taps on the given level, or the tap on its tile would leave
    /// another skin selected for buying.
    /// </summary>
    private void OpenOn(byte skin, int level)
    {
        _bed.Build(level);
        _bed.Open();
        _bed.TapTile(_bed.Tile(skin));
        Screens.WaitForAds();
    }

    private void BuyWithAd(bool watchToEnd)
    {
        _bed.Tap(_bed.Store.buyButton);
        Screens.CloseAd(watchToEnd);
        // Waiting here lets the calls follow one another; without a fresh advertisement the next
        // press on Buy would show nothing.
        Screens.WaitForAds();
    }

    [Fact]
    public void Three_finished_ads_buy_the_VIP_skin_counting_up_on_the_way_and_it_is_worn_only_once_selected()
    {
        OpenOn(StoreTestBed.Crown, 20);
        var store = _bed.Store;
        var tile = _bed.Tile(StoreTestBed.Crown);

        BuyWithAd(watchToEnd: true);
        // The count stands both in the store's panel and on the tile, and the two have to agree
        // after each advertisement.
        Assert.Equal(("1/3", "1/3", false), (store.adsCountText.Value, tile.adCountText.Value, _bed.Progress(StoreTestBed.Crown).m_IsBought));
        BuyWithAd(watchToEnd: true);
        Assert.Equal(("2/3", "2/3"), (store.adsCountText.Value, tile.adCountText.Value));
        Assert.True(store.buyButton.GameObject.ActiveSelf);
        BuyWithAd(watchToEnd: true);

        Assert.Equal((3, true), (_bed.Progress(StoreTestBed.Crown).m_AmountAdsUnlocked, _bed.Progress(StoreTestBed.Crown).m_IsBought));
        // At 3 of 3 Buy and the counter make way for Select.
        Assert.Equal((false, true, false), (store.buyButton.GameObject.ActiveSelf, store.selectButton.GameObject.ActiveSelf, store.adsCountText.GameObject.ActiveSelf));
        Assert.False(tile.adVipPanel.ActiveSelf);
        var saved = ScreenTestBed.Saved;
        Assert.Equal((3, true), (saved.StoreElementData[StoreTestBed.Crown].m_AmountAdsUnlocked, saved.StoreElementData[StoreTestBed.Crown].m_IsBought));
        // Buying sets IsBuy but leaves the selection alone, so "Classic" at index 0 is still worn.
        Assert.Equal((true, false, true), (saved.CharacterItemData[StoreTestBed.Crown].IsBuy, saved.CharacterItemData[StoreTestBed.Crown].IsSelect, saved.CharacterItemData[0].IsSelect));

        _bed.Tap(store.selectButton);

        saved = ScreenTestBed.Saved;
        // Selecting moves the flag: the new skin gains it and the old one loses it, which keeps a
        // single skin worn.
        Assert.Equal((true, false), (saved.CharacterItemData[StoreTestBed.Crown].IsSelect, saved.CharacterItemData[0].IsSelect));
        Assert.False(store.selectButton.GameObject.ActiveSelf);
        Assert.Equal("EQUIPPED", store.statusText.Value);
        Assert.Equal((true, false), (tile.selectedMark.ActiveSelf, _bed.Tile(0).selectedMark.ActiveSelf));
        Assert.Contains("CharacterSelectButton_pressed@20 [Character:string=\"Crown\"]", Screens.Described("corvel"));
    }

    [Fact]
    public void One_finished_ad_buys_the_advanced_skin_with_a_click_and_a_tick_and_reports_the_claim()
    {
        int haptics = 0;
        var sounds = new List<string>();
        // The listeners are attached before the store opens, so the totals cover the opening and
        // the taps on tab and tile too, and still come to one haptic and one sound. Haptics of
        // other types are not counted.
        EventManager.invokeHaptic += type => haptics += type == vibrationTypes.Selection ? 1 : 0;
        EventManager.playSound += sounds.Add;
        OpenOn(StoreTestBed.Anvil, 4);

        // The price of this skin is one advertisement, so a single round completes it.
        BuyWithAd(watchToEnd: true);

        Assert.True(_bed.Progress(StoreTestBed.Anvil).m_IsBought);
        Assert.True(_bed.Character(StoreTestBed.Anvil).IsBuy);
        Assert.False(_bed.Tile(StoreTestBed.Anvil).adAdvancedPanel.ActiveSelf);
        Assert.Equal(1, haptics);
        Assert.Equal(["Button_Click"], sounds);
        var corvel = Screens.Described("corvel");
        Assert.Contains("CharacterBuyButton_pressed@4 [Character:string=\"Anvil\"]", corvel);
        Assert.Contains("ClaimedSpecialReward@4 [CharacterID:int=1]", corvel);
    }

    [Fact]
    public void Buy_pressed_again_while_the_ad_runs_starts_no_second_ad()
    {
        OpenOn(StoreTestBed.Crown, 20);
        var skin = _bed.Tile(StoreTestBed.Crown).skin;

        // The handler is called directly rather than through a tap, so the second press reaches
        // the store whatever the advertisement covers.
        _bed.Store.BuyButtonClicked();
        var first = Screens.ShownAd;
        _bed.Store.BuyButtonClicked();

        Assert.Same(first, Screens.ShownAd);
        Assert.Single(Screens.Described("ads"), line => line.StartsWith("rewardedShown", StringComparison.Ordinal));
        // Each press reports whether an ad was running and whether one could be shown.
        var reports = Array.FindAll(Screens.Described("corvel"), line => line.StartsWith("AddShowButton", StringComparison.Ordinal) || line.StartsWith("CanShowReward", StringComparison.Ordinal));
        Assert.Equal(new[]
        {
            "AddShowButton@0 [buttonClicked:string=\"False\"]", "CanShowReward@0 [buttonClicked:string=\"True\"]",
            "AddShowButton@0 [buttonClicked:string=\"True\"]", "CanShowReward@0 [buttonClicked:string=\"False\"]",
        }, reports);
        // Two presses led to one advertisement, so finishing it adds one to the count. It also
        // clears buttonClicked, which frees Buy for the next round.
        Screens.CloseAd(watchToEnd: true);
        Assert.Equal(1, _bed.Progress(StoreTestBed.Crown).m_AmountAdsUnlocked);
        Assert.False(skin.buttonClicked);
    }

    [Fact]
    public void A_skipped_ad_counts_nothing_and_the_player_can_try_again()
    {
        OpenOn(StoreTestBed.Crown, 20);

        BuyWithAd(watchToEnd: false);
        // The panel and the saved document both stay at zero, so a skipped advertisement leaves no
        // trace in progress.
        Assert.Equal(("0/3", 0), (_bed.Store.adsCountText.Value, ScreenTestBed.Saved.StoreElementData[StoreTestBed.Crown].m_AmountAdsUnlocked));

        BuyWithAd(watchToEnd: true);
        Assert.Equal("1/3", _bed.Store.adsCountText.Value);
    }

    [Fact]
    public void Without_an_ad_to_show_Buy_only_reports()
    {
        OpenOn(StoreTestBed.Anvil, 4);
        // OpenOn has just waited for an advertisement, so it is taken away again before the press.
        Screens.LoseAds();

        _bed.Tap(_bed.Store.buyButton);

        Assert.Null(ZDAdvertisementManager.Instance!.Showing);
        // The flag has to stay off: no advertisement will close to clear it, and Buy would remain
        // blocked.
        Assert.False(_bed.Tile(StoreTestBed.Anvil).skin.buttonClicked);
        Assert.Contains("CanShowReward@0 [buttonClicked:string=\"False\"]", Screens.Described("corvel"));
    }
}
