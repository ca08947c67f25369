/*
 * Follows a skin from the store to the duel: bought for a rewarded advertisement, selected, then
 * worn in the run and in the arena. Everything is done by tapping the screen centre of the shown
 * elements, with waits where an animation, an advertisement or its countdown has to finish first.
 * The save is checked after the selection, and the model's name on the runner and in the duel
 * shows that the choice reached the level.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.Managers;
using Game.Scripts.View;
using Game.Tests.Navigation;
using Game.Tests.Screens;

namespace Game.Tests.Integration;

public sealed class StoreFlowTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private void Tap(Component element) => _bed.Host.Tap(ScreenTestBed.ScreenCenter(element));

    [Fact]
    public void On_level_four_the_store_sells_Tempered_for_one_ad_and_the_level_is_run_and_fought_in_it()
    {
        // Tempered, the first advanced skin, unlocks on level 4: the menu marks its store button.
        ScreensTestBed.StoreSave(levelValue: 4, levelTextValue: 4);
        _bed.Launch();
        var menu = Assert.IsType<MainMenuPanel>(ScreensTestBed.ActivePanel);
        Assert.True(menu._storeButtonMarkImage.ActiveSelf);

        Tap(menu._storeButton.GetComponent<Button>()!);
        // The store slides for AnimationSeconds; the extra tenth makes sure it has come to rest
        // before its tiles are tapped.
        _bed.Host.Run(StoreManager.AnimationSeconds + 0.1f);
        var store = StoreManager.Instance!;
        Assert.True(store.m_AdvancedItemHolder.ActiveSelf);
        var tempered = store.Tiles.Single(t => t.skin.m_ItemName == "Tempered");
        Tap(tempered);
        // Tapping the new skin's tile is enough to clear the notification; it need not be bought.
        Assert.False(store.StoreNotificationActive);
        Assert.Equal("Tempered", store.elementNameText.Value);
        Assert.Equal("Character_Tempered", store.Preview!.Name);
        Assert.Equal(Game.Content.GameLayers.Character, store.Preview.Transform.GetChild(0).GameObject.Layer);

        // The advertisement takes a while to become available, so the buy button is tapped only
        // after that.
        Assert.True(_bed.Host.RunUntil(() => ADManager.Instance.CanShowReward(), 6f), "no rewarded advertisement became available");
        Tap(store.buyButton);
        var ad = ZDAdvertisementManager.Instance!.Showing!;
        // The close button is tapped only once the countdown is over, so that the advertisement
        // counts as watched. The wait allows one second more than its duration.
        Assert.True(_bed.Host.RunUntil(() => ad.CountdownOver, Game.Content.AdScreen.Duration + 1));
        Tap(ad.CloseButton);
        Assert.True(store.selectButton.GameObject.ActiveSelf);
        Tap(store.selectButton);

        var saved = ScreenTestBed.Saved;
        // Index 4 is Tempered, now bought and selected; index 0 must not be selected along with
        // it.
        Assert.Equal((true, true, false), (saved.StoreElementData[4].m_IsBought, saved.CharacterItemData[4].IsSelect, saved.CharacterItemData[0].IsSelect));

        Tap(store.m_Window.GameObject.Find("BackButton")!.GetComponent<Button>()!);
        _bed.Host.Run(StoreManager.AnimationSeconds + 0.1f);
        Assert.False(menu._storeButtonMarkImage.ActiveSelf);
        var level = LevelManager.Instance!.CurrentLevel!;
        // Only the start of the model's name is compared, so a suffix does not matter.
        Assert.StartsWith("Character_Tempered", level.GameObject.GetComponentInChildren<RunnerFigure>()!.Model!.Name, StringComparison.Ordinal);
        _bed.Host.Tap(new Vector2(270, 480));
        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);

        // Steered round level four's drums and wall to the merge, the duel puts the chosen skin in the arena.
        var duel = level.GameObject.GetComponentInChildren<PlayerFightController>()!;
        new TrackPlayer(_bed.Host, level.GameObject.GetComponentInChildren<PlayerMovementController>()!, level.GameObject.GetComponentInChildren<StackController>()!)
            .Play(new Lane(35f, 0f, Pass.Runner), new Lane(150f, -2.2f, Pass.Runner), new Lane(float.PositiveInfinity, 2.2f, Pass.Runner));
        // The duel's player is null until the duel begins, so a non-null value marks its start.
        Assert.True(_bed.Host.RunUntil(() => duel.player != null, 3f), "the duel did not start after the merge");
        Assert.StartsWith("Character_Tempered", duel.player!.Name, StringComparison.Ordinal);
    }
}
