using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

/// <summary>
/// Flips the boss between hard and easy by how the player does: enough wins make it hard,
/// enough losses make it easy. Counts only live for the session; every launch starts hard.
/// </summary>
public sealed class DifficultyManager : Component
{
    public static DifficultyManager? Instance { get; private set; }

    static DifficultyManager() => StaticState.Register(static () => Instance = null);

    /// <summary>Wins counted since the boss last turned hard.</summary>
    public int winCount;

    /// <summary>Losses counted since the boss last turned easy.</summary>
    public int loseCount;

    /// <summary>Wins that make the boss hard.</summary>
    public int WinChances = 2;

    /// <summary>Losses that make the boss easy.</summary>
    public int loseChances = 2;

    /// <summary>What the boss reads when it is prepared.</summary>
    public Difficulty bossDifficulty = Difficulty.hard;

    /// <summary>The thresholds' record, taken from the save document at the first win or loss.</summary>
    public DifficultyData? dd;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable()
    {
        EventManager.winGame += OnWin;
        EventManager.loseGame += OnLose;
    }

    protected override void OnDisable()
    {
        EventManager.winGame -= OnWin;
        EventManager.loseGame -= OnLose;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void OnWin()
    {
        TakeThresholds();
        winCount++;
        if (winCount < WinChances) return;
        winCount = 0;
        Switch(Difficulty.hard);
    }

    private void OnLose()
    {
        TakeThresholds();
        loseCount++;
        if (loseCount < loseChances) return;
        loseCount = 0;
        Switch(Difficulty.easy);
    }

    private void Switch(Difficulty difficulty)
    {
        bossDifficulty = difficulty;
        Log.Info("Boss Difficulty : " + (difficulty == Difficulty.hard ? "hard" : "easy"));
    }

    // Read once per session: later changes to the saved thresholds wait for the next launch.
    private void TakeThresholds()
    {
        if (dd != null) return;
        var database = Database.Instance;
        if (database == null) return;
        dd = database.GetDifficultyData();
        WinChances = dd.WinChances;
        loseChances = dd.LoseChances;
    }
}
