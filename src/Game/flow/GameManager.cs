using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using StudioZandor.Analytics;
using Vell.Utilities;

namespace Game.Scripts.Managers;

/// <summary>
/// The game loop of the game scene. When the scene wakes it starts the long-lived services and
/// asks for the first level; during play it turns a start, a win and a loss into the streak and
/// attempt counters, the level reports and the request for the next or the same level.
/// </summary>
public sealed class GameManager : SingletonBehaviour<GameManager>
{
    /// <summary>Seconds of real time between two time-spent reports.</summary>
    public const int TimeSpentInterval = 300;

    private static readonly WaitForSecondsRealtime TimeSpentWait = new(TimeSpentInterval);

    protected override void OnAwake()
    {
        if (RemoteManager.Instance.IsDebug) FPSDisplay.Init();
        StoreManager.Instance?.Init();
        UpgradeManager.Instance?.Initialize();
        // The screens listen before the first level is announced.
        if (SceneManager.FindObjectOfType<UIManagerNew>() != null) UIManagerNew.Instance!.Initialize();
        // The first level shows at once: the screen is not covered when the game scene opens.
        LevelManager.Instance?.PrepareLevel(false);
        StartRoutine(TimeSpentReporter());
    }

    protected override void OnEnable()
    {
        EventManager.startGame += StartGame;
        EventManager.winGame += WinGame;
        EventManager.loseGame += FailGame;
    }

    protected override void OnDisable()
    {
        EventManager.startGame -= StartGame;
        EventManager.winGame -= WinGame;
        EventManager.loseGame -= FailGame;
    }

    private void StartGame()
    {
        Game.Scripts.Models.PlayerData.CurrentLevelAttemptCount++;
        AnalyticsManager.Instance.SendLevelStartEvent(LevelNumber);
    }

    private void WinGame()
    {
        Game.Scripts.Models.PlayerData.CurrentLevelAttemptCount = 0;
        Game.Scripts.Models.PlayerData.LevelSuccessStreak++;
        AnalyticsManager.Instance.SendLevelCompletedEvent(LevelNumber);
        EventManager.loadNextScene?.Invoke();
    }

    private void FailGame()
    {
        // Only a level that keeps beating the player breaks the streak.
        if (Game.Scripts.Models.PlayerData.CurrentLevelAttemptCount >= RemoteManager.Instance.EaseLevelsAfterXLevel)
            Game.Scripts.Models.PlayerData.LevelSuccessStreak = 0;
        AnalyticsManager.Instance.SendLevelFailEvent(LevelNumber);
        EventManager.loadSameScene?.Invoke();
    }

    private static int LevelNumber => Database.Instance?.GetLevelData().LevelTextValue ?? 0;

    // Real time, so a paused game (time scale 0) still counts as time spent in the app.
    private static IEnumerator TimeSpentReporter()
    {
        int reports = 0;
        while (true)
        {
            yield return TimeSpentWait;
            reports++;
            AnalyticsManager.Instance.SendTimeSpentInApp(reports * TimeSpentInterval);
        }
    }
}
