/*
 * Exercises RemoteManager.Initialize, which reads loose values into the manager's own members and
 * copies settings records such as GameplaySettings into the database. Values come from two files
 * named remote-config.json: the shipped one in the content folder and a local one in the data
 * folder that overrides it. A test first writes its files, then wakes the database, then calls
 * Initialize, because the records to be overwritten must exist by then. Results are read from the
 * manager, the database, the save file and the captured warnings.
 */
using Engine.Services;

namespace Game.Tests.Persistence;

public sealed class RemoteManagerTests : IDisposable
{
    private readonly PersistenceTestBed _bed = new();

    /// <summary>
    /// Replaces the bed's copy of the shipped values with an empty object, so a test sees only the
    /// values it sets itself. The field initialiser has already run here, so the bed's folders
    /// exist.
    /// </summary>
    public RemoteManagerTests() => ShipRemoteValues("{}");

    public void Dispose() => _bed.Dispose();

    private void ShipRemoteValues(string json) => File.WriteAllText(Path.Combine(_bed.ContentDir, "remote-config.json"), json);

    private void SetLocalRemoteValues(string json) => File.WriteAllText(Path.Combine(_bed.DataDir, "remote-config.json"), json);

    private static RemoteManager Initialize()
    {
        RemoteManager.Instance.Initialize();
        return RemoteManager.Instance;
    }

