/*
 * Exercises the Database against real files: the first launch, old saves merged with defaults and
 * shipped lists, saves that write or skip, and a write that fails. A test usually stores a file,
 * wakes the database, changes the document through its getters, then compares the save with its
 * backup. The callback given to WakeDatabase sets the database up before it loads. Raising
 * OnLoadLevelData makes it read the file again, which drops unsaved changes outside editor mode.
 */
using System.Text.Json;
using Engine.Hosting;
using Engine.Services;

namespace Game.Tests.Persistence;

public sealed class DatabaseTests : IDisposable
{
    private readonly PersistenceTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void FirstLaunchWritesTheDefaultIndentedAndPlaysOnThePackagedDocument()
    {
        var database = _bed.WakeDatabase();

        // Same instance, not an equal copy: on a first launch, changes made in play go into the
        // packaged document itself.
        Assert.Same(ShippedContent.DefaultDocument, database.data);
        string text = File.ReadAllText(_bed.SavePath);
        // Line endings are normalised first, so the check for the two-space indent holds on any
        // platform.
        Assert.Contains("\n  \"GameSettings\": {", text.ReplaceLineEndings("\n"));
        var written = JsonDocument.Parse(text).RootElement;
        Assert.Equal(12, written.GetProperty("CharacterItemData").GetArrayLength());
        Assert.Equal(1000, written.GetProperty("PlayerData").GetProperty("Health").GetInt32());
        // The order counts too: the members are compared as a sequence.
        Assert.Equal(["GameSettings", "LevelData", "GamePlayData", "PlayerData", "CharacterItemData", "BossData",
            "ADData", "RewardData", "UpgradeData", "StoreElementData", "DifficultyData"],
            written.EnumerateObject().Select(member => member.Name));
    }

    [Fact]
    public void LaterSavesAreCompactAndKeepThePreviousFileAsBackup()
    {
        var database = _bed.WakeDatabase();
        string first = File.ReadAllText(_bed.SavePath);

        database.GetPlayerData().Money = 42;
        database.SaveData();

        string saved = File.ReadAllText(_bed.SavePath);
        Assert.DoesNotContain('\n', saved);
        Assert.Contains("\"Money\":42,", saved);
        // The first launch wrote the indented default, and the save moved that file to the backup
        // untouched.
        Assert.Equal(first, File.ReadAllText(_bed.BackupPath));
    }

    [Fact]
    public void MembersMissingFromTheFileKeepTheirDefaults()
    {
        // LevelData is present but incomplete, and PlayerData is missing altogether, so defaults
        // are checked both inside a stored object and for an absent one. The unknown member must
        // not stop the load.
        _bed.StoreSave("""{"LevelData":{"LevelValue":7},"StoreElementData":[{"ID":0,"m_IsBought":true}],"Unknown":1}""");

        var data = _bed.WakeDatabase().data!;

        Assert.Equal(7, data.LevelData.LevelValue);
        Assert.Equal(1, data.LevelData.LevelTextValue);
        Assert.Equal(3, data.DifficultyData.WinChances);
        Assert.Equal(1, data.DifficultyData.LoseChances);
        Assert.Equal(5, data.DifficultyData.EasySpeedMultiplierBFORE11);
        Assert.Equal(4, data.DifficultyData.EasySpeedMultiplierBFORE21);
        Assert.Equal(0.05f, data.PlayerData.PlayerSpeedFactor);
    }

    [Fact]
    public void AnEmptyStoreListIsRebuiltFromTheCatalogueWithoutWriting()
    {
        const string stored = """{"CharacterItemData":[{"ID":0,"IsBuy":true,"IsSelect":true}],"StoreElementData":[]}""";
        _bed.StoreSave(stored);

        // An empty shipped list leaves no characters to merge. Such a merge would save at once and
        // spoil the final check that the file is unchanged.
        var database = _bed.WakeDatabase(db => db.updaterData = new DataList());

        var store = database.GetStoreElementsData();
        Assert.Equal(database.storeData.storeElements.Count, store.Count);
        Assert.Equal(Enumerable.Range(0, store.Count), store.Select(entry => (int)entry.ID));
        // Distinct keeps the order of first appearance, so this says that owned and unowned
        // entries both occur and that an owned one comes first.
        Assert.Equal([true, false], store.Select(entry => entry.m_IsBought).Distinct());
        Assert.True(store[0].m_IsBought);
        Assert.Equal(stored, File.ReadAllText(_bed.SavePath));
    }

