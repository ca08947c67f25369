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

    // A finger dragging the runner towards the lane the plan gives for where it is, lifted and put
    // down in the middle again near the screen's edge, until the goal is reached.
    private void Steer(PlayerMovementController runner, Func<float, float> lane, Func<bool> reached)
    {
        var input = _bed.Host.Input;
        var rest = new Vector2(270, 600);
        input.PointerPosition = rest;
        input.PointerDown = true;
        float pixelsPerUnit = 1f / (Database.Instance!.GetPlayerData().PlayerSwerveSpeed * Engine.Timing.Time.FixedDeltaTime);
        for (int frame = 0; frame < 60 * 60 && !reached(); frame++)
        {
            var at = runner.Transform.LocalPosition;
            var finger = input.PointerPosition + new Vector2(Math.Clamp((lane(at.Z) - at.X) * pixelsPerUnit, -12f, 12f), 0f);
            if (finger.X < 40 || finger.X > 500)
            {
                input.PointerDown = false;
                _bed.Host.Step();
                finger = rest;
                input.PointerDown = true;
            }
            input.PointerPosition = finger;
            _bed.Host.Step();
        }
        input.PointerDown = false;
        Assert.True(reached(), $"the run ended at z = {runner.Transform.LocalPosition.Z} without reaching the duel");
    }

    [Fact]
    public void On_level_four_the_store_sells_Tempered_for_one_ad_and_the_duel_is_fought_in_it()
    {
        // Tempered, the first advanced skin, unlocks on level 4: the menu marks its store button.
        ScreensTestBed.StoreSave(levelValue: 4, levelTextValue: 4);
        _bed.Launch();
        var menu = Assert.IsType<MainMenuPanel>(ScreensTestBed.ActivePanel);
        Assert.True(menu._storeButtonMarkImage.ActiveSelf);

        Tap(menu._storeButton.GetComponent<Button>()!);
        _bed.Host.Run(StoreManager.AnimationSeconds + 0.1f);
        var store = StoreManager.Instance!;
        Assert.True(store.m_AdvancedItemHolder.ActiveSelf);
        var tempered = store.Tiles.Single(t => t.skin.m_ItemName == "Tempered");
        Tap(tempered);
        Assert.False(store.StoreNotificationActive);
        Assert.Equal("Tempered", store.elementNameText.Value);
        Assert.Equal("Character_Tempered", store.Preview!.Name);
        Assert.Equal(Game.Content.GameLayers.Character, store.Preview.Transform.GetChild(0).GameObject.Layer);

        Assert.True(_bed.Host.RunUntil(() => ADManager.Instance.CanShowReward(), 6f), "no rewarded advertisement became available");
        Tap(store.buyButton);
        var ad = ZDAdvertisementManager.Instance!.Showing!;
        Assert.True(_bed.Host.RunUntil(() => ad.CountdownOver, Game.Content.AdScreen.Duration + 1));
        Tap(ad.CloseButton);
        Assert.True(store.selectButton.GameObject.ActiveSelf);
        Tap(store.selectButton);

        var saved = ScreenTestBed.Saved;
        Assert.Equal((true, true, false), (saved.StoreElementData[4].m_IsBought, saved.CharacterItemData[4].IsSelect, saved.CharacterItemData[0].IsSelect));

        Tap(store.m_Window.GameObject.Find("BackButton")!.GetComponent<Button>()!);
        _bed.Host.Run(StoreManager.AnimationSeconds + 0.1f);
        Assert.False(menu._storeButtonMarkImage.ActiveSelf);
        _bed.Host.Tap(new Vector2(270, 480));
        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);

        // Steered round level four's drums and wall to the merge, the duel puts the chosen skin in the arena.
        var level = LevelManager.Instance!.CurrentLevel!;
        var duel = level.GameObject.GetComponentInChildren<PlayerFightController>()!;
        Steer(level.GameObject.GetComponentInChildren<PlayerMovementController>()!, z => z < 35 ? 0f : z < 150 ? -2.2f : 2.2f, () => duel.player != null);
        Assert.StartsWith("Character_Tempered", duel.player!.Name, StringComparison.Ordinal);
    }
}
