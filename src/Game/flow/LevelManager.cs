using Engine.Scenes;
using Engine.Services;
using StudioZandor.Analytics;
using Vell.Utilities;

namespace Game.Scripts.Managers;

/// <summary>
/// Keeps one level instance alive at a time in the game scene: picks the template the player's
/// progress points at, gives the new instance its boss difficulty, advances the level after a
/// win and passes through the interstitial step between levels.
/// </summary>
public sealed class LevelManager : SingletonBehaviour<LevelManager>
{
    /// <summary>The level templates in play order; each root carries a <see cref="LevelBehaviour"/>.</summary>
    internal readonly List<Template> _levels = new();

    private static readonly Action RaiseLevelLoaded = static () => EventManager.LevelLoaded?.Invoke();

    // The first level, built while the loading bar fills and kept asleep for the first preparation to take.
    private GameObject? _builtAhead;
    private Template? _builtAheadFrom;

    /// <summary>The live level instance, none before the first preparation.</summary>
    public LevelBehaviour? CurrentLevel { get; private set; }

    protected override void OnAwake()
    {
        EventManager.loadNextScene += LoadNextLevel;
        EventManager.loadSameScene += LoadSameLevel;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        EventManager.loadNextScene -= LoadNextLevel;
        EventManager.loadSameScene -= LoadSameLevel;
    }

    /// <summary>Replaces the live level with the one the saved progress points at.</summary>
    /// <param name="fadeOutTransition">Uncover the screen first and announce the level when it is open.</param>
    public void PrepareLevel(bool fadeOutTransition)
    {
        if (CurrentLevel != null)
        {
            GameObject.Destroy(CurrentLevel.GameObject);
            // The level gone and the new one's making leave garbage behind; it goes while the cover fades.
            SceneManager.CollectAfterNextFrame();
        }
        CurrentLevel = null;
        // Progress that was never saved is dropped here: the level starts from what is stored.
        EventManager.OnLoadLevelData?.Invoke();

        var template = TemplateFor(Database.Instance!.GetLevelData().LevelValue);
        var level = (TakeBuiltAhead(template) ?? template.Instantiate()).GetComponent<LevelBehaviour>()
            ?? throw new InvalidOperationException($"Level template '{template.Name}' has no LevelBehaviour on its root");
        CurrentLevel = level;
        level.Initialize(GetLevelDifficultyMultiplier());

        if (fadeOutTransition) CrossfadeTransition.FadeOut(GameConfig.FadeOutTransitionTimer, RaiseLevelLoaded);
        else RaiseLevelLoaded();
    }

    /// <summary>Builds the level the saved progress points at, asleep, for the first preparation to wake.</summary>
    internal void BuildAhead()
    {
        var template = SavedTemplate();
        KeepAhead(template, template.Instantiate());
    }

    /// <summary>The same in slices, for a scene built in slices, which holds the wakes: a null after each.</summary>
    internal IEnumerable<object?> BuildAheadInSlices()
    {
        var template = SavedTemplate();
        GameObject? built = null;
        foreach (var made in template.InstantiateInSlices())
        {
            if (made == null) yield return null;
            else built = made;
        }
        KeepAhead(template, built!);
    }

    private Template SavedTemplate() => TemplateFor(Database.Instance!.GetLevelData().LevelValue);

    private void KeepAhead(Template template, GameObject built)
    {
        built.SetActive(false);
        (_builtAheadFrom, _builtAhead) = (template, built);
    }

    // The level built ahead, awake now, if it is the one asked for; otherwise it goes.
    private GameObject? TakeBuiltAhead(Template template)
    {
        var built = _builtAhead;
        _builtAhead = null;
        if (built == null) return null;
        if (_builtAheadFrom != template)
        {
            GameObject.Destroy(built);
            return null;
        }
        built.SetActive(true);
        return built;
    }

    private void LoadNextLevel()
    {
        var database = Database.Instance!;
        var d = database.GetLevelData();
        ADManager.Instance.ShowInterstitial(() => CorvelManager.instance?.SendAdjustLevelEvent(d.LevelTextValue));
        d.LevelValue++;
        d.LevelTextValue++;
        // The first level is the tutorial: after the last template play goes on from the second.
        if (d.LevelValue > _levels.Count) d.LevelValue = 2;
        database.SetLevelData(d);
        database.SaveData();
        PrepareLevel(true);
    }

    private void LoadSameLevel()
    {
        ADManager.Instance.ShowInterstitial(static () =>
            CorvelManager.instance?.SendAdjustLevelEvent(Database.Instance!.GetLevelData().LevelTextValue));
        PrepareLevel(true);
    }

    /// <summary>The template at 1-based position <paramref name="levelValue"/>, counted round the list.</summary>
    private Template TemplateFor(int levelValue)
    {
        if (_levels.Count == 0) throw new InvalidOperationException("LevelManager has no level templates");
        int index = (levelValue - 1) % _levels.Count;
        return _levels[index < 0 ? index + _levels.Count : index];
    }

    private float GetLevelDifficultyMultiplier()
    {
        var remote = RemoteManager.Instance;
        if (!remote.DynamicDifficultyEnabled) return 1f;
        int streak = Game.Scripts.Models.PlayerData.LevelSuccessStreak;
        int attempts = Game.Scripts.Models.PlayerData.CurrentLevelAttemptCount;
        float m = LevelDifficulty.Multiplier(streak, attempts, remote.HardenLevelsAfterXLevel, remote.EaseLevelsAfterXLevel,
            remote.ShouldEaseOnEachFail, out string message);
        Log.Info(message);
        AnalyticsManager.Instance.SendDynamicLevelDifficultyEvent(Database.Instance!.GetLevelData().LevelTextValue, streak, attempts, m);
        return m;
    }
}
