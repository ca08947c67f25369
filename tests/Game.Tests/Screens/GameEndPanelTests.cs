/*
 * Drives the panel shown when a duel is won or lost, from the events that open it to what it saves
 * and reports. A test usually calls Decide, which writes a save, launches the game on it and
 * raises the earnings and the outcome; it then taps buttons, waits for delayed ones with RunUntil
 * and closes advertisements as watched or skipped. Results are read back from the save file, from
 * the described events of each analytics service and from the panel that is active next. The save
 * has to be written before the launch, and the earnings raised before the outcome.
 */
using Game.Scripts.Managers;
using Game.Scripts.View;
using Game.Tests.Navigation;
using Vell.Navigation;
using Nav = Vell.Navigation.Navigation;

namespace Game.Tests.Screens;

public sealed class GameEndPanelTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Looks up the active panel on each read and fails the test if it is of another type, so it
    /// also serves as a check that the end panel is open.
    /// </summary>
    private GameEndPanel Panel => Assert.IsType<GameEndPanel>(ScreensTestBed.ActivePanel);

    private static PlayerData Player => Database.Instance!.GetPlayerData();

    // The game on the menu of a save at the given level and reward progress; the duel is decided
    // straight away with the given earnings, as the duel raises it.
    private GameEndPanel Decide(bool won, int earned, int level = 1, float progress = 0, int lastCharacterId = 1)
    {
        var document = ShippedContent.DefaultDocument;
        document.LevelData.LevelValue = document.LevelData.LevelTextValue = level;
        document.RewardData.RewardProgress = progress;
        document.PlayerData.LastCharacterID = lastCharacterId;
        // Written before the launch, so that the game starts from these values.
        SaveFile.Write(document, indented: true);
        _bed.Launch();
        // Raised before the outcome, so the earnings are known by the time the panel opens and
        // shows them.
        EventManager.levelEarnMoney!(earned);
        (won ? EventManager.showWinPanel : EventManager.showFailPanel)!();
        _bed.Host.Step();
        return Panel;
    }

    /// <summary>
    /// Keeps the lines that begin with any of the given names, in their reported order. A prefix
    /// covers a family: rw_claimx5 matches its pressed, success and nothanks events. The comparison
    /// is by case, so Transaction does not match transaction_.
    /// </summary>
    private static string[] Only(string[] lines, params string[] events) =>
        lines.Where(line => events.Any(e => line.StartsWith(e, StringComparison.Ordinal))).ToArray();

    [Fact]
    public void A_plain_claim_pays_the_earnings_once_however_often_it_is_pressed_counts_the_win_and_reports_in_order()
    {
        var panel = Decide(won: true, earned: 120);
        var claim = panel._multiplierElement;
        // The needle's swing starts in the zone of 3.
        Assert.Equal(("+360", "CLAIM X 3", "Get 120"), (claim._claimMoneyText.Value, claim._claimMultiplierText.Value, claim._getMoneyText.Value));
        Assert.Equal(3, claim.Multiplier);
        // The plain claim is held back at first and appears within about 2 s, while the multiplied
        // one is on offer.
        Assert.False(claim._claimButtonRegular.GameObject.ActiveSelf);

        Assert.True(_bed.Host.RunUntil(() => claim._claimButtonRegular.GameObject.ActiveSelf, 2.1f));
        _bed.Tap(claim._claimButtonRegular);
        // The second press must change nothing: the save below shows 120, not 240, and each event
        // is reported once.
        _bed.Tap(claim._claimButtonRegular);

        Assert.Equal(120, SaveFile.ReadOrRecover()!.PlayerData.Money);
        Assert.Equal(1f, SaveFile.ReadOrRecover()!.RewardData.RewardProgress);
        // The claim stops the needle, so the multiplier no longer changes under it.
        Assert.False(claim._needleAnimationEventTracker.NeedleAnimator.Enabled);
        Assert.True(_bed.Host.RunUntil(() => ScreensTestBed.ActivePanel is MainMenuPanel, 1.5f), "the next level did not open");
        Assert.Equal(2, Database.Instance!.GetLevelData().LevelTextValue);

        // The order is part of the check: money first, then the declined multiplier, the
        // transaction, and the finished level last.
        Assert.Equal(["MoneyCollected@1 [Money:int=120]", "rw_claimx5_nothanks@1 -",
                "Transaction@1 [type:string=\"money\", amount:long=120, finalAmount:long=120, source:string=\"rw_claim_multiplier\"]", "LevelCompleted@1 []"],
            Only(_bed.Described("corvel"), "MoneyCollected", "rw_claimx5", "Transaction", "LevelCompleted", "ClaimMoneyAD"));
        // The name must end right where the count or the parameters begin, so a longer event name
        // with the same start is not counted.
        Assert.Single(_bed.Described("firebase"), line => line.StartsWith("transaction_rw_claim_multiplier@", StringComparison.Ordinal) || line.StartsWith("transaction_rw_claim_multiplier [", StringComparison.Ordinal));
    }

    [Fact]
    public void A_claim_for_an_advertisement_holds_the_needle_and_pays_its_zone_and_a_skipped_one_lets_it_swing_again()
    {
        var panel = Decide(won: true, earned: 120);
        var claim = panel._multiplierElement;
        // The rewarded button depends on an advertisement being ready, so the test waits for one
        // before pressing.
        _bed.WaitForAds();

        // Pressed as the needle comes into the zone of 5.
        Assert.True(_bed.Host.RunUntil(() => claim.Multiplier == 5, 2f));
        _bed.Tap(claim._claimButtonRewarded);
        Assert.False(claim._needleAnimationEventTracker.NeedleAnimator.Enabled);
        Assert.False(claim._claimButtonRewarded.interactable);
        // Closed early: no reward is due, and the needle must swing again so that the player can
        // have another try.
        _bed.CloseAd(watchToEnd: false);
        Assert.True(claim._needleAnimationEventTracker.NeedleAnimator.Enabled);
        // On again as soon as the next advertisement is ready.
        Assert.True(_bed.Host.RunUntil(() => claim._claimButtonRewarded.interactable, 3.5f));
        // Checked before the second attempt, so the later 600 cannot include anything from the
        // skipped one.
        Assert.Equal(0, SaveFile.ReadOrRecover()!.PlayerData.Money);

        Assert.True(_bed.Host.RunUntil(() => claim.Multiplier == 5, 2f));
        _bed.Tap(claim._claimButtonRewarded);
        _bed.CloseAd(watchToEnd: true);

        Assert.Equal(5, claim.Multiplier);
        // Five times the earnings of 120, from the zone the needle was held in.
        Assert.Equal(600, SaveFile.ReadOrRecover()!.PlayerData.Money);
        // Two presses but a single success, as the first advertisement was skipped. The
        // transaction's source is claim here, where the plain claim reports rw_claim_multiplier.
        Assert.Equal(["rw_claimx5_pressed@1 -", "rw_claimx5_pressed@1 -", "ClaimMoneyAD@1 [Money:int=600]", "rw_claimx5_success@1 -",
                "Transaction@1 [type:string=\"money\", amount:long=600, finalAmount:long=600, source:string=\"claim\"]"],
            Only(_bed.Described("corvel"), "MoneyCollected", "rw_claimx5", "Transaction", "ClaimMoneyAD"));
    }

    [Fact]
    public void The_bar_fills_from_the_progress_before_the_win_to_the_progress_after_it_and_a_full_bar_shows_the_stats()
    {
        var offer = Decide(won: true, earned: 10, progress: 1)._offerElement;
        // Progress counts in thirds and the percentage is cut, not rounded: one win of three shows
        // 33, two show 66 although the exact value is 66.7.
        Assert.Equal("%33", offer._percentageText.Value);
        // Outlasts the filling of the bar, so the text has reached its final value.
        _bed.Host.Run(1.1f);
        Assert.Equal("%66", offer._percentageText.Value);
        Assert.True(offer._shiningImage.ActiveSelf);
        Assert.False(offer._statsPanel.ActiveSelf);
        // The first game has to be gone before a second one is launched, since both work through
        // the same static managers and save file. Dispose runs again after the test, so the bed
        // must bear being disposed twice.
        _bed.Dispose();

        using var again = new ScreensTestBed();
        var document = ShippedContent.DefaultDocument;
        document.RewardData.RewardProgress = 2;
        SaveFile.Write(document, indented: true);
        again.Launch();
        EventManager.showWinPanel!();
        var full = Assert.IsType<GameEndPanel>(ScreensTestBed.ActivePanel)._offerElement;
        Assert.Equal("%66", full._percentageText.Value);
        // The stats are already up while the text still reads 66, because this win is the one that
        // fills the bar.
        Assert.True(full._statsPanel.ActiveSelf);
        again.Host.Run(1.1f);
        Assert.Equal("%100", full._percentageText.Value);
        Assert.False(full._shiningImage.ActiveSelf);
        // The stat values are held to ranges, not exact numbers: the present value lies between
        // 0.15 and 0.45 and the new one is 0.15 to 0.32 higher, so it never passes 0.77.
        Assert.All([full._speedStatBar, full._damageStatBar, full._healthStatBar], bar =>
        {
            Assert.InRange(bar._currentValue, 0.15f, 0.45f);
            Assert.InRange(bar._newValue - bar._currentValue, 0.15f, 0.32f);
        });
    }

    [Fact]
    public void Skipping_the_full_bar_s_character_moves_on_to_the_next_one_for_good()
    {
        var panel = Decide(won: true, earned: 40, progress: 2);
        int changes = 0;
        EventManager.NextCharacterChanged += () => changes++;
        // Calls the claim handler directly with a multiplier of 1, which avoids waiting for the
        // plain button and leads straight to the character offer.
        panel.OnMultiplierButtonClicked(1);
        var offer = panel._offerElement;
        Assert.False(panel._multiplierElement.GameObject.ActiveSelf);
        Assert.True(offer._acceptOfferRewardedButton.GameObject.ActiveSelf);
        // Like the plain claim, the way out appears only after a delay, while the advertisement
        // offer can be taken at once.
        Assert.False(offer._skipButton.GameObject.ActiveSelf);
        Assert.True(_bed.Host.RunUntil(() => offer._skipButton.GameObject.ActiveSelf, 2.1f));

        _bed.Tap(offer._skipButton);
        // A second skip must not move on by another character; the saved id of 2 and the single
        // change event both show it.
        _bed.Tap(offer._skipButton);

        var saved = SaveFile.ReadOrRecover()!;
        // The earnings are kept, the bar is emptied and the offer moves from character 1 to
        // character 2.
        Assert.Equal((40, 0f, 2), (saved.PlayerData.Money, saved.RewardData.RewardProgress, saved.PlayerData.LastCharacterID));
        // The skipped character is neither given nor worn: item 0 stays selected and item 1 stays
        // unbought.
        Assert.True(saved.CharacterItemData[0].IsSelect);
        Assert.False(saved.CharacterItemData[1].IsBuy);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Taking_the_full_bar_s_character_for_an_advertisement_gives_it_with_its_skin_and_selects_it()
    {
        var panel = Decide(won: true, earned: 40, progress: 2);
        _bed.WaitForAds();
        panel.OnMultiplierButtonClicked(1);
        _bed.Tap(panel._offerElement._acceptOfferRewardedButton);
        _bed.CloseAd(watchToEnd: true);

        var saved = SaveFile.ReadOrRecover()!;
        // The bar and the next offer move on just as they do after a skip; what differs is the
        // ownership checked below.
        Assert.Equal((0f, 2), (saved.RewardData.RewardProgress, saved.PlayerData.LastCharacterID));
        // The character worn before stays bought and only loses its selection, so a single one is
        // selected.
        Assert.Equal((true, false), (saved.CharacterItemData[0].IsBuy, saved.CharacterItemData[0].IsSelect));
        Assert.Equal((true, true), (saved.CharacterItemData[1].IsBuy, saved.CharacterItemData[1].IsSelect));
        // Ownership is kept in two places, the character items and the store elements, and both
        // must be updated.
        Assert.True(saved.StoreElementData[1].m_IsBought);
        Assert.Equal(["ClaimedSpecialReward@1 [CharacterID:int=1]", "rw_character_success@1 -"],
            Only(_bed.Described("corvel"), "ClaimedSpecialReward", "rw_character"));
        Assert.True(_bed.Host.RunUntil(() => ScreensTestBed.ActivePanel is MainMenuPanel, 1.5f));
    }

    [Fact]
    public void With_every_character_offered_the_bar_is_not_shown_and_the_claim_still_ends_the_level()
    {
        // The id of 12 stands for a save in which the offers are used up, although the progress is
        // one win short of a full bar.
        var panel = Decide(won: true, earned: 70, progress: 2, lastCharacterId: 12);
        Assert.False(panel._offerElement.GameObject.ActiveSelf);
        panel.OnMultiplierButtonClicked(1);
        var saved = SaveFile.ReadOrRecover()!;
        // The earnings are paid, but the win adds nothing to the progress: it stays at 2 and the
        // id at 12.
        Assert.Equal((70, 2f, 12), (saved.PlayerData.Money, saved.RewardData.RewardProgress, saved.PlayerData.LastCharacterID));
        Assert.True(_bed.Host.RunUntil(() => ScreensTestBed.ActivePanel is MainMenuPanel, 1.5f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loss_offers_the_second_chance_and_its_decline_after_2_s_or_once_it_is_spent_only_the_retry(bool secondChanceUsed)
    {
        var document = ShippedContent.DefaultDocument;
        SaveFile.Write(document, indented: true);
        _bed.Launch();
        // Raised before the loss, this marks the level's second chance as spent, so the panel has
        // nothing left to offer but the retry.
        if (secondChanceUsed) EventManager.secondChance!();
        EventManager.showFailPanel!();
        var panel = Panel;
        Assert.Equal((false, true), (panel._winContainer.ActiveSelf, panel._loseContainer.ActiveSelf));
        // In the order accept, decline, retry: a fresh level shows only the accept button, a spent
        // one only the retry.
        Assert.Equal((!secondChanceUsed, false, secondChanceUsed),
            (panel._secondChangeAcceptRewardedButton.GameObject.ActiveSelf, panel._secondChangeDeclineButton.GameObject.ActiveSelf, panel._retryButton.GameObject.ActiveSelf));
        _bed.Host.Run(2.05f);
        // The delay brings up the decline button only where there was something to decline.
        Assert.Equal(!secondChanceUsed, panel._secondChangeDeclineButton.GameObject.ActiveSelf);
        Assert.False(panel._upgradeContainerElement.GameObject.ActiveSelf);
    }

    [Fact]
    public void Declining_the_second_chance_ends_the_level_lost_after_the_fade_and_the_retry_ends_it_at_once()
    {
        _bed.Listen(ref EventManager.loseGame, "loseGame");
        var panel = Decide(won: false, earned: 0);
        Assert.True(_bed.Host.RunUntil(() => panel._secondChangeDeclineButton.GameObject.ActiveSelf, 2.1f));
        _bed.Tap(panel._secondChangeDeclineButton);
        // The loss is not raised by the tap itself but after the fade, within the half second
        // allowed below.
        Assert.Empty(_bed.Journal);
        Assert.True(_bed.Host.RunUntil(() => _bed.Journal.Count == 1, 0.5f));
        Assert.Contains("rw_second_chance_nothanks@1 -", _bed.Described("corvel"));

        Assert.True(_bed.Host.RunUntil(() => ScreensTestBed.ActivePanel is MainMenuPanel, 1f));
        // Spends the second chance of the new level, so the next loss shows the retry button
        // without a wait.
        EventManager.secondChance!();
        EventManager.showFailPanel!();
        _bed.Tap(Panel._retryButton);
        _bed.Tap(Panel._retryButton);
        // One entry from the decline and one from the retry: the second tap on the retry adds
        // none, and no time has to pass for the first to count.
        Assert.Equal(["loseGame", "loseGame"], _bed.Journal);
    }

    [Fact]
    public void A_watched_second_chance_resumes_the_duel_and_a_skipped_one_leaves_the_button_ready()
    {
        _bed.Listen(ref EventManager.secondChance, "secondChance");
        var panel = Decide(won: false, earned: 0);
        _bed.WaitForAds();
        var button = panel._secondChangeAcceptRewardedButton;
        _bed.Tap(button);
        // Locked while the advertisement is open, so it cannot be asked for twice.
        Assert.False(button.interactable);
        _bed.CloseAd(watchToEnd: false);
        // The button comes back once another advertisement is ready, which can take a few seconds.
        Assert.True(_bed.Host.RunUntil(() => button.interactable, 3.5f));
        Assert.Same(panel, ScreensTestBed.ActivePanel);

        _bed.Tap(button);
        _bed.CloseAd(watchToEnd: true);
        // A single entry after two advertisements: the skipped one did not raise the event.
        Assert.Equal(["secondChance"], _bed.Journal);
        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);
        Assert.True(LevelManager.Instance!.CurrentLevel!.IsSecondChanceUsed);
    }

    [Fact]
    public void An_advertisement_outcome_outside_the_three_is_an_argument_error_naming_the_result()
    {
        var panel = Decide(won: true, earned: 10);
        // A cast can give an enum a value it does not define. Three handlers receive such a
        // result, and each has to reject it by itself.
        var outside = (ZDRewardedAdResult)7;
        Assert.Equal("result", Assert.Throws<ArgumentOutOfRangeException>(() => panel.OnSecondChanceRewardedResultReturned(outside)).ParamName);
        Assert.Equal("result", Assert.Throws<ArgumentOutOfRangeException>(() => panel._multiplierElement.OnRewardedResultReturned(outside)).ParamName);
        Assert.Equal("result", Assert.Throws<ArgumentOutOfRangeException>(() => panel._offerElement.OnRewardedResultReturned(outside)).ParamName);
    }

    [Fact]
    public void Opened_with_a_record_that_is_not_its_own_the_panel_says_so_and_stays_shut()
    {
        _bed.Launch();
        Assert.True(Nav.Panel!.TryGetContent(ViewTypes.GameEndPanel, out var content));
        // A plain ViewParams instead of the panel's own GameEndViewParams: the right view is
        // named, but the record lacks what the panel needs, so it logs an error and does not
        // become active.
        content.Open(new ViewParams(ViewTypes.GameEndPanel));
        Assert.False(content.GameObject.ActiveSelf);
        Assert.Contains(_bed.Errors, e => e == "Parameter of GameEndViewParams is wrong! Please checkout setup! Aborting!!!");
    }

    [Fact]
    public void Once_every_zone_has_been_shown_the_win_screen_s_frames_allocate_nothing_while_the_bar_fills_and_the_needle_swings()
    {
        // The desktop's recording of vibrations grows its list now and then; the screen is measured on its own.
        Engine.Services.Haptics.Device = new Motor();
        var panel = Decide(won: true, earned: 120, progress: 1);
        // A warm-up: the needle passes through its zones once, so that texts made at their first
        // showing are not counted in the measurement.
        _bed.Host.Run(0.65f);
        int zones = 0;
        panel._multiplierElement._needleAnimationEventTracker.MultiplierValueChanged += _ => zones++;

        long before = GC.GetAllocatedBytesForCurrentThread();
        _bed.Host.Run(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the bar really filled up to its new value; an idle screen would also
        // allocate nothing.
        Assert.Equal("%66", panel._offerElement._percentageText.Value);
        // Likewise for the needle: the zero below means something only if the multiplier text
        // changed many times while measured.
        Assert.True(zones >= 8, $"the needle crossed only {zones} zones while measured");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Takes each pattern and keeps nothing, so playing a vibration adds no allocation to the
    /// measured frames.
    /// </summary>
    private sealed class Motor : Engine.Services.IHapticDevice
    {
        public void Play(Engine.Services.HapticPattern pattern) { }
    }
}
