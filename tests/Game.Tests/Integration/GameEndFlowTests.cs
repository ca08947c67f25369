using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Game.Scripts.Managers;
using Game.Scripts.View;
using Game.Tests.Navigation;

namespace Game.Tests.Integration;

public sealed class GameEndFlowTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private GameEndPanel Panel => Assert.IsType<GameEndPanel>(ScreensTestBed.ActivePanel);

    private static int SavedMoney => SaveFile.ReadOrRecover()!.PlayerData.Money;

    // The second level (upgrades on sale) with remote tuning that opens them on the loss screen.
    private void LaunchWithUpgradesOnLoss(int money)
    {
        ScreensTestBed.StoreSave(2, 2, money);
        _bed.WriteRemoteConfig("""{ "ShouldShowUpgradeUIOnSecondChance": true }""");
        _bed.Launch();
    }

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
        Assert.Equal((150, "150"), (SavedMoney, panel._moneyElement._moneyText.Value));

        _bed.Tap(panel._upgradeContainerElement._speedUpgradeButton);
        Assert.Equal((50, "50"), (SavedMoney, panel._moneyElement._moneyText.Value));

        WatchSecondChance();
        EventManager.showFailPanel!();
        Assert.Same(panel, ScreensTestBed.ActivePanel);
        Assert.True(panel._retryButton.GameObject.ActiveSelf);
        Assert.Equal((50, "50"), (SavedMoney, panel._moneyElement._moneyText.Value));
        // A price paid on the second opening is counted once, though the counter was shown twice.
        EventManager.MoneyEarned!(-20);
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

        EventManager.levelEarnMoney!(30);
        EventManager.showWinPanel!();
        var panel = Panel;
        Assert.True(panel._winContainer.ActiveSelf);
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
        for (int win = 1; win <= 3; win++)
        {
            EventManager.showWinPanel!();
            var panel = Panel;
            Assert.True(panel._offerElement.GameObject.ActiveSelf);
            Assert.True(_bed.Host.RunUntil(() => panel._multiplierElement._claimButtonRegular.GameObject.ActiveSelf, 2.1f));
            _bed.Tap(panel._multiplierElement._claimButtonRegular);
            if (win < 3)
            {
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

        // The next level's run, steered to its merge, brings the claimed character into the duel.
        var level = LevelManager.Instance!.CurrentLevel!;
        var runner = level.GameObject.GetComponentInChildren<PlayerMovementController>()!;
        var stack = level.GameObject.GetComponentInChildren<StackController>()!;
        int onboarded = 0;
        EventManager.playerFightOnboarding += _ => onboarded++;
        _bed.Host.Tap(new Vector2(270, 480));
        var steering = new RandomSteering(_bed.Host, 5, level.GameObject, aimChance: 1);
        float giveUp = Time.GameTime + 150f;
        while (onboarded == 0 && Time.GameTime < giveUp) steering.Step(runner, stack);
        steering.Release();
        Assert.Equal(1, onboarded);
        var duel = level.GameObject.GetComponentInChildren<PlayerFightController>()!;
        Assert.Equal("Character_Ember", duel.player!.Name);
    }
}
