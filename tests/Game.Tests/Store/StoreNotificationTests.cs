/*
 * Follows the "something new" mark from the store manager to the main menu's button, along with
 * opening, closing and scrolling the store. Most tests build the store first and then the menu
 * over the same canvas, and open the store by tapping the menu's button. Two counters on the
 * static notification events tell a repeated signal from a state that merely stays on. The store
 * slides in and out, so host time has to run before its end state is checked.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Content.Screens;
using Game.Scripts.Managers;
using Game.Scripts.View;
using Game.Tests.Flow;

namespace Game.Tests.Store;

public sealed class StoreNotificationTests : IDisposable
{
    private readonly StoreTestBed _bed = new();
    /// <summary>
    /// Initializers run in textual order, so both counters are attached after the bed is made and
    /// before a test builds the store. Calling the function returns the count so far.
    /// </summary>
    private readonly Func<int> _raised = FlowTestBed.Count(ref EventManager.storeNotification);
    private readonly Func<int> _stopped = FlowTestBed.Count(ref EventManager.StopstoreNotification);
    private MainMenuPanel _menu = null!;

    public void Dispose() => _bed.Dispose();

    // The store as the game scene has it: the menu's store button opens it through the screen coordinator.
    private StoreManager BuildWithMenu(int level)
    {
        var store = _bed.Build(level);
        new GameObject("UIManagerNew").AddComponent<UIManagerNew>().Initialize();
        _menu = MainMenuPanelBuilder.Build(_bed.Screens.Canvas.Transform);
        _menu.Open(new MainMenuPanelViewParams(level, 0, () => { }));
        return store;
    }

    private void OpenFromMenu()
    {
        _bed.Tap(_menu._storeButton.GetComponent<Button>()!);
        // The extra 0.05 seconds carries the clock safely past the end of the slide.
        _bed.Host.Run(StoreManager.AnimationSeconds + 0.05f);
    }

    private bool Mark => _menu._storeButtonMarkImage.ActiveSelf;

    [Fact]
    public void On_the_VIP_skins_level_the_store_opens_on_its_page_and_the_mark_goes_when_the_skin_is_tapped_and_comes_back_next_visit()
    {
        var store = BuildWithMenu(20);
        Assert.True(store.StoreNotificationActive);
        Assert.Equal(1, _raised());
        Assert.True(Mark);
        Assert.True(_menu._storeButtonAnimator.Notification);

        OpenFromMenu();
        Assert.True(store.m_StoreCanvas.ActiveSelf);
        Assert.True(store.storeCamera.ActiveSelf && store.CharacterHolder.GameObject.ActiveSelf);
        // The holders are basic, advanced and VIP in that order; the store opens on the page of
        // the skin that raised the mark.
        Assert.Equal((false, false, true), (store.m_BasicItemHolder.ActiveSelf, store.m_AdvancedItemHolder.ActiveSelf, store.m_VipItemHolder.ActiveSelf));
        Assert.False(_menu._gameStartButton.ActiveSelf);
        Assert.Contains("Store_Opened@20 -", _bed.Screens.Described("corvel"));

        _bed.Tap(_bed.Tile(StoreTestBed.Crown));
        Assert.False(store.StoreNotificationActive);
        Assert.Equal(1, _stopped());
        // The notification is already off, so a second tap on the same skin must not send the stop
        // event again.
        _bed.Tap(_bed.Tile(StoreTestBed.Crown));
        Assert.Equal(1, _stopped());

        _bed.Tap(store.m_Window.GameObject.Find("BackButton")!.GetComponent<Button>()!);
        _bed.Host.Run(StoreManager.AnimationSeconds + 0.05f);
        Assert.False(store.m_StoreCanvas.ActiveSelf);
        Assert.False(Mark);
        Assert.True(_menu._gameStartButton.ActiveSelf);

        // The level is still 20 and the skin is not bought, so a tap silences the mark for that
        // visit and the next opening raises it again.
        OpenFromMenu();
        Assert.True(store.StoreNotificationActive);
        Assert.Equal(2, _raised());
    }

    [Fact]
    public void The_mark_rises_when_the_skins_level_is_loaded_without_a_visit_to_the_store()
    {
        var store = BuildWithMenu(19);
        Assert.False(Mark);

        // The level has to be in the database before LevelLoaded is raised, because the store
        // judges its skins by the stored level when the event arrives.
        _bed.Level = 20;
        EventManager.LevelLoaded?.Invoke();
        _menu.Open(new MainMenuPanelViewParams(20, 0, () => { }));

        Assert.True(store.StoreNotificationActive);
        Assert.True(Mark);
    }

    [Theory]
    // The advanced skin notifies on its own level only.
    [InlineData(4, true)]
    // On level 5 the advanced skin's level has passed, and the basic skin of level 5 is still
    // locked, so it could never be tapped to clear a mark.
    [InlineData(5, false)]
    public void A_skin_notifies_only_on_its_level_and_only_when_it_can_be_tapped(int level, bool notified)
    {
        var store = _bed.Build(level);
        _bed.Open();

        Assert.Equal(notified, store.StoreNotificationActive);
        if (notified) Assert.True(store.m_AdvancedItemHolder.ActiveSelf);
    }

    [Fact]
    public void Esc_leaves_the_open_store_like_the_back_button()
    {
        int closed = 0;
        StoreManager.Closed += () => closed++;
        var store = BuildWithMenu(3);
        OpenFromMenu();

        _bed.Host.PressKey(Key.Escape);
        _bed.Host.Run(StoreManager.AnimationSeconds + 0.05f);

        Assert.Equal(1, closed);
        Assert.False(store.m_StoreCanvas.ActiveSelf);
        Assert.False(store.storeCamera.ActiveSelf);
        Assert.False(store.CharacterHolder.GameObject.ActiveSelf);
        Assert.True(_menu._gameStartButton.ActiveSelf);
        // The store is already closed, so a second Escape must not raise Closed again.
        _bed.Host.PressKey(Key.Escape);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_store_button_shows_from_the_second_level_on()
    {
        BuildWithMenu(1);
        Assert.False(_menu._storeButton.ActiveSelf);

        _menu.Open(new MainMenuPanelViewParams(2, 0, () => { }));
        // The level reaches the menu by two ways, its parameters and the database; the button is
        // checked after an opening at which both say 2.
        _bed.Level = 2;
        _menu.Open(new MainMenuPanelViewParams(2, 0, () => { }));
        Assert.True(_menu._storeButton.ActiveSelf);
    }

    [Fact]
    public void The_snap_brings_a_child_to_the_middle_of_the_view_as_far_as_the_content_reaches()
    {
        var canvas = Canvas.Create("Scroll");
        // The view is 400 wide around x = 500, so it spans 300 to 700.
        var view = RectTransform.Create("View", canvas.Transform).Place(Vector2.Zero, new(0.5f), new(500, 200), new(400, 100));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Scrolling is horizontal only, so the snap has to leave the content's y at 0.
        scroll.Vertical = false;
        var content = RectTransform.Create("Content", view.Transform).Place(new(0.5f), new(0.5f), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new(100, 100);
        grid.Columns = 10;
        var cells = new RectTransform[10];
        for (int i = 0; i < cells.Length; i++) cells[i] = RectTransform.Create("Cell " + i, content.Transform);
        // No frame is stepped in this test, so the grid is laid out by hand before positions are
        // read.
        grid.Arrange();
        scroll.ScrollToStart();
        // 1000 wide in a 400 window from x = 300: it starts with cells 0 to 3 in view.
        Assert.Equal(300f, content.GetRect().X, 2);

        // The content moves from x = 300 to 500 - 450 = 50, which is 250 to the left.
        StoreManager.GetSnapToPositionToBringChildIntoView(scroll, cells[4]);
        // Cell 4 spans 400..500 of the content; its middle, 450, now sits at the view's middle.
        Assert.Equal(500f, cells[4].GetRect().Center.X, 2);
        Assert.Equal(0f, content.AnchoredPosition.Y);

        // Centring the cell's middle, 950, would need x = 500 - 950 = -450, but the content's end
        // meets the view's end at 700 - 1000 = -300.
        StoreManager.GetSnapToPositionToBringChildIntoView(scroll, cells[9]);
        // The last cell cannot reach the middle: the content's end stops at the view's end.
        Assert.Equal(view.GetRect().XMax, content.GetRect().XMax, 2);
    }
}
