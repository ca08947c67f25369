using Engine.Hosting;
using Engine.Scenes;
using Game.Content;
using Game.Scripts.Managers;
using Game.Tests.Flow;

namespace Game.Tests.Duel;

/// <summary>
/// A shipped level built headless with the database, and a journal of the duel's hub events; the
/// test hands the level a sword as the merge would and plays the duel by raising what the clips raise.
/// </summary>
public sealed class DuelTestBed : IDisposable
{
    private readonly FlowTestBed _flow = new();

    public DuelTestBed()
    {
        Database = _flow.AddDatabase();
        foreach (var (name, add) in new (string, Action<Action>)[]
        {
            ("prepareEnemy", a => EventManager.prepareEnemy += a), ("FightStarted", a => EventManager.FightStarted += a),
            ("showSecondTutorial", a => EventManager.showSecondTutorial += a), ("closeSecondTutorial", a => EventManager.closeSecondTutorial += a),
            ("wakeUpTheEnemy", a => EventManager.wakeUpTheEnemy += a), ("playerLoseFight", a => EventManager.playerLoseFight += a),
            ("enemyLoseFight", a => EventManager.enemyLoseFight += a), ("enemyIsVulnerable", a => EventManager.enemyIsVulnerable += a),
            ("showFailPanel", a => EventManager.showFailPanel += a), ("showWinPanel", a => EventManager.showWinPanel += a),
        })
            add(() => Journal.Add(name));
        EventManager.findWallPosition += p => Journal.Add($"findWallPosition({p})");
        EventManager.setScores += s => Journal.Add($"setScores({s})");
        EventManager.setCharacterStats += (p, f, h, s, d) => Journal.Add($"setCharacterStats({p}, {f}, {h}, {s}, {d})");
        EventManager.tookDamage += (p, d) => Journal.Add($"tookDamage({p}, {d})");
        EventManager.setEnemyKillForce += f => Journal.Add($"setEnemyKillForce({f})");
        EventManager.levelEarnMoney += Money.Add;
    }

    public HeadlessHost Host => _flow.Host;
    public Database Database { get; }
    public List<string> Journal { get; } = new();
    public List<int> Money { get; } = new();
    public string[] Infos => _flow.LogLines.Entries.Where(e => e.Level == Engine.Services.LogLevel.Information).Select(e => e.Message).ToArray();
    public string[] Warnings => _flow.LogLines.Entries.Where(e => e.Level == Engine.Services.LogLevel.Warning).Select(e => e.Message).ToArray();

    public LevelBehaviour Level { get; private set; } = null!;
    public PlayerFightController Player => Level.GameObject.GetComponentInChildren<PlayerFightController>()!;
    public EnemyFightContoller Boss => Level.GameObject.GetComponentInChildren<EnemyFightContoller>()!;

    /// <summary>Remote values as one JSON object, read as at launch.</summary>
    public void Remote(string json)
    {
        _flow.WriteRemoteConfig(json);
        RemoteManager.Instance.Initialize();
    }

    /// <summary>The shipped level at the given level number, built and running, its duel area shown as after the merge.</summary>
    public void Build(int levelNumber = 1, float multiplier = 1f)
    {
        Database.GetLevelData().LevelTextValue = levelNumber;
        Level = LevelCatalog.Shipped.Templates[(levelNumber - 1) % 10].Instantiate().GetComponent<LevelBehaviour>()!;
        Level.Initialize(multiplier);
        Host.Step();
        Level.ToggleLevelEndObjects(true);
        Host.Step();
    }

    /// <summary>Hands over the sword and waits out the join.</summary>
    public GameObject Join()
    {
        var sword = new GameObject("Sword", Level.Transform);
        EventManager.playerFightOnboarding!(sword);
        Host.Run(PlayerFightController.JoinSeconds + 0.05f);
        return sword;
    }

    public void Dispose() => _flow.Dispose();
}