    // A save from before the store grew: its items keep what they were, the 12 of the catalogue follow, not owned.
    [Fact]
    public void AShortStoreListGetsTheCataloguesLaterItemsNotOwned()
    {
        _bed.StoreSave("""{"StoreElementData":[{"ID":0,"m_IsBought":true},{"ID":1,"m_IsBought":true,"m_AmountAdsUnlocked":2}]}""");

        var database = _bed.WakeDatabase(db => db.updaterData = new DataList());

        var store = database.GetStoreElementsData();
        Assert.Equal(Enumerable.Range(0, 12), store.Select(entry => (int)entry.ID));
        // The stored entry survives whole, with its advertisement count of 2, and is not replaced
        // by the catalogue's item.
        Assert.Equal((true, 2), (store[1].m_IsBought, store[1].m_AmountAdsUnlocked));
        Assert.All(store.Skip(2), entry => Assert.False(entry.m_IsBought));
    }

    /// <summary>
    /// With 3 saved and 5 shipped, IDs 3 and 4 are added unowned. Equal counts change nothing, and
    /// with 6 saved the extra character stays.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    public void TheCharacterListGetsTheCharactersShippedSinceTheSave(int savedCount, int shippedCount)
    {
        var saved = Enumerable.Range(0, savedCount).Select(i => new CharacterItemData { ID = i, IsBuy = true }).ToList();
        var document = new DataList { CharacterItemData = saved };
        File.WriteAllText(_bed.SavePath, JsonRecords.Serialize(document, PersistenceJson.Shared.DataList, indented: false));
        string before = File.ReadAllText(_bed.SavePath);
        var shipped = new DataList
        {
            CharacterItemData = Enumerable.Range(0, shippedCount).Select(i => new CharacterItemData { ID = i }).ToList(),
        };

        var database = _bed.WakeDatabase(db => db.updaterData = shipped);

        var characters = database.GetItemData();
        Assert.Equal(Math.Max(savedCount, shippedCount), characters.Count);
        Assert.Equal(Enumerable.Range(0, characters.Count), characters.Select(c => c.ID));
        Assert.All(characters.Take(savedCount), c => Assert.True(c.IsBuy));
        Assert.All(characters.Skip(savedCount), c => Assert.False(c.IsBuy));

        // The merged list is saved at once, so the first level's reload keeps it.
        EventManager.OnLoadLevelData?.Invoke();
        Assert.Equal(characters.Count, database.GetItemData().Count);
        // When nothing was added, the merge must not write, so the text is still the one stored
        // above.
        if (savedCount >= shippedCount) Assert.Equal(before, File.ReadAllText(_bed.SavePath));
    }

    // Every write moves the file it replaces to the backup, so an unchanged backup shows a save wrote nothing.
    [Fact]
    public void SavingTheDocumentTheFileAlreadyHoldsWritesNothing()
    {
        var database = _bed.WakeDatabase();
        string indentedDefault = File.ReadAllText(_bed.SavePath);
        database.GetPlayerData().Money = 42;
        database.SaveData();
        string compact = File.ReadAllText(_bed.SavePath);

        // Nothing changed since the last save. Had this one written, the backup would now hold the
        // compact text instead of the indented default.
        database.SaveData();
        Assert.Equal((compact, indentedDefault), (File.ReadAllText(_bed.SavePath), File.ReadAllText(_bed.BackupPath)));

        database.GetPlayerData().Money = 43;
        database.SaveData();
        Assert.Contains("\"Money\":43,", File.ReadAllText(_bed.SavePath));
        // The change to 43 does write, and the compact file holding 42 becomes the backup.
        Assert.Equal(compact, File.ReadAllText(_bed.BackupPath));
    }

    [Fact]
    public void ADocumentReadAtLoadIsNotWrittenBackUnchanged()
    {
        // Stored in the compact form that the game itself writes, so the loaded document and the
        // file match exactly.
        _bed.StoreSave(JsonRecords.Serialize(ShippedContent.DefaultDocument, PersistenceJson.Shared.DataList, indented: false));

        var database = _bed.WakeDatabase();
        database.SaveData();
        EventManager.OnLoadLevelData?.Invoke();
        database.SaveData();

        // No backup means no write replaced the file, neither after the load nor after the reload.
        Assert.False(File.Exists(_bed.BackupPath));
    }

    // Read through their byte-order mark, these hold the same text as the game would write, in other bytes.
    [Theory]
    [InlineData("utf-8 with a mark")]
    [InlineData("utf-16")]
    public void ASaveFileInAnotherFormIsWrittenAgainInTheGamesOwn(string form)
    {
        string text = JsonRecords.Serialize(ShippedContent.DefaultDocument, PersistenceJson.Shared.DataList, indented: false);
        var encoding = form == "utf-16" ? (System.Text.Encoding)System.Text.Encoding.Unicode : new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true);
        // WriteAllText does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(_bed.SavePath)!);
        File.WriteAllText(_bed.SavePath, text, encoding);