    [Fact]
    public void WithoutRemoteValuesEveryValueIsItsDefaultAndTheSettingsDefaultsAreSaved()
    {
        // The save holds only two boss members. Both must survive Initialize, while
        // BossHealthIncrementPercentage, which is not in the save, must come out as the settings
        // default of 5.
        _bed.StoreSave("""{"BossData":{"BossBaseDamage":77,"BossBaseSpeed":3},"StoreElementData":[{"ID":0}]}""");
        var database = _bed.WakeDatabase(db => db.updaterData = new DataList());

        var remote = Initialize();

        Assert.False(remote.IsDebug);
        Assert.Equal((0, 2, 64, 0), (remote.remoteSound, remote.remoteAppiraterLevel, remote.remoteSwordText, remote.remoteIncrementalMainAB));
        Assert.Equal((0.02f, 0.25f), (remote.BossAttackFrequencyPercentage, remote.BossAttackCooldownMin));
        Assert.Equal((true, 1, 5), (remote.ShouldEaseOnEachFail, remote.HardenLevelsAfterXLevel, remote.EaseLevelsAfterXLevel));
        Assert.False(remote.remoteUseNewBalance);

        // The first level's reload reads the saved file: the copied values must be in it.
        EventManager.OnLoadLevelData?.Invoke();
        Assert.Equal(20, database.GetPlayerData().PlayerHealthFactor);
        var boss = database.GetBossData();
        Assert.Equal((5, 77, 3), (boss.BossHealthIncrementPercentage, boss.BossBaseDamage, boss.BossBaseSpeed));
        Assert.True(database.GetAddData().SpeedAd);
        Assert.Equal(150, database.GetUpgradeData().BaseHealthCost);
        Assert.Empty(_bed.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ABModeLoadsNothingAndTouchesNoRecord()
    {
        SetLocalRemoteValues("""{"Sound":1,"IsDebug":true,"GameplaySettings":"{\"MoneyFromBoss\":500}"}""");
        var database = _bed.WakeDatabase(db => db.ABMode = true);
        // Taken after waking, so the comparison at the end covers only what Initialize does and
        // not what waking may have written.
        string saved = File.ReadAllText(_bed.SavePath);

        var remote = Initialize();

        Assert.Equal(0, remote.remoteSound);
        Assert.False(remote.IsDebug);
        // The local file asks for 500, so 100 shows it was not applied. The PlayerHealthFactor of
        // 100 shows that the settings defaults were not copied either, since they would have made
        // it 20.
        Assert.Equal(100, database.GetGamePlayData().MoneyFromBoss);
        Assert.Equal(100, database.GetPlayerData().PlayerHealthFactor);
        Assert.Equal(saved, File.ReadAllText(_bed.SavePath));
    }

    /// <summary>
    /// A settings record may arrive as a string with JSON inside it or as a plain nested object;
    /// both forms must give the same result.
    /// </summary>
    [Theory]
    [InlineData("""{"GameplaySettings":"{\"MoneyFromBoss\":500}"}""")]
    [InlineData("""{"GameplaySettings":{"MoneyFromBoss":500}}""")]
    public void ASettingsRecordWithOneMemberGivesTheOthersTheirSettingsDefaults(string values)
    {
        SetLocalRemoteValues(values);
        _bed.StoreSave("""{"GamePlayData":{"MoneyFromBoss":1,"MoneyFromWall":2,"MoneyInGame":3,"UpgradeStartLevel":4},"StoreElementData":[{"ID":0}]}""");
        var database = _bed.WakeDatabase();

        Initialize();

        var gameplay = database.GetGamePlayData();
        // None of the saved 1, 2, 3 and 4 is left: 500 comes from the remote record, and 300, 10
        // and 2 are the settings defaults for the members it omits. The record is replaced as a
        // whole and not merged with the save.
        Assert.Equal((500, 300, 10, 2), (gameplay.MoneyFromBoss, gameplay.MoneyFromWall, gameplay.MoneyInGame, gameplay.UpgradeStartLevel));
    }

    /// <summary>
    /// The three strings hold truncated JSON, an array where an object is needed, and text where a
    /// number is needed.
    /// </summary>
    [Theory]
    [InlineData("\"{MoneyFromBoss: 500\"")]
    [InlineData("\"[1, 2]\"")]
    [InlineData("\"{\\\"MoneyFromBoss\\\":\\\"many\\\"}\"")]
    public void ASettingsRecordThatIsNotItsJsonWarnsAndKeepsTheDefaults(string value)
    {
        // With three dollar signs only triple braces mark an insertion, so the JSON's own single
        // and double braces stay literal. The second record is valid and must still be applied,
        // giving 33, although the first one fails.
        SetLocalRemoteValues($$$"""{"GameplaySettings":{{{value}}},"PlayerCharacterSettings":{"PlayerHealthFactor":33}}""");
        _bed.StoreSave("""{"GamePlayData":{"MoneyFromWall":999},"StoreElementData":[{"ID":0}]}""");
        var database = _bed.WakeDatabase();

        Initialize();

        // The saved 999 is overwritten by the default of 300: an unreadable record counts as an
        // absent one and does not leave the save's value standing.
        Assert.Equal(300, database.GetGamePlayData().MoneyFromWall);
        Assert.Equal(33, database.GetPlayerData().PlayerHealthFactor);
        string warning = Assert.Single(_bed.Messages(LogLevel.Warning));
        Assert.StartsWith("Remote settings \"GameplaySettings\" could not be read", warning);
    }

    [Fact]
    public void AWronglyTypedValueWarnsAndKeepsItsDefault()
    {
        SetLocalRemoteValues("""{"Sound":"loud","SwordText":12}""");
        _bed.WakeDatabase();

        var remote = Initialize();

        Assert.Equal(0, remote.remoteSound);
        Assert.Equal(12, remote.remoteSwordText);
        Assert.Contains("\"Sound\"", Assert.Single(_bed.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void LocalValuesOverrideTheShippedOnes()
    {
        // The files are merged key by key: Sound is only in the shipped file and stays 1,
        // SwordText becomes 99, and a local false must win over a shipped true.
        ShipRemoteValues("""{"Sound":1,"SwordText":10,"HoldFightMechanic":true}""");
        SetLocalRemoteValues("""{"SwordText":99,"HoldFightMechanic":false}""");
        _bed.WakeDatabase();

        var remote = Initialize();

        Assert.Equal((1, 99, false), (remote.remoteSound, remote.remoteSwordText, remote.remoteHoldFightMechanic));
    }

    /// <summary>
    /// One file is cut off before its closing brace, the other is valid JSON but an array. Neither
    /// contributes a value, so SwordText stays at the shipped 10.
    /// </summary>
    [Theory]
    [InlineData("{\"SwordText\":99")]
    [InlineData("[1]")]
    public void ALocalFileThatIsNotAnObjectOfValuesIsIgnored(string local)
    {
        ShipRemoteValues("""{"Sound":1,"SwordText":10}""");
        SetLocalRemoteValues(local);
        _bed.WakeDatabase();

        var remote = Initialize();

        Assert.Equal((1, 10), (remote.remoteSound, remote.remoteSwordText));
        string warning = Assert.Single(_bed.Messages(LogLevel.Warning));
        Assert.Contains(Path.Combine(_bed.DataDir, "remote-config.json"), warning);
    }

    [Fact]
    public void TheShippedValuesTurnSoundOnAndDebugOff()
    {
        // Overwrites the empty object that the constructor wrote, so this test reads the real
        // shipped values.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "data", "remote-config.json"),
            Path.Combine(_bed.ContentDir, "remote-config.json"), overwrite: true);
        _bed.WakeDatabase();

        var remote = Initialize();

        Assert.Equal(1, remote.remoteSound);
        Assert.False(remote.IsDebug);
    }
}
