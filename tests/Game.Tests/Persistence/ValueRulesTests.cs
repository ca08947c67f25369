/*
 * Feeds numbers, ids and marks that break the rules into the save, the preferences and the remote
 * values, and checks what replaces them. Save tests write Database.txt first and wake the
 * database, which mends the data, logs one warning per change and stores the result. The remote
 * test needs a woken database before RemoteManager.Initialize, and the preferences test calls
 * ValueRules.CheckPreferences directly. Warnings are compared as full text, so changing a range or
 * a wording means changing the expectations here.
 */
using System.Text.Json;
using Engine.Services;

namespace Game.Tests.Persistence;

/// <summary>Numbers from the save, the preferences and the remote values reach play only within their ranges.</summary>
public sealed class ValueRulesTests : IDisposable
{
    /// <summary>
    /// Added to the saves so that their first store item is present and owned. The tests count
    /// warnings exactly, so the rest of a save must not give cause for one of its own.
    /// </summary>
    private const string OwnedStore = "\"StoreElementData\":[{\"ID\":0,\"m_IsBought\":true}]";

    private readonly PersistenceTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    // record, field, stored value, value used, the end of the warning. The shipped catalogue has 12 characters.
    public static TheoryData<string, string, string, double, string> OutOfRange => new()
    {
        { "PlayerData", "Money", "-5", 0, "PlayerData.Money was -5, it must be at least 0; 0 is used" },
        { "PlayerData", "Health", "0", 1, "PlayerData.Health was 0, it must be at least 1; 1 is used" },
        { "LevelData", "LevelValue", "0", 1, "LevelData.LevelValue was 0, it must be at least 1; 1 is used" },
        { "LevelData", "LevelTextValue", "-3", 1, "LevelData.LevelTextValue was -3, it must be at least 1; 1 is used" },
        { "PlayerData", "WallProgress", "4", 5, "PlayerData.WallProgress was 4, it must be 5 to 30; 5 is used" },
        { "PlayerData", "WallProgress", "31", 30, "PlayerData.WallProgress was 31, it must be 5 to 30; 30 is used" },
        { "PlayerData", "LastCharacterID", "13", 12, "PlayerData.LastCharacterID was 13, it must be 0 to 12; 12 is used" },
        { "DifficultyData", "LoseChances", "-1", 1, "DifficultyData.LoseChances was -1, it must be at least 1; 1 is used" },
        { "PlayerData", "Speed", "1e39", 0, "PlayerData.Speed was Infinity, not a finite number; 0 is used" },
        { "PlayerData", "PlayerMovementSpeed", "-1e39", 20, "PlayerData.PlayerMovementSpeed was -Infinity, not a finite number; 20 is used" },
        { "PlayerData", "PlayerMovementSpeed", "0", 0.1, "PlayerData.PlayerMovementSpeed was 0, it must be 0.1 to 1000; 0.1 is used" },
        { "RewardData", "RewardRate", "0", 1, "RewardData.RewardRate was 0, it must be at least 1; 1 is used" },
        { "RewardData", "RewardProgress", "-0.5", 0, "RewardData.RewardProgress was -0.5, it must be 0 to 1000000; 0 is used" },
        { "BossData", "BossMaxHealth", "-20", 1, "BossData.BossMaxHealth was -20, it must be at least 1; 1 is used" },
        { "BossData", "BossDamageIncrement", "-5", 0, "BossData.BossDamageIncrement was -5, it must be at least 0; 0 is used" },
        { "UpgradeData", "BaseDamageCost", "-100", 0, "UpgradeData.BaseDamageCost was -100, it must be at least 0; 0 is used" },
        { "DifficultyData", "HardBaseHealthMultiplier", "0", 1, "DifficultyData.HardBaseHealthMultiplier was 0, it must be at least 1; 1 is used" },
    };