        _bed.WakeDatabase().SaveData();

        // Compares bytes, because reading as text would decode the mark or UTF-16 away and hide
        // the difference.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), File.ReadAllBytes(_bed.SavePath));
    }

    [Fact]
    public void TheSameDocumentIsWrittenAgainWhenTheFileMayNotHoldIt()
    {
        var database = _bed.WakeDatabase();
        database.GetPlayerData().Money = 42;
        database.SaveData();

        // The document is unchanged here, so a save that relied only on remembering its last write
        // would skip and leave no file.
        File.Delete(_bed.SavePath);
        database.SaveData();
        Assert.Contains("\"Money\":42,", File.ReadAllText(_bed.SavePath));

        // The demonstration holds every file; its saves leave the document unwritten.
        database.GetPlayerData().Money = 44;
        AtomicFile.Held = true;
        // A save made while files are held must not count as written; otherwise the next one would
        // see no change and skip 44.
        database.SaveData();
        AtomicFile.Held = false;
        database.SaveData();
        Assert.Contains("\"Money\":44,", File.ReadAllText(_bed.SavePath));

        // Another data folder holds no save yet.
        string other = Path.Combine(_bed.DataDir, "other");
        // The path changes but the document does not, so what was written in the old folder must
        // not suppress the write in the new one.
        DataFolder.Path = other;
        database.SaveData();
        Assert.Contains("\"Money\":44,", File.ReadAllText(Path.Combine(other, "Database.txt")));
    }

    [Fact]
    public void EditorModeNeverReadsTheSaveFileButSavesIntoIt()
    {
        _bed.StoreSave("""{"PlayerData":{"Money":999}}""");

        // EditorMode is set in the callback because it has to be in force before the database
        // decides whether to read the file.
        var database = _bed.WakeDatabase(db => db.EditorMode = true);

        Assert.Same(ShippedContent.DefaultDocument, database.data);
        Assert.Equal(0, database.GetPlayerData().Money);
        EventManager.OnLoadLevelData?.Invoke();
        Assert.Same(ShippedContent.DefaultDocument, database.data);
        // The lone save file, without a backup, shows that neither waking nor reloading wrote
        // anything.
        Assert.Equal(["Database.txt"], _bed.DataFiles().Keys);

        database.SaveData();
        // The save replaces the stored 999 with the packaged document's 0, although that file was
        // never read.
        Assert.Contains("\"Money\":0,", File.ReadAllText(_bed.SavePath));
    }

    [Fact]
    public void ReloadDiscardsChangesThatWereNotSaved()
    {
        var database = _bed.WakeDatabase();
        database.GetPlayerData().Money = 50;
        database.SaveData();
        var before = database.data;

        database.GetPlayerData().Money = 80;
        database.GetLevelData().LevelValue = 4;
        EventManager.OnLoadLevelData?.Invoke();

        // A reload puts a new object in place, so a reference taken earlier no longer points at
        // the live document and must be fetched again.
        Assert.NotSame(before, database.data);
        Assert.Equal(50, database.GetPlayerData().Money);
        Assert.Equal(1, database.GetLevelData().LevelValue);
    }

    [Fact]
    public void PausingAndQuittingSaveButResumingDoesNot()
    {
        var database = _bed.WakeDatabase();

        database.GetPlayerData().Money = 5;
        // False means resuming, which must leave the 5 unsaved until the real pause below.
        FrameLoop.NotifyPause(false);
        Assert.DoesNotContain("\"Money\":5,", File.ReadAllText(_bed.SavePath));
        FrameLoop.NotifyPause(true);
        Assert.Contains("\"Money\":5,", File.ReadAllText(_bed.SavePath));

        database.GetPlayerData().Money = 6;
        FrameLoop.NotifyQuit();
        Assert.Contains("\"Money\":6,", File.ReadAllText(_bed.SavePath));
    }

    [Fact]
    public void AFailedSaveIsLoggedAndKeepsTheDocument()
    {
        var database = _bed.WakeDatabase();
        // An ordinary file stands where a folder is needed, so the data path beneath it cannot be
        // created and the write fails without any change of permissions.
        string blocker = Path.Combine(_bed.DataDir, "not-a-folder");
        File.WriteAllText(blocker, "");
        DataFolder.Path = Path.Combine(blocker, "data");

        database.GetPlayerData().Money = 9;
        database.SaveData();

        Assert.Equal(9, database.GetPlayerData().Money);
        // SaveData returns normally after the failure; exactly one matching error line reports it.
        Assert.Single(_bed.Messages(LogLevel.Error), m => m.StartsWith("Save file Database.txt could not be written", StringComparison.Ordinal));
    }
}
