/*
 * Takes the launched game through its end-of-level screens: loss, second chance, claim, upgrades
 * and the character offer. Most outcomes are reached by raising the game's events directly, while
 * two tests steer a real run into the duel. Each test stores a save before launching, acts by
 * tapping the open panel's buttons, and then compares the money on disk, the panel's texts and the
 * analytics lines. Buttons that play an advertisement are tapped only after WaitForAds, and their
 * effect is checked after CloseAd.
 */
using System.Numerics;
using Engine.Timing;
using Game.Scripts.Managers;
using Game.Scripts.View;
using Game.Tests.Navigation;

namespace Game.Tests.Integration;

public sealed class GameEndFlowTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Every read also asserts that the end panel is the active one, so tests keep it in a local
    /// once they go on to leave the screen.
    /// </summary>
    private GameEndPanel Panel => Assert.IsType<GameEndPanel>(ScreensTestBed.ActivePanel);

    /// <summary>
    /// Read from the file each time, so the checks cover what was really stored and not just the
    /// value in memory.
    /// </summary>
    private static int SavedMoney => SaveFile.ReadOrRecover()!.PlayerData.Money;

    // The second level (upgrades on sale) with remote tuning that opens them on the loss screen.
    private void LaunchWithUpgradesOnLoss(int money)
    {
        // Both the save and the remote tuning have to be in place before the launch.
        ScreensTestBed.StoreSave(2, 2, money);
        _bed.WriteRemoteConfig("""{ "ShouldShowUpgradeUIOnSecondChance": true }""");
        _bed.Launch();
    }

    /// <summary>
    /// Needs the loss screen open. The advertisement is watched to its end, after which the level
    /// must be back in play.
    /// </summary>
    private void WatchSecondChance()
    {
        _bed.WaitForAds();
        _bed.Tap(Panel._secondChangeAcceptRewardedButton);
        _bed.CloseAd(watchToEnd: true);
        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);
    }

    [Fact]
    public void The_loss_screen_banks_the_earnings_once_however_often_it_opens_and_its_counter_follows_the_upgrades()
    {
        LaunchWithUpgradesOnLoss(money: 50);
        EventManager.levelEarnMoney!(100);
        EventManager.showFailPanel!();
        var panel = Panel;
        Assert.True(panel._upgradeContainerElement.GameObject.ActiveInHierarchy);
        // Opening the screen banks the level's earnings at once: 50 + 100 = 150.
        Assert.Equal((150, "150"), (SavedMoney, panel._moneyElement._moneyText.Value));

        _bed.Tap(panel._upgradeContainerElement._speedUpgradeButton);
        // The speed upgrade costs 100 here, and both the save and the counter drop from 150 to 50.
        Assert.Equal((50, "50"), (SavedMoney, panel._moneyElement._moneyText.Value));

        WatchSecondChance();
        EventManager.showFailPanel!();
        Assert.Same(panel, ScreensTestBed.ActivePanel);
        Assert.True(panel._retryButton.GameObject.ActiveSelf);
        // Banking the 100 a second time would show 150 here.
        Assert.Equal((50, "50"), (SavedMoney, panel._moneyElement._moneyText.Value));
        // A price paid on the second opening is counted once, though the counter was shown twice.
        EventManager.MoneyEarned!(-20);
        // 50 - 20 = 30; a counter that listened twice after two openings would show 10.
        Assert.Equal("30", panel._moneyElement._moneyText.Value);
    }

    [Fact]
    public void A_level_lost_revived_by_its_second_chance_and_won_pays_at_the_claim_only_what_the_loss_screen_had_not_banked()
    {
        LaunchWithUpgradesOnLoss(money: 50);
        EventManager.levelEarnMoney!(100);
        EventManager.showFailPanel!();
        Assert.Equal(150, SavedMoney);
        WatchSecondChance();

        // The level has now earned 130, of which 100 is already in the save. The claim must add
        // only the 30, giving 150 + 30 = 180; paying the whole sum would give 280.
        EventManager.levelEarnMoney!(30);
        EventManager.showWinPanel!();
        var panel = Panel;
        Assert.True(panel._winContainer.ActiveSelf);
        // The plain claim button is not there from the start, so the test waits for it before
        // tapping.
        Assert.True(_bed.Host.RunUntil(() => panel._multiplierElement._claimButtonRegular.GameObject.ActiveSelf, 2.1f));
        _bed.Tap(panel._multiplierElement._claimButtonRegular);

        Assert.Equal(180, SavedMoney);
        Assert.Contains("Transaction@2 [type:string=\"money\", amount:long=30, finalAmount:long=180, source:string=\"rw_claim_multiplier\"]", _bed.Described("corvel"));
        Assert.True(_bed.Host.RunUntil(() => ScreensTestBed.ActivePanel is MainMenuPanel, 1.5f));
        Assert.Equal(3, Database.Instance!.GetLevelData().LevelTextValue);
    }

    [Fact]
    public void The_third_win_offers_the_first_reward_character_and_taken_it_fights_the_next_duel()
    {
        ScreensTestBed.StoreSave(2, 2);
        _bed.Launch();
        // No level is played here: each pass raises the win directly. Three wins take the level
        // number from 2 to 5.
        for (int win = 1; win <= 3; win++)
        {
            EventManager.showWinPanel!();
            var panel = Panel;
            Assert.True(panel._offerElement.GameObject.ActiveSelf);
            Assert.True(_bed.Host.RunUntil(() => panel._multiplierElement._claimButtonRegular.GameObject.ActiveSelf, 2.1f));
            _bed.Tap(panel._multiplierElement._claimButtonRegular);
            if (win < 3)
            {
                // Each win adds one to the reward's progress, and the first two lead back to the
                // menu. The third claim brings up the offer's accept button instead, and the menu
                // comes only after its advertisement.
                Assert.Equal((float)win, SaveFile.ReadOrRecover()!.RewardData.RewardProgress);
                Assert.True(_bed.Host.RunUntil(() => ScreensTestBed.ActivePanel is MainMenuPanel, 1.5f));
                continue;
            }
            var accept = panel._offerElement._acceptOfferRewardedButton;
            Assert.True(accept.GameObject.ActiveSelf);
            _bed.WaitForAds();
            _bed.Tap(accept);
            _bed.CloseAd(watchToEnd: true);
        }
        Assert.True(_bed.Host.RunUntil(() => ScreensTestBed.ActivePanel is MainMenuPanel, 1.5f));
        Assert.Equal(5, Database.Instance!.GetLevelData().LevelTextValue);

        // The next level's run, steered to its duel, brings the claimed character into it.
        var level = LevelManager.Instance!.CurrentLevel!;
        SteerToTheDuel(level);
        var duel = level.GameObject.GetComponentInChildren<PlayerFightController>()!;
        Assert.Equal("Character_Ember", duel.player!.Name);
    }

    [Fact]
    public void A_duel_lost_standing_still_is_fought_on_after_the_second_chance_won_and_claimed_for_an_advertisement_at_the_zone_of_5()
    {
        ScreensTestBed.StoreSave(2, 2, money: 40);
        // Counts wins and losses together: 1 once the duel is lost, 2 once the revived character
        // has won it.
        int decided = 0;
        EventManager.showWinPanel += () => decided++;
        EventManager.showFailPanel += () => decided++;
        _bed.Launch();
        var level = LevelManager.Instance!.CurrentLevel!;
        SteerToTheDuel(level);

        Assert.True(_bed.Host.RunUntil(() => decided == 1, 60f), "the boss did not beat a character that never attacks");
        Assert.False(Panel._winContainer.ActiveSelf);
        WatchSecondChance();
        float giveUp = Time.GameTime + 60f;
        // Runs on until a second result or 60 seconds of game time; each pass taps and lets four
        // frames go by.
        while (decided == 1 && Time.GameTime < giveUp)
        {
            _bed.Host.Tap(new Vector2(270, 600));
            _bed.Host.Step(4);
        }
        var panel = Panel;
        Assert.True(panel._winContainer.ActiveSelf, "the revived character did not win the duel");

        // Read before the claim, while this level is still the current one.
        int earned = level.EarnedMoneyAmount;
        Assert.True(earned > 0, "the level earned nothing");
        var claim = panel._multiplierElement;
        _bed.WaitForAds();
        // The multiplier changes over time, so the advertisement is made ready first and the tap
        // follows directly on reading 5. With 100 earned, the save would end at 40 + 5 * 100 =
        // 540.
        Assert.True(_bed.Host.RunUntil(() => claim.Multiplier == 5, 2f));
        _bed.Tap(claim._claimButtonRewarded);
        _bed.CloseAd(watchToEnd: true);
        Assert.Equal(40 + 5 * earned, SavedMoney);
        Assert.True(_bed.Host.RunUntil(() => ScreensTestBed.ActivePanel is MainMenuPanel, 1.5f));

        // Keeps only the lines that belong to the claim and the level, so other reports in between
        // do not matter but the order of these does: press, claim, success, payment, completion.
        var order = _bed.Described("corvel").Where(line =>
            line.StartsWith("LevelStarted@2", StringComparison.Ordinal) || line.StartsWith("rw_", StringComparison.Ordinal)
            || line.StartsWith("ClaimMoneyAD", StringComparison.Ordinal) || line.StartsWith("Transaction@2", StringComparison.Ordinal)
            || line.StartsWith("LevelCompleted", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["LevelStarted@2 []", "rw_claimx5_pressed@2 -", $"ClaimMoneyAD@2 [Money:int={5 * earned}]", "rw_claimx5_success@2 -",
                $"Transaction@2 [type:string=\"money\", amount:long={5 * earned}, finalAmount:long={40 + 5 * earned}, source:string=\"claim\"]", "LevelCompleted@2 []"],
            order);
    }

    // From the menu, the run steered with purpose until the character takes the sword into the duel.
    private void SteerToTheDuel(LevelBehaviour level)
    {
        var runner = level.GameObject.GetComponentInChildren<PlayerMovementController>()!;
        var stack = level.GameObject.GetComponentInChildren<StackController>()!;
        int fights = 0;
        EventManager.FightStarted += () => fights++;
        _bed.Host.Tap(new Vector2(270, 480));
        // With aimChance 1 every stretch is steered with purpose, and the fixed seed repeats the
        // same choice of gate and lanes.
        var steering = new RandomSteering(_bed.Host, 7, level.GameObject, aimChance: 1);
        float giveUp = Time.GameTime + 150f;
        while (fights == 0 && Time.GameTime < giveUp) steering.Step(runner, stack);
        steering.Release();
        // Fails both when the time ran out before a fight and when the fight was announced more
        // than once.
        Assert.Equal(1, fights);
    }
}
