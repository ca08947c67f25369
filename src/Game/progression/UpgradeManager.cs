using Engine.Hosting;
using Game.Scripts.Models;
using StudioZandor.Analytics;
using Vell.Utilities;

namespace Game.Scripts.Managers;

/// <summary>
/// The speed, damage and health upgrades: what the next step of each costs, whether it goes for
/// money or for a rewarded advertisement, and buying it. A stat the player can afford is always
/// bought with money; an unaffordable one is offered for an advertisement when one can be shown,
/// but not twice in a row before the level's end panel completes.
/// </summary>
public sealed class UpgradeManager : SingletonBehaviour<UpgradeManager>
{
    private static readonly UpgradeType[] Order = [UpgradeType.Speed, UpgradeType.Damage, UpgradeType.Health];

    private readonly Dictionary<UpgradeType, UpgradeStatus> _upgradeStatusMap = new();

    static UpgradeManager() => StaticState.Register(static () => Upgraded = null);

    /// <summary>Raised after every successful upgrade.</summary>
    public static event Action<UpgradeType>? Upgraded;

    /// <summary>Raised when the end of a level cleared at least one rewarded flag.</summary>
    public event Action? UpgradeStatusChanged;

    protected override void OnAwake() { }

    /// <summary>Creates and prices the three statuses and follows the availability of rewarded advertisements.</summary>
    public void Initialize()
    {
        _upgradeStatusMap.Clear();
        foreach (var type in Order) _upgradeStatusMap.Add(type, new UpgradeStatus(type));
        UpdateAllUpgradeStatus();
        ADManager.RewardedAvailablityChanged -= OnRewardedAvailabilityChanged;
        ADManager.RewardedAvailablityChanged += OnRewardedAvailabilityChanged;
    }

    // Whichever way availability went, every offer is priced again.
    private void OnRewardedAvailabilityChanged(bool state) => UpdateAllUpgradeStatus();

    protected override void OnDestroy() => ADManager.RewardedAvailablityChanged -= OnRewardedAvailabilityChanged;

    public void UpdateAllUpgradeStatus()
    {
        foreach (var type in Order) UpdateUpgradeStatus(type);
    }

    /// <summary>The live status: it changes in place, so callers may keep it.</summary>
    public UpgradeStatus GetUpgradeStatus(UpgradeType type) =>
        _upgradeStatusMap.TryGetValue(type, out var status)
            ? status
            : throw new InvalidOperationException($"UpgradeManager has no status for {type}; Initialize has not run");

    public bool CanUpgrade(UpgradeType type)
    {
        var status = GetUpgradeStatus(type);
        return Player.Money >= status.Cost || status.IsRewarded;
    }

    /// <summary>
    /// Buys the next step, paid by money or, with <paramref name="isRewarded"/>, by an advertisement
    /// already watched. Refused (nothing changes) when the step cannot be had; a money purchase is
    /// also refused whenever the money falls short, so money never goes below zero.
    /// </summary>
    public bool TryToUpgrade(UpgradeType type, bool isRewarded)
    {
        if (!CanUpgrade(type)) return false;
        if (!isRewarded && Player.Money < GetUpgradeStatus(type).Cost) return false;
        Upgrade(type, isRewarded);
        return true;
    }

    /// <summary>The end of a level: every stat may be offered for an advertisement again.</summary>
    public void ResetRewardedStatus()
    {
        bool changed = false;
        foreach (var type in Order)
        {
            var status = GetUpgradeStatus(type);
            if (!status.LastUpgradeWasRewarded) continue;
            status.LastUpgradeWasRewarded = false;
            UpdateUpgradeStatus(type);
            changed = true;
        }
        if (changed) UpgradeStatusChanged?.Invoke();
    }

    public static int GetCost(int baseCost, int costFactor, int currentLevel) => baseCost + costFactor * currentLevel;

    private void UpdateUpgradeStatus(UpgradeType type)
    {
        var status = GetUpgradeStatus(type);
        var upgrades = Data.GetUpgradeData();
        int level = CurrentLevel(upgrades, type);
        status.Cost = type switch
        {
            UpgradeType.Speed => GetCost(upgrades.BaseSpeedCost, upgrades.SpeedCostFactor, level),
            UpgradeType.Damage => GetCost(upgrades.BaseDamageCost, upgrades.DamageCostFactor, level),
            _ => GetCost(upgrades.BaseHealthCost, upgrades.HealthCostFactor, level),
        };
        status.Level = level;
        status.IsRewarded = ADManager.Instance.CanShowReward() && !status.LastUpgradeWasRewarded && Player.Money < status.Cost;
    }

    private void Upgrade(UpgradeType type, bool isRewarded)
    {
        var status = GetUpgradeStatus(type);
        int cost = status.Cost;
        var database = Data;
        var upgrades = database.GetUpgradeData();
        var player = database.GetPlayerData();
        switch (type)
        {
            case UpgradeType.Speed:
                upgrades.CurrentSpeedLevel++;
                player.Speed += 1f;
                break;
            case UpgradeType.Damage:
                upgrades.CurrentDamageLevel++;
                player.Damage += 1;
                break;
            default:
                upgrades.CurrentHealthLevel++;
                player.Health += 1;
                break;
        }
        status.LastUpgradeWasRewarded = isRewarded;
        int levelNumber = database.GetLevelData().LevelTextValue;
        string typeName = type.ToString();
        if (!isRewarded)
        {
            player.Money -= cost;
            EventManager.MoneyEarned?.Invoke(-cost);
            AnalyticsManager.Instance.SendTransactionEvent(levelNumber, "money", -cost, player.Money, "upgrade_" + typeName);
        }
        UpdateAllUpgradeStatus();
        Upgraded?.Invoke(type);
        database.SetPlayerData(player);
        database.SaveData();
        AnalyticsManager.Instance.SendUpgradeButtonClicked(levelNumber, typeName, status.Level, isRewarded);
    }

    private static int CurrentLevel(UpgradeData upgrades, UpgradeType type) => type switch
    {
        UpgradeType.Speed => upgrades.CurrentSpeedLevel,
        UpgradeType.Damage => upgrades.CurrentDamageLevel,
        _ => upgrades.CurrentHealthLevel,
    };

    private static Database Data => Database.Instance ?? throw new InvalidOperationException("UpgradeManager needs the Database in the loaded scenes");

    private static PlayerData Player => Data.GetPlayerData();
}