    /// <summary>
    /// A finite number moves to the nearer end of its range: with 5 to 30, 4 becomes 5 and 31
    /// becomes 30. 1e39 is beyond a float, whose limit is about 3.4e38, and is read as Infinity;
    /// such a value gets a fixed replacement instead, so -1e39 as PlayerMovementSpeed gives 20 and
    /// not the lower end of 0.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_saved_number_out_of_range_is_brought_into_it_with_one_warning_and_saved_so(
        string record, string field, string stored, double used, string warning)
    {
        // For Money and -5 this gives {"PlayerData":{"Money":-5},"StoreElementData":[...]}. Of the
        // three closing braces, two end the insertion and the last belongs to the JSON.
        _bed.StoreSave($$"""{"{{record}}":{"{{field}}":{{stored}}},{{OwnedStore}}}""");

        var database = _bed.WakeDatabase();

        Assert.Equal("Database.txt: " + warning, Assert.Single(_bed.Messages(LogLevel.Warning)));
        // Read from the file and not from memory, which shows that waking has already stored the
        // mended value. Five decimal places allow for 0.1 not being exact in binary.
        Assert.Equal(used, SavedNumber(record, field), 5);
        // The next reload reads the mended file and has nothing more to say.
        EventManager.OnLoadLevelData?.Invoke();
        // The count is still one after the reload; a second warning would mean the bad number was
        // still in the file.
        Assert.Single(_bed.Messages(LogLevel.Warning));
        database.SaveData();
        Assert.Empty(_bed.Messages(LogLevel.Error));
    }

    [Fact]
    public void Values_at_the_ends_of_their_ranges_pass_untouched()
    {
        // Money, LevelValue and RewardRate sit at their lowest allowed values, WallProgress and
        // LastCharacterID at their highest, so a check that wrongly excluded the end itself would
        // show up here.
        string stored = $$"""{"PlayerData":{"Money":0,"WallProgress":30,"LastCharacterID":12,"Speed":3.5},"LevelData":{"LevelValue":1},"RewardData":{"RewardRate":1},{{OwnedStore}}}""";
        _bed.StoreSave(stored);

        _bed.WakeDatabase(db => db.updaterData = new DataList());

        Assert.Empty(_bed.Messages(LogLevel.Warning));
        // Equal text, and not just equal values, shows that a sound save is not rewritten or
        // filled out on waking.
        Assert.Equal(stored, File.ReadAllText(_bed.SavePath));
    }

    [Fact]
    public void Character_and_store_ids_become_their_places_in_their_lists()
    {
        // The character ids 0, 0, 7 and null become 0, 1, 2 and 3. Entries keep their places and
        // only the id changes, so the second one is still owned afterwards; a null is replaced and
        // not removed, since removing it would shift the entries behind it.
        _bed.StoreSave("""{"CharacterItemData":[{"ID":0},{"ID":0,"IsBuy":true},{"ID":7},null],"StoreElementData":[{"ID":0,"m_IsBought":true},{"ID":0},null]}""");

        var database = _bed.WakeDatabase(db => db.updaterData = new DataList());

        Assert.Equal([0, 1, 2, 3], database.GetItemData().Select(c => c.ID));
        Assert.Equal([false, true, false, false], database.GetItemData().Select(c => c.IsBuy));
        // Only the three stored entries are compared, whatever may follow them in the list.
        Assert.Equal([0, 1, 2], database.GetStoreElementsData().Take(3).Select(s => (int)s.ID));
        Assert.False(database.GetStoreElementsData()[2].m_IsBought);
        // The sequence is compared in order: characters before store items, each list from its
        // start.
        Assert.Equal(
            [
                "Database.txt: CharacterItemData[1].ID was 0, a character's id is its place in the list; 1 is used",
                "Database.txt: CharacterItemData[2].ID was 7, a character's id is its place in the list; 2 is used",
                "Database.txt: CharacterItemData[3] is null; a character not owned takes its place",
                "Database.txt: StoreElementData[1].ID was 0, a store item's id is its place in the list; 1 is used",
                "Database.txt: StoreElementData[2] is null; an item not owned takes its place",
            ],
            _bed.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Of_characters_marked_in_use_only_the_first_stays_in_use()
    {
        // Character 1 is the first one marked, so it stays in use although character 0 is owned
        // and comes earlier; character 2 loses its mark.
        _bed.StoreSave($$"""{"CharacterItemData":[{"ID":0,"IsBuy":true},{"ID":1,"IsBuy":true,"IsSelect":true},{"ID":2,"IsSelect":true}],{{OwnedStore}}}""");

        var database = _bed.WakeDatabase(db => db.updaterData = new DataList());

        Assert.Equal([false, true, false], database.GetItemData().Select(c => c.IsSelect));
        Assert.Equal("Database.txt: CharacterItemData[2] is marked in use beside CharacterItemData[1]; only the first stays in use",
            Assert.Single(_bed.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_remote_settings_number_beyond_a_float_is_replaced_and_the_save_still_works()
    {
        // One number lies inside a settings record and two are loose values, so both routes
        // through the manager are covered: 7 is cut to 1, -3 is raised to 0, and 1e39 becomes
        // Infinity and is replaced by 20.
        File.WriteAllText(Path.Combine(_bed.DataDir, "remote-config.json"),
            """{"PlayerCharacterSettings":{"PlayerMovementSpeed":1e39},"HardenLevelsAfterXLevel":-3,"BossAttackFrequencyPercentage":7}""");
        var database = _bed.WakeDatabase();

        RemoteManager.Instance.Initialize();

        Assert.Equal(20f, database.GetPlayerData().PlayerMovementSpeed);
        Assert.Equal(0, RemoteManager.Instance.HardenLevelsAfterXLevel);
        Assert.Equal(1f, RemoteManager.Instance.BossAttackFrequencyPercentage);
        // The loose values are reported before the settings record, and the record's number is
        // named after PlayerData, the record it is copied into, not after PlayerCharacterSettings.
        Assert.Equal(
            [
                "remote-config.json: BossAttackFrequencyPercentage was 7, it must be 0 to 1; 1 is used",
                "remote-config.json: HardenLevelsAfterXLevel was -3, it must be at least 0; 0 is used",
                "remote-config.json: PlayerData.PlayerMovementSpeed was Infinity, not a finite number; 20 is used",
            ],
            _bed.Messages(LogLevel.Warning));
        // JSON has no number for Infinity, so finding 20 in the file shows that the value was
        // replaced before saving.
        Assert.Equal(20, SavedNumber("PlayerData", "PlayerMovementSpeed"));
        Assert.Empty(_bed.Messages(LogLevel.Error));
    }

    [Fact]
    public void Preference_counters_below_zero_are_stored_as_zero_and_sound_ones_are_left_alone()
    {
        // Only the negative streak counter breaks a rule. The -1 under isRate must stay, so a
        // negative preference is not wrong in itself.
        File.WriteAllText(Path.Combine(_bed.DataDir, Prefs.FileName), """{"LevelSuccessStreak":-4,"CurrentLevelAttemptCount":2,"isRate":-1}""");

        ValueRules.CheckPreferences();

        Assert.Equal("prefs.json: LevelSuccessStreak was -4, it must be at least 0; 0 is used", Assert.Single(_bed.Messages(LogLevel.Warning)));
        // Parses the file itself, so a change held only in memory would not pass.
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(_bed.DataDir, Prefs.FileName)));
        Assert.Equal(0, stored.RootElement.GetProperty("LevelSuccessStreak").GetInt32());
        Assert.Equal(2, stored.RootElement.GetProperty("CurrentLevelAttemptCount").GetInt32());
        Assert.Equal(-1, stored.RootElement.GetProperty("isRate").GetInt32());
        // Checking must not create a counter that was never stored.
        Assert.False(Prefs.HasKey("WatchedRewardedCount"));
    }

    /// <summary>
    /// Reads the save afresh from disk at each call. A missing record or field throws, so the test
    /// fails instead of comparing with zero.
    /// </summary>
    private double SavedNumber(string record, string field)
    {
        using var saved = JsonDocument.Parse(File.ReadAllText(_bed.SavePath));
        return saved.RootElement.GetProperty(record).GetProperty(field).GetDouble();
    }
}
