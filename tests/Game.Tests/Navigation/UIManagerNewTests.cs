/*
 * Launches the whole game headless and follows its screens through a level: menu, in-game panel,
 * duel result, end screen or fade, and the menu again. Tests press Enter to start, then raise
 * EventManager events themselves in place of the duel, and read the active panel, the overlay and
 * the journal. A listener must be attached before the step it is to observe, because the journal
 * holds only later raises.
 */
using Engine.Input;
using Game.Scripts.Managers;
using Game.Scripts.Models;
using Game.Scripts.View;
using Vell.Navigation;
using Nav = Vell.Navigation.Navigation;

namespace Game.Tests.Navigation;

public sealed class UIManagerNewTests : IDisposable
{
    private readonly ScreensTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    // Stands in for the game end screen: keeps what it was opened with.
    private sealed class RecordingEndPanel : Panel
    {
        /// <summary>
        /// Kept in the order of opening, so index 1 is the end screen shown after a second chance.
        /// </summary>
        public readonly List<GameEndViewParams> Openings = new();

        public override void Open(ViewParams viewParams)
        {
            if (viewParams is GameEndViewParams end) Openings.Add(end);
            base.Open(viewParams);
        }
    }

    // In place of the game's own end screen, so the coordinator is seen on its own.
    private RecordingEndPanel AddEndPanel()
    {
        // Needs a launched game, since the panel manager is used here without a null check.
        var panels = Nav.Panel!;
        var go = new Engine.Scenes.GameObject(ViewTypes.GameEndPanel, panels.Transform);
        var panel = go.AddComponent<RecordingEndPanel>();
        go.SetActive(false);
        // The indexer replaces an existing entry, so the coordinator opens this panel under the
        // usual key.
        panels.Contents[ViewTypes.GameEndPanel] = panel;
        return panel;
    }

