using System.Text.Json.Serialization.Metadata;
using Engine.Hosting;
using Engine.Services;
using StudioZandor;

/// <summary>
/// The game's remote switches and numbers, filled once per launch from the remote configuration;
/// the settings records it receives are copied into the records of the save document. Every
/// value keeps its default until <see cref="Initialize"/> runs, and for ever in AB mode.
/// </summary>
public class RemoteManager
{
    private static RemoteManager? _instance;

    static RemoteManager() => StaticState.Register(() => _instance = null);

    public static RemoteManager Instance => _instance ??= new RemoteManager();

    public bool IsDebug { get; private set; }

    public int remoteIncrementalRw;
    public int remoteBossHealthAB;
    public int remoteHardTutorial;
    public int remoteAppiraterLevel = 2;
    public int remoteIncrementalMainAB;

    /// <summary>Sounds play only when this is not 0.</summary>
    public int remoteSound;

    public int remoteArtType;
    public int remoteSwordText = 64;
    public bool remoteHoldFightMechanic;
    public bool remoteNoShop;

    /// <summary>Never loaded: the new boss balance stays off.</summary>
    public bool remoteUseNewBalance;

    public bool ShouldShowUpgradeUIOnSecondChance { get; private set; }
    public bool IncreaseBossAttackFrequency { get; private set; }
    public float BossAttackFrequencyPercentage { get; private set; } = 0.02f;
    public float BossAttackCooldownMin { get; private set; } = 0.25f;
    public bool DynamicDifficultyEnabled { get; private set; }
    public bool ShouldEaseOnEachFail { get; private set; } = true;
    public int HardenLevelsAfterXLevel { get; private set; } = 1;
    public int EaseLevelsAfterXLevel { get; private set; } = 5;

    /// <summary>
    /// Reads every value and copies the settings records into the save document, which is then
    /// saved so the reload of the first level keeps them. Called once by the loading scene.
    /// </summary>
    public void Initialize()
    {
        var database = Database.Instance;
        if (database == null || database.ABMode) return; // a missing database has been logged by its lookup

        var config = RemoteConfig.GetInstance();
        IsDebug = config.GetBool("IsDebug", false);

        remoteIncrementalRw = config.GetInt("RemoteIncrementalRw", 0);
        remoteBossHealthAB = config.GetInt("RemoteBossHealthAB", 0);
        remoteHardTutorial = config.GetInt("RemoteHardTutorial", 0);
        remoteAppiraterLevel = config.GetInt("AppiraterLevel", 2);
        remoteIncrementalMainAB = config.GetInt("IncrementalMainAB", 0);
        remoteSound = config.GetInt("Sound", 0);
        remoteArtType = config.GetInt("ArtType", 0);
        remoteSwordText = config.GetInt("SwordText", 64);
        remoteHoldFightMechanic = config.GetBool("HoldFightMechanic", false);
        remoteNoShop = config.GetBool("NoShop", false);
        ShouldShowUpgradeUIOnSecondChance = config.GetBool("ShouldShowUpgradeUIOnSecondChance", ShouldShowUpgradeUIOnSecondChance);
        IncreaseBossAttackFrequency = config.GetBool("IncreaseBossAttackFrequency", IncreaseBossAttackFrequency);
        BossAttackFrequencyPercentage = ValueRules.CheckRemote("BossAttackFrequencyPercentage", config.GetFloat("BossAttackFrequencyPercentage", BossAttackFrequencyPercentage));
        BossAttackCooldownMin = ValueRules.CheckRemote("BossAttackCooldownMin", config.GetFloat("BossAttackCooldownMin", BossAttackCooldownMin));
        DynamicDifficultyEnabled = config.GetBool("DynamicDifficultyEnabled", DynamicDifficultyEnabled);
        ShouldEaseOnEachFail = config.GetBool("ShouldEaseOnEachFail", ShouldEaseOnEachFail);
        HardenLevelsAfterXLevel = ValueRules.CheckRemote("HardenLevelsAfterXLevel", config.GetInt("HardenLevelsAfterXLevel", 1));
        EaseLevelsAfterXLevel = ValueRules.CheckRemote("EaseLevelsAfterXLevel", config.GetInt("EaseLevelsAfterXLevel", 5));

        var json = PersistenceJson.Shared;

        var gameplay = database.GetGamePlayData();
        Settings(config, "GameplaySettings", json.GameplaySettings).CopyTo(gameplay);
        database.SetGamePlayData(gameplay);

        var player = database.GetPlayerData();
        Settings(config, "PlayerCharacterSettings", json.PlayerCharacterSettings).CopyTo(player);
        database.SetPlayerData(player);

        var boss = database.GetBossData();
        Settings(config, "BossSettings", json.BossSettings).CopyTo(boss);
        database.SetBossData(boss);

        var ads = database.GetAddData();
        Settings(config, "AdSettings", json.AdSettings).CopyTo(ads);
        database.SetAddData(ads);

        var reward = database.GetRewardData();
        Settings(config, "RewardSettings", json.RewardSettings).CopyTo(reward);
        database.SetRewardData(reward);

        var upgrade = database.GetUpgradeData();
        Settings(config, "NewUpgradeSettings", json.NewUpgradeSettings).CopyTo(upgrade);
        database.SetUpgradeData(upgrade);

        database.CheckValues(ValueRules.RemoteFile);
        database.SaveData();
    }

    /// <summary>
    /// The settings record under the key: members the service sends replace the record's
    /// defaults, missing ones keep them; a text that is not the record's JSON leaves all defaults.
    /// </summary>
    private static T Settings<T>(RemoteConfig config, string key, JsonTypeInfo<T> info) where T : new()
    {
        var defaults = new T();
        string text = config.Get(key, JsonRecords.Serialize(defaults, info, indented: false));
        try
        {
            return JsonRecords.Deserialize(text, info, $"remote settings \"{key}\"");
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Remote settings \"{key}\" could not be read, their defaults are used: {e.Message}");
            return defaults;
        }
    }
}
