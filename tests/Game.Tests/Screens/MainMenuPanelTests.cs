/*
 * Checks what the main menu shows when it opens, how taps on it start the level, and what closing
 * it switches off. The constructor adds the upgrade manager, then builds the menu and leaves it
 * inactive. Tests go through the Open helper, which fills the save and passes a callback that
 * counts level starts in _starts. Taps are sent to screen positions through the headless host, so
 * they pass through the same hit testing as the drawer and buttons lying on top.
 */
using System.Numerics;
using Engine.UI;
using Game.Content.Screens;
using Game.Scripts.View;
using Game.Scripts.View.Elements;
using Vell.Navigation;

namespace Game.Tests.Screens;

public sealed class MainMenuPanelTests : IDisposable
{
    private readonly ScreenTestBed _bed = new();
    private readonly MainMenuPanel _menu;
    private int _starts;

    public MainMenuPanelTests()
    {
        _bed.AddUpgradeManager();
        _menu = MainMenuPanelBuilder.Build(_bed.Canvas.Transform);
        _menu.GameObject.SetActive(false);
    }

    public void Dispose() => _bed.Dispose();

    private void Open(int displayedLevel, int money)
    {
        // Level and money must be in the save before Open, since the panel reads them there; the
        // view parameters stay 1 and 0 whatever the test asks for.
        _bed.Database.GetLevelData().LevelTextValue = displayedLevel;
        _bed.Player.Money = money;
        _menu.Open(new MainMenuPanelViewParams(1, 0, () => _starts++));
    }

    /// <summary>
    /// Levels 1 and 2 sit on either side of the threshold for upgrades, and 17 shows that they stay
    /// on offer.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(17, true)]
    public void It_shows_the_saved_level_and_money_and_offers_upgrades_from_the_second_level_on(int displayedLevel, bool upgrades)
    {
        Open(displayedLevel, 340);

        Assert.True(_menu.GameObject.ActiveSelf);
        Assert.Equal("LVL " + displayedLevel, _menu._levelIndicatorElement._levelText.Value);
        Assert.Equal("340", _menu._moneyElement._moneyText.Value);
        Assert.Equal(upgrades, _menu._upgradeContainerElement.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_open_screen_starts_the_level_once_and_hides_the_start_button()
    {
        Open(2, 0);

        _bed.Host.Tap(new(270, 600));
        _bed.Host.Tap(new(270, 600));

        Assert.Equal(1, _starts);
        Assert.False(_menu._gameStartButton.ActiveSelf);
    }

    [Fact]
    public void Closed_it_hides_the_upgrades_and_stops_counting_money()
    {
        Open(3, 500);
        _menu.Close();

        // Null-conditional because closing may leave the delegate without handlers. A counter
        // still listening would show 400.
        EventManager.MoneyEarned?.Invoke(-100);

        Assert.False(_menu.GameObject.ActiveSelf);
        Assert.False(_menu._upgradeContainerElement.GameObject.ActiveSelf);
        Assert.Equal("500", _menu._moneyElement._moneyText.Value);
    }

    [Fact]
    public void Parameters_of_another_view_do_not_open_it()
    {
        // The view type matches, but the object is not a MainMenuPanelViewParams, so the type
        // value alone must not be enough to open the menu.
        _menu.Open(new ViewParams(ViewTypes.MainMenuPanel));

        Assert.False(_menu.GameObject.ActiveSelf);
    }
    [Fact]
    public void A_tap_that_misses_a_switch_of_the_open_drawer_does_not_start_the_level()
    {
        Open(2, 0);
        var options = _menu.GetComponentInChildren<OptionsElement>()!;
        options.OnSettingsButtonClicked();
        // The drawer has to finish sliding before its rectangle is measured.
        _bed.Host.Run(OptionsElement.SlideDuration);

        // Under the lower switch, on the drawer's rim.
        var drawer = options._slider.GetScreenRect();
        // Y grows downwards, so this point lies 3% of the drawer's height above its bottom edge.
        var rim = new Vector2(drawer.Center.X, drawer.YMax - drawer.Height * 0.03f);
        // Guards the premise: if a layout change put the switch under this point, the tap would no
        // longer test the rim.
        Assert.False(options._hapticOn.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Contains(rim));
        _bed.Host.Tap(rim);
        Assert.Equal(0, _starts);

        // Counter-check that a tap beside the open drawer does start the level, so the zero above
        // is owed to the drawer.
        _bed.Host.Tap(new(270, 600));
        Assert.Equal(1, _starts);
    }
}