    private void LaunchAndStart()
    {
        _bed.Launch();
        // Enter counts as the tap to start while the swipe hint is showing; the assertion below
        // stops a test early if the run did not begin.
        _bed.Host.PressKey(Key.Enter);
        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);
    }

    [Fact]
    public void A_loaded_level_shows_the_menu_with_the_tap_hint_and_the_tap_shows_the_in_game_panel_then_starts_the_run()
    {
        // Listening starts before the launch, so the empty journal on the menu proves that
        // launching alone raises neither event.
        _bed.Listen(ref EventManager.startGame, "startGame");
        _bed.Listen(ref EventManager.startMovement, "startMovement");
        _bed.Launch();

        Assert.IsType<MainMenuPanel>(ScreensTestBed.ActivePanel);
        Assert.True(ScreensTestBed.ActiveOverlay!._swirlTutorial.ActiveSelf);
        Assert.Empty(_bed.Journal);

        _bed.Host.PressKey(Key.Enter);

        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);
        Assert.Null(Nav.Overlay!.ActiveView);
        Assert.Equal(["startGame", "startMovement"], _bed.Journal);
    }

    [Theory]
    [InlineData(true, "winGame", 2)]
    [InlineData(false, "loseGame", 1)]
    public void Without_an_end_screen_the_duel_result_fades_the_screen_then_ends_the_level_and_the_next_one_opens_on_the_menu(
        bool won, string ending, int nextLevel)
    {
        LaunchAndStart();
        // Without this entry the coordinator has no end screen to open and takes its fallback,
        // which warns and fades.
        Nav.Panel!.Contents.Remove(ViewTypes.GameEndPanel);
        _bed.Listen(ref EventManager.GameEnd, "GameEnd");
        _bed.Listen(ref EventManager.winGame, "winGame");
        _bed.Listen(ref EventManager.loseGame, "loseGame");
        _bed.Listen(ref EventManager.LevelLoaded, "LevelLoaded");

        (won ? EventManager.showWinPanel : EventManager.showFailPanel)!();
        Assert.Equal(["GameEnd"], _bed.Journal);
        Assert.Contains(_bed.Warnings, w => w.Contains("no game end panel"));

        // Pins the fade's length: the ending is still absent after 0.35 seconds and has to arrive
        // within the next 0.1.
        _bed.Host.Run(0.35f);
        Assert.Equal(["GameEnd"], _bed.Journal);
        Assert.True(_bed.Host.RunUntil(() => _bed.Journal.Count > 1, 0.1f));
        Assert.Equal(["GameEnd", ending], _bed.Journal);
        // Between the ending and the next LevelLoaded no panel is active.
        Assert.Null(ScreensTestBed.ActivePanel);

        Assert.True(_bed.Host.RunUntil(() => _bed.Journal.Count > 2, 0.5f));
        Assert.Equal(["GameEnd", ending, "LevelLoaded"], _bed.Journal);
        Assert.IsType<MainMenuPanel>(ScreensTestBed.ActivePanel);
        Assert.True(ScreensTestBed.ActiveOverlay!._swirlTutorial.ActiveSelf);
        // A win moves the displayed level from 1 to 2; a loss leaves it at 1.
        Assert.Equal(nextLevel, Database.Instance!.GetLevelData().LevelTextValue);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_fight_hint_opens_when_the_duel_starts_on_the_first_level_only(int level, bool shown)
    {
        // Has to come before the launch, which reads the stored save.
        ScreensTestBed.StoreSave(level, level);
        LaunchAndStart();

        EventManager.FightStarted!();

        // On level 2 no overlay is active, so the null-conditional chain yields null and the
        // fallback turns it into false.
        Assert.Equal(shown, ScreensTestBed.ActiveOverlay?._fightTutorial.ActiveSelf ?? false);
        if (!shown) Assert.Null(Nav.Overlay!.ActiveView);
    }

    [Fact]
    public void A_lost_duel_offers_the_second_chance_the_duel_resumes_and_the_next_end_screen_knows_it_was_used()
    {
        LaunchAndStart();
        var endPanel = AddEndPanel();
        // Earned before the loss, the 25 reaches the end screen as MoneyToBeMultiplied, and the
        // second opening still carries it.
        EventManager.levelEarnMoney!(25);

        EventManager.showFailPanel!();
        Assert.Same(endPanel, ScreensTestBed.ActivePanel);
        var first = Assert.Single(endPanel.Openings);
        Assert.Equal((false, false, 25), (first.IsSuccess, first.IsSecondChanceUsed, first.MoneyToBeMultiplied));

        EventManager.secondChance!();
        Assert.IsType<InGamePanel>(ScreensTestBed.ActivePanel);

        EventManager.showFailPanel!();
        Assert.Equal((false, true, 25), (endPanel.Openings[1].IsSuccess, endPanel.Openings[1].IsSecondChanceUsed, endPanel.Openings[1].MoneyToBeMultiplied));
    }

    [Fact]
    public void Completing_the_end_screen_resets_the_rewarded_upgrades_at_once_and_ends_the_level_once_however_often_it_is_called()
    {
        LaunchAndStart();
        var endPanel = AddEndPanel();
        var speed = UpgradeManager.Instance!.GetUpgradeStatus(UpgradeType.Speed);
        // Set by hand so that the reset made by Complete can be seen.
        speed.LastUpgradeWasRewarded = true;
        _bed.Listen(ref EventManager.winGame, "winGame");

        EventManager.showWinPanel!();
        var complete = endPanel.Openings.Single().Complete!;
        complete();
        complete();

        // The reset happens inside the call, while the panel stays up; closing it and ending the
        // level need game time to pass.
        Assert.False(speed.LastUpgradeWasRewarded);
        Assert.Same(endPanel, ScreensTestBed.ActivePanel);
        _bed.Host.Run(1.5f);
        // One entry for two calls: the second Complete must not end the level again.
        Assert.Equal(["winGame"], _bed.Journal);
        Assert.False(endPanel.GameObject.ActiveSelf);
        Assert.IsType<MainMenuPanel>(ScreensTestBed.ActivePanel);
    }
}
