/*
 * Buys one upgrade of each kind from the main menu on level 2: speed for money, then damage for a
 * watched advertisement. The game is started from its startup scene on a stored save holding 150
 * money. After each purchase the test compares the labels on the menu, the save file read anew and
 * the analytics events in the outbox, so screen, disk and reporting must agree.
 */
using Engine.Scenes;
using Game.Content;
using Game.Scripts.Models;
using Game.Scripts.View;
using Game.Scripts.View.Elements;
using Game.Tests.Flow;
using Game.Tests.Screens;

namespace Game.Tests.Integration;

public sealed class UpgradeFlowTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void On_the_second_level_the_menu_sells_a_speed_step_for_money_and_a_damage_step_for_a_watched_advertisement()
    {
        // A player who has finished the first level: the save as an earlier launch left it.
        Game.Tests.Navigation.ScreensTestBed.StoreSave(levelValue: 2, levelTextValue: 2, money: 150);
        GameBoot.Start(GameScenes.Startup);
        // The start passes through other scenes first, so the test waits until the navigation
        // shows the menu.
        Assert.True(_bed.Host.RunUntil(() => Vell.Navigation.Navigation.Panel?.ActiveView is MainMenuPanel, 3f), "the main menu did not open");
        var menu = (MainMenuPanel)Vell.Navigation.Navigation.Panel!.ActiveView!;
        var row = menu._upgradeContainerElement;
        Assert.True(row.GameObject.ActiveInHierarchy);
        Assert.Equal(("LVL 2", "150"), (menu._levelIndicatorElement._levelText.Value, menu._moneyElement._moneyText.Value));

        Tap(row._speedUpgradeButton);

        // The step cost 100: 150 less 100 leaves 50, too little for a second step at that price.
        Assert.Equal("50", menu._moneyElement._moneyText.Value);
        Assert.Equal("Level 2", row._speedUpgradeButton._levelText.Value);
        var saved = SaveFile.ReadOrRecover()!;
        // The saved level counts from 0 and the label from 1, so a saved 1 is shown as "Level 2".
        Assert.Equal((50, 1, 1f), (saved.PlayerData.Money, saved.UpgradeData.CurrentSpeedLevel, saved.PlayerData.Speed));
        Assert.Contains(_bed.Outbox.Described("firebase"), line => line.StartsWith("upgrade_Speed [level:int=2", StringComparison.Ordinal));

        // The local mediation gets an advertisement ready a few seconds after start-up.
        var damage = row._damageUpgradeButton;
        Assert.True(_bed.Host.RunUntil(() => damage._rewardedParent.ActiveSelf, 8f), "the damage step was never offered for an advertisement");
        Tap(damage);
        var ad = ZDAdvertisementManager.Instance!.Showing!;
        Assert.NotNull(ad);
        Assert.True(_bed.Host.RunUntil(() => ad.CountdownOver, Game.Content.AdScreen.Duration + 1));
        Tap(ad.CloseButton);

        saved = SaveFile.ReadOrRecover()!;
        // Money is still 50: the damage step was paid for by the advertisement alone.
        Assert.Equal((50, 1, 1), (saved.PlayerData.Money, saved.UpgradeData.CurrentDamageLevel, saved.PlayerData.Damage));
        Assert.Equal(("50", "Level 2"), (menu._moneyElement._moneyText.Value, damage._levelText.Value));
        // With the advertisement used up, the button goes back to showing its price in money.
        Assert.True(damage._moneyParent.ActiveSelf);
        Assert.Contains(_bed.Outbox.Described("ads"), line => line.Contains("Finished", StringComparison.Ordinal));
        Assert.Contains(_bed.Outbox.Described("firebase"), line => line.StartsWith("upgrade_Damage", StringComparison.Ordinal) && line.Contains("isRewarded:string=\"True\"", StringComparison.Ordinal));
    }

    private void Tap(Component element) => _bed.Host.Tap(ScreenTestBed.ScreenCenter(element));
}
