using Engine.Scenes;

namespace Game.Scripts.Managers;

/// <summary>
/// The root of a level instance. Keeps what the screens and the boss read about the level being
/// played: the money earned in it, whether its second chance was taken, and how hard its boss is.
/// </summary>
public sealed class LevelBehaviour : Component
{
    /// <summary>The duel area's objects, hidden during the run and shown again after the merge.</summary>
    internal readonly List<GameObject> _levelEndObjects = new();

    /// <summary>Money won (and lost, negative) in this level so far.</summary>
    public int EarnedMoneyAmount { get; private set; }

    public bool IsSecondChanceUsed { get; private set; }

    /// <summary>What the boss multiplies its health and damage by.</summary>
    public float DifficultyMultiplier { get; private set; } = 1f;

    protected override void Awake()
    {
        IsSecondChanceUsed = false;
        EventManager.secondChance += OnSecondChance;
        EventManager.levelEarnMoney += OnLevelEarnMoney;
    }

    public void Initialize(float difficultyMultiplier) => DifficultyMultiplier = difficultyMultiplier;

    public void ToggleLevelEndObjects(bool state)
    {
        for (int i = 0; i < _levelEndObjects.Count; i++) _levelEndObjects[i].SetActive(state);
    }

    public void Dispose()
    {
        EventManager.secondChance -= OnSecondChance;
        EventManager.levelEarnMoney -= OnLevelEarnMoney;
    }

    protected override void OnDestroy() => Dispose();

    private void OnLevelEarnMoney(int amount) => EarnedMoneyAmount += amount;

    // A level has one second chance: later raises are not this level's business.
    private void OnSecondChance()
    {
        IsSecondChanceUsed = true;
        EventManager.secondChance -= OnSecondChance;
    }
}
