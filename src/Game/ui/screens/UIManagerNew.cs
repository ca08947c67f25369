using Engine.Services;
using Game.Scripts.View;
using Vell.Navigation;
using Vell.Utilities;

namespace Game.Scripts.Managers;

/// <summary>
/// Decides which screen shows at each step of a level: the main menu with the tap-to-start hint
/// when a level is loaded, the in-game panel from the tap on, the fight hint at the first duel,
/// the game end panel when the duel is decided, and the fade that ends the level.
/// </summary>
public sealed class UIManagerNew : SingletonBehaviour<UIManagerNew>
{
    protected override void OnAwake() { }

    public void Initialize()
    {
        // Each outcome's end screen is opened with one set of parameters, made with the game scene.
        _winEnd = new GameEndViewParams(true, false, 0, FinishWin);
        _failEnd = new GameEndViewParams(false, false, 0, FinishFail);
        EventManager.LevelLoaded += OnLevelLoad;
        EventManager.showWinPanel += ShowWinPanel;
        EventManager.showFailPanel += ShowFailPanel;
        EventManager.secondChance += OnSecondChanceAccepted;
        MainMenuPanel.StoreButtonClicked += OnStoreButtonClicked;
        EventManager.FightStarted += OnFightStarted;
        TutorialOverlay.StartTapped += OnStartTapped;
    }

    protected override void OnDisable()
    {
        EventManager.LevelLoaded -= OnLevelLoad;
        EventManager.showWinPanel -= ShowWinPanel;
        EventManager.showFailPanel -= ShowFailPanel;
        EventManager.secondChance -= OnSecondChanceAccepted;
        MainMenuPanel.StoreButtonClicked -= OnStoreButtonClicked;
        EventManager.FightStarted -= OnFightStarted;
        TutorialOverlay.StartTapped -= OnStartTapped;
    }

    private static LevelData LevelData => Database.Instance!.GetLevelData();

    private void OnLevelLoad()
    {
        Navigation.Panel?.Change(new MainMenuPanelViewParams(LevelData.LevelValue, Database.Instance!.GetPlayerData().Money, OnGameStart));
        // Stays until the game starts.
        Navigation.Overlay?.Open(new TutorialOverlayViewParams(TutorialType.TapToStart, 0, null));
    }

    // The tap-to-start hint's tap starts the level the way the menu's start button does, and only
    // while that button shows (not while the store covers the menu).
    private static void OnStartTapped()
    {
        if (Navigation.Panel?.ActiveView is MainMenuPanel menu && menu._gameStartButton.ActiveSelf) menu.OnLevelStartButtonClicked();
    }

    private void OnGameStart()
    {
        Navigation.Overlay?.CloseActiveContent();
        ShowInGamePanel();
        EventManager.startGame?.Invoke();
        EventManager.startMovement?.Invoke();
    }

    private static void ShowInGamePanel() =>
        Navigation.Panel?.Change(new InGamePanelViewParams(LevelData.LevelValue, Database.Instance!.GetPlayerData().Money));

    private void OnFightStarted()
    {
        if (LevelData.LevelValue == 1) Navigation.Overlay?.Open(new TutorialOverlayViewParams(TutorialType.Fight, 0, null));
    }

    private void ShowWinPanel() => ShowGameEnd(true);

    private void ShowFailPanel() => ShowGameEnd(false);

    private void ShowGameEnd(bool isSuccess)
    {
        EventManager.GameEnd?.Invoke();
        var level = LevelManager.Instance?.CurrentLevel;
        if (level == null) Log.Error("UIManagerNew: the level ended but there is no current level; its end screen shows no earnings");
        var panel = Navigation.Panel;
        if (panel == null || !panel.TryGetContent(ViewTypes.GameEndPanel, out _))
        {
            // The loop keeps playing without an end screen: straight on to the end of the level.
            Log.Warning("UIManagerNew: there is no game end panel; the level ends without its end screen");
            OnGameLoopFinished(isSuccess);
            return;
        }
        _endCompleted = false;
        var end = isSuccess ? _winEnd ??= new GameEndViewParams(true, false, 0, FinishWin) : _failEnd ??= new GameEndViewParams(false, false, 0, FinishFail);
        panel.Change(end.Refill(level?.IsSecondChanceUsed ?? false, level?.EarnedMoneyAmount ?? 0));
    }

    private GameEndViewParams? _winEnd, _failEnd;
    private bool _endCompleted;

    private void FinishWin() => FinishEnd(true);

    private void FinishFail() => FinishEnd(false);

    // One completion per end screen, however often its buttons are pressed during the fade.
    private void FinishEnd(bool isSuccess)
    {
        if (_endCompleted) return;
        _endCompleted = true;
        OnGameLoopFinished(isSuccess);
    }

    private void OnSecondChanceAccepted() => ShowInGamePanel();

    private static void OnStoreButtonClicked() => StoreManager.Instance?.Toggle(true);

    private static void OnGameLoopFinished(bool isSuccess)
    {
        if (UpgradeManager.Instance is { } upgrades)
        {
            upgrades.ResetRewardedStatus();
            upgrades.UpdateAllUpgradeStatus();
        }
        CrossfadeTransition.FadeIn(GameConfig.FadeInTransitionTimer, () =>
        {
            Navigation.Panel?.CloseActiveContent();
            if (isSuccess) EventManager.winGame?.Invoke();
            else EventManager.loseGame?.Invoke();
        });
    }
}
