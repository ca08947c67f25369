/*
 * Drives the menu, settings drawer, pause overlay and store from the keyboard alone. TabRound
 * presses Tab and lists the names that receive the focus, and the tests compare that list with the
 * expected order. The focus carries over between calls, so where one round ends decides where the
 * next key press lands.
 */
using Engine.Input;
using Engine.UI;
using Game.Scripts.Managers;
using Game.Scripts.View;
using Game.Tests.Navigation;

namespace Game.Tests.Desktop;

public sealed class FocusNavigationTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private List<string> TabRound(int presses)
    {
        var names = new List<string>();
        for (int i = 0; i < presses; i++)
        {
            _bed.Host.PressKey(Key.Tab);
            // A dash marks a press that left nothing focused, so a gap shows up in the compared
            // list instead of throwing.
            names.Add(UiFocus.Current?.Name ?? "-");
        }
        return names;
    }

    [Fact]
    public void Tab_reaches_every_button_of_the_menu_the_drawer_and_the_pause_in_reading_order()
    {
        ScreensTestBed.StoreSave(levelValue: 3, levelTextValue: 3, money: 100000);
        _bed.Launch();

        // Six buttons and seven presses: the last one wraps round to the gear, where the next
        // Enter needs the focus to be.
        Assert.Equal(["SettingsButton", "StoreButton", "GameStartButton", "SpeedUpgradeButton", "DamageUpgradeButton", "HealthUpgradeButton", "SettingsButton"], TabRound(7));

        // Enter on the gear opens the drawer; its switches join the round under the gear.
        _bed.Host.PressKey(Key.Enter);
        _bed.Host.Run(0.6f);
        Assert.Equal(["SoundButton", "HapticButton", "StoreButton"], TabRound(3));

        _bed.Host.PressKey(Key.P);
        Assert.Equal("ResumeButton", UiFocus.Current?.Name);
        // The focus starts on Resume, so four presses go once round the overlay and leave out the
        // menu behind it.
        Assert.Equal(["SoundButton", "HapticButton", "QuitButton", "ResumeButton"], TabRound(4));
    }

    [Fact]
    public void The_store_opened_from_the_keys_is_gone_through_by_tab_and_left_by_esc()
    {
        ScreensTestBed.StoreSave(levelValue: 3, levelTextValue: 3, money: 100000);
        _bed.Launch();
        // Two presses reach the store button, the second stop of the menu.
        TabRound(2);
        _bed.Host.PressKey(Key.Enter);
        _bed.Host.Run(1f);

        // Five stops and six presses, so the round wraps inside the store and does not leak to the
        // menu.
        Assert.Equal(["BackButton", "BASICTab", "ADVANCEDTab", "VIPTab", "BasicItem", "BackButton"], TabRound(6));

        _bed.Host.PressKey(Key.Escape);
        _bed.Host.Run(1f);
        Assert.False(Engine.Scenes.SceneManager.FindObjectOfType<StoreManager>()!.IsOpen);
        // The same Esc must not also open the pause menu.
        Assert.False(Engine.Scenes.SceneManager.FindObjectOfType<PauseMenu>()!.IsPaused);
    }

    [Fact]
    public void A_level_starts_from_the_keyboard_alone_also_after_moving_the_focus()
    {
        ScreensTestBed.StoreSave(levelValue: 3, levelTextValue: 3, money: 100000);
        _bed.Launch();
        TabRound(3);
        Assert.Equal("GameStartButton", UiFocus.Current?.Name);

        _bed.Host.PressKey(Key.Enter);

        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);
        // The focus must not stay on a menu button once the run has begun.
        Assert.Null(UiFocus.Current);
    }
}
