/*
 * Keeps numbers from disk and from the remote service within ranges play can use, driven by three
 * tables of bounds. CheckSave applies each row of the save table to the document, then repairs the
 * character and store lists by position. CheckPreferences rewrites bad counters in the preference
 * store, while the two CheckRemote overloads hand the corrected number back to their caller.
 * Corrected numbers are reported through Warn, which words the message from the same bounds that
 * did the clamping. The class holds no changing state, so its checks do not depend on the order
 * they are called in.
 */
using System.Globalization;
using Engine.Services;

/// <summary>
/// What every number read from the data folder may be. The save document, the preference counters
/// and the remote values pass these tables before play uses them: a value outside its range is
/// brought to the nearest end of it, a value that is not a finite number to its default, each with
/// one warning naming the file, the field and both values. New rules go here, one row each.
/// </summary>
internal static class ValueRules
{
    /// <summary>The walls the thrown boss can be aimed at.</summary>
    public const int FirstWall = 5, LastWall = 30;

    // Far above any tuning, low enough that products of two of them stay finite in a float.
    private const double MostTuning = 1e6;

    /// <summary>The save document; a catalogue bound comes from the shipped catalogue in use.</summary>
    private static readonly Rule<SavedDocument>[] Save =
    {
        Int("LevelData.LevelValue", s => s.Data.LevelData.LevelValue, (s, v) => s.Data.LevelData.LevelValue = v, min: 1),
        Int("LevelData.LevelTextValue", s => s.Data.LevelData.LevelTextValue, (s, v) => s.Data.LevelData.LevelTextValue = v, min: 1),
        Int("LevelData.TutorialLevelCount", s => s.Data.LevelData.TutorialLevelCount, (s, v) => s.Data.LevelData.TutorialLevelCount = v, min: 0),

        Int("GamePlayData.MoneyFromBoss", s => s.Data.GamePlayData.MoneyFromBoss, (s, v) => s.Data.GamePlayData.MoneyFromBoss = v, min: 0),
        Int("GamePlayData.MoneyFromWall", s => s.Data.GamePlayData.MoneyFromWall, (s, v) => s.Data.GamePlayData.MoneyFromWall = v, min: 0),
        Int("GamePlayData.MoneyInGame", s => s.Data.GamePlayData.MoneyInGame, (s, v) => s.Data.GamePlayData.MoneyInGame = v, min: 0),
        Int("GamePlayData.UpgradeStartLevel", s => s.Data.GamePlayData.UpgradeStartLevel, (s, v) => s.Data.GamePlayData.UpgradeStartLevel = v, min: 1),

        Int("PlayerData.Money", s => s.Data.PlayerData.Money, (s, v) => s.Data.PlayerData.Money = v, min: 0),
        // Up to the catalogue's length: every character already offered.
        Int("PlayerData.LastCharacterID", s => s.Data.PlayerData.LastCharacterID, (s, v) => s.Data.PlayerData.LastCharacterID = v, min: 0, max: s => s.Characters),
        Int("PlayerData.Damage", s => s.Data.PlayerData.Damage, (s, v) => s.Data.PlayerData.Damage = v, min: 0),
        Int("PlayerData.Health", s => s.Data.PlayerData.Health, (s, v) => s.Data.PlayerData.Health = v, min: 1),
        Float("PlayerData.Speed", s => s.Data.PlayerData.Speed, (s, v) => s.Data.PlayerData.Speed = v, 0f, 0, MostTuning),
        Int("PlayerData.WallProgress", s => s.Data.PlayerData.WallProgress, (s, v) => s.Data.PlayerData.WallProgress = v, min: FirstWall, max: _ => LastWall),
        Int("PlayerData.lastScore", s => s.Data.PlayerData.lastScore, (s, v) => s.Data.PlayerData.lastScore = v, min: 0),
        Float("PlayerData.PlayerMovementSpeed", s => s.Data.PlayerData.PlayerMovementSpeed, (s, v) => s.Data.PlayerData.PlayerMovementSpeed = v, 20f, 0.1, 1000),
        Float("PlayerData.PlayerSwerveSpeed", s => s.Data.PlayerData.PlayerSwerveSpeed, (s, v) => s.Data.PlayerData.PlayerSwerveSpeed = v, 2f, 0.1, 1000),
        Int("PlayerData.PlayerHealthFactor", s => s.Data.PlayerData.PlayerHealthFactor, (s, v) => s.Data.PlayerData.PlayerHealthFactor = v, min: 1),
        Int("PlayerData.PlayerDamageFactor", s => s.Data.PlayerData.PlayerDamageFactor, (s, v) => s.Data.PlayerData.PlayerDamageFactor = v, min: 0),
        Float("PlayerData.PlayerSpeedFactor", s => s.Data.PlayerData.PlayerSpeedFactor, (s, v) => s.Data.PlayerData.PlayerSpeedFactor = v, 0.05f, 0, MostTuning),

        Int("BossData.BossDamageIncrement", s => s.Data.BossData.BossDamageIncrement, (s, v) => s.Data.BossData.BossDamageIncrement = v, min: 0),
        Int("BossData.BossMaxDamage", s => s.Data.BossData.BossMaxDamage, (s, v) => s.Data.BossData.BossMaxDamage = v, min: 0),
        Int("BossData.BossBaseDamage", s => s.Data.BossData.BossBaseDamage, (s, v) => s.Data.BossData.BossBaseDamage = v, min: 0),
        Float("BossData.BossSpeedFactor", s => s.Data.BossData.BossSpeedFactor, (s, v) => s.Data.BossData.BossSpeedFactor = v, 0.05f, 0, MostTuning),
        Int("BossData.BossSpeedIncrement", s => s.Data.BossData.BossSpeedIncrement, (s, v) => s.Data.BossData.BossSpeedIncrement = v, min: 0),
        Int("BossData.BossMaxSpeed", s => s.Data.BossData.BossMaxSpeed, (s, v) => s.Data.BossData.BossMaxSpeed = v, min: 0),
        Int("BossData.BossBaseSpeed", s => s.Data.BossData.BossBaseSpeed, (s, v) => s.Data.BossData.BossBaseSpeed = v, min: 0),
        Int("BossData.BossHealthIncrementPercentage", s => s.Data.BossData.BossHealthIncrementPercentage, (s, v) => s.Data.BossData.BossHealthIncrementPercentage = v, min: 0),
        Int("BossData.BossMaxHealth", s => s.Data.BossData.BossMaxHealth, (s, v) => s.Data.BossData.BossMaxHealth = v, min: 1),
        Int("BossData.BossBaseHealth", s => s.Data.BossData.BossBaseHealth, (s, v) => s.Data.BossData.BossBaseHealth = v, min: 1),

        Float("RewardData.RewardProgress", s => s.Data.RewardData.RewardProgress, (s, v) => s.Data.RewardData.RewardProgress = v, 0f, 0, MostTuning),
        Int("RewardData.SpecialProgress", s => s.Data.RewardData.SpecialProgress, (s, v) => s.Data.RewardData.SpecialProgress = v, min: 0),
        Int("RewardData.RewardedAD", s => s.Data.RewardData.RewardedAD, (s, v) => s.Data.RewardData.RewardedAD = v, min: 0),
        // The reward progress is divided by it.
        Int("RewardData.RewardRate", s => s.Data.RewardData.RewardRate, (s, v) => s.Data.RewardData.RewardRate = v, min: 1),
        Int("RewardData.SpecialRewardRate", s => s.Data.RewardData.SpecialRewardRate, (s, v) => s.Data.RewardData.SpecialRewardRate = v, min: 1),
        Int("RewardData.FirstSpecialReward", s => s.Data.RewardData.FirstSpecialReward, (s, v) => s.Data.RewardData.FirstSpecialReward = v, min: 0),
        Float("RewardData.SkipButtonWait", s => s.Data.RewardData.SkipButtonWait, (s, v) => s.Data.RewardData.SkipButtonWait = v, 2.5f, 0, 60),

        Int("UpgradeData.BaseHealthLevel", s => s.Data.UpgradeData.BaseHealthLevel, (s, v) => s.Data.UpgradeData.BaseHealthLevel = v, min: 1),
        Int("UpgradeData.BaseDamageLevel", s => s.Data.UpgradeData.BaseDamageLevel, (s, v) => s.Data.UpgradeData.BaseDamageLevel = v, min: 1),
        Int("UpgradeData.BaseSpeedLevel", s => s.Data.UpgradeData.BaseSpeedLevel, (s, v) => s.Data.UpgradeData.BaseSpeedLevel = v, min: 1),
        Int("UpgradeData.BaseHealthCost", s => s.Data.UpgradeData.BaseHealthCost, (s, v) => s.Data.UpgradeData.BaseHealthCost = v, min: 0),
        Int("UpgradeData.BaseDamageCost", s => s.Data.UpgradeData.BaseDamageCost, (s, v) => s.Data.UpgradeData.BaseDamageCost = v, min: 0),
        Int("UpgradeData.BaseSpeedCost", s => s.Data.UpgradeData.BaseSpeedCost, (s, v) => s.Data.UpgradeData.BaseSpeedCost = v, min: 0),
        Int("UpgradeData.HealthCostFactor", s => s.Data.UpgradeData.HealthCostFactor, (s, v) => s.Data.UpgradeData.HealthCostFactor = v, min: 0),
        Int("UpgradeData.DamageCostFactor", s => s.Data.UpgradeData.DamageCostFactor, (s, v) => s.Data.UpgradeData.DamageCostFactor = v, min: 0),
        Int("UpgradeData.SpeedCostFactor", s => s.Data.UpgradeData.SpeedCostFactor, (s, v) => s.Data.UpgradeData.SpeedCostFactor = v, min: 0),
        Int("UpgradeData.CurrentHealthLevel", s => s.Data.UpgradeData.CurrentHealthLevel, (s, v) => s.Data.UpgradeData.CurrentHealthLevel = v, min: 0),
        Int("UpgradeData.CurrentDamageLevel", s => s.Data.UpgradeData.CurrentDamageLevel, (s, v) => s.Data.UpgradeData.CurrentDamageLevel = v, min: 0),
        Int("UpgradeData.CurrentSpeedLevel", s => s.Data.UpgradeData.CurrentSpeedLevel, (s, v) => s.Data.UpgradeData.CurrentSpeedLevel = v, min: 0),
        Int("UpgradeData.TiBaseDamageCost", s => s.Data.UpgradeData.TiBaseDamageCost, (s, v) => s.Data.UpgradeData.TiBaseDamageCost = v, min: 0),
        Int("UpgradeData.TiDamageCostFactor", s => s.Data.UpgradeData.TiDamageCostFactor, (s, v) => s.Data.UpgradeData.TiDamageCostFactor = v, min: 0),
        Int("UpgradeData.TiBaseSpeedCost", s => s.Data.UpgradeData.TiBaseSpeedCost, (s, v) => s.Data.UpgradeData.TiBaseSpeedCost = v, min: 0),
        Int("UpgradeData.TiSpeedCostFactor", s => s.Data.UpgradeData.TiSpeedCostFactor, (s, v) => s.Data.UpgradeData.TiSpeedCostFactor = v, min: 0),

        // A threshold of 0 counts as 1 (the first win or loss already switches), so 1 changes nothing.
        Int("DifficultyData.WinChances", s => s.Data.DifficultyData.WinChances, (s, v) => s.Data.DifficultyData.WinChances = v, min: 1),
        Int("DifficultyData.LoseChances", s => s.Data.DifficultyData.LoseChances, (s, v) => s.Data.DifficultyData.LoseChances = v, min: 1),
        // The boss's health, speed and damage are multiplied by these: 0 would make a boss of nothing.
        Int("DifficultyData.HardBaseHealthMultiplier", s => s.Data.DifficultyData.HardBaseHealthMultiplier, (s, v) => s.Data.DifficultyData.HardBaseHealthMultiplier = v, min: 1),
        Int("DifficultyData.HardSpeedMultiplierAT1", s => s.Data.DifficultyData.HardSpeedMultiplierAT1, (s, v) => s.Data.DifficultyData.HardSpeedMultiplierAT1 = v, min: 1),
        Int("DifficultyData.HardDamageMultiplierAT1", s => s.Data.DifficultyData.HardDamageMultiplierAT1, (s, v) => s.Data.DifficultyData.HardDamageMultiplierAT1 = v, min: 1),
        Int("DifficultyData.EasySpeedMultiplierAT1", s => s.Data.DifficultyData.EasySpeedMultiplierAT1, (s, v) => s.Data.DifficultyData.EasySpeedMultiplierAT1 = v, min: 1),
        Int("DifficultyData.EasyDamageMultiplierAT1", s => s.Data.DifficultyData.EasyDamageMultiplierAT1, (s, v) => s.Data.DifficultyData.EasyDamageMultiplierAT1 = v, min: 1),
        Int("DifficultyData.HardSpeedMultiplierBEFORE11", s => s.Data.DifficultyData.HardSpeedMultiplierBEFORE11, (s, v) => s.Data.DifficultyData.HardSpeedMultiplierBEFORE11 = v, min: 1),
        Int("DifficultyData.HardDamageMultiplierBEFORE11", s => s.Data.DifficultyData.HardDamageMultiplierBEFORE11, (s, v) => s.Data.DifficultyData.HardDamageMultiplierBEFORE11 = v, min: 1),
        Int("DifficultyData.EasySpeedMultiplierBFORE11", s => s.Data.DifficultyData.EasySpeedMultiplierBFORE11, (s, v) => s.Data.DifficultyData.EasySpeedMultiplierBFORE11 = v, min: 1),
        Int("DifficultyData.EasyDamageMultiplierBEFORE11", s => s.Data.DifficultyData.EasyDamageMultiplierBEFORE11, (s, v) => s.Data.DifficultyData.EasyDamageMultiplierBEFORE11 = v, min: 1),
        Int("DifficultyData.HardSpeedMultiplierBEFORE21", s => s.Data.DifficultyData.HardSpeedMultiplierBEFORE21, (s, v) => s.Data.DifficultyData.HardSpeedMultiplierBEFORE21 = v, min: 1),
        Int("DifficultyData.HardDamageMultiplierBEFORE21", s => s.Data.DifficultyData.HardDamageMultiplierBEFORE21, (s, v) => s.Data.DifficultyData.HardDamageMultiplierBEFORE21 = v, min: 1),
        Int("DifficultyData.EasySpeedMultiplierBFORE21", s => s.Data.DifficultyData.EasySpeedMultiplierBFORE21, (s, v) => s.Data.DifficultyData.EasySpeedMultiplierBFORE21 = v, min: 1),
        Int("DifficultyData.EasyDamageMultiplierBEFORE21", s => s.Data.DifficultyData.EasyDamageMultiplierBEFORE21, (s, v) => s.Data.DifficultyData.EasyDamageMultiplierBEFORE21 = v, min: 1),
        Int("DifficultyData.HardSpeedMultiplierREST", s => s.Data.DifficultyData.HardSpeedMultiplierREST, (s, v) => s.Data.DifficultyData.HardSpeedMultiplierREST = v, min: 1),
        Int("DifficultyData.HardDamageMultiplierREST", s => s.Data.DifficultyData.HardDamageMultiplierREST, (s, v) => s.Data.DifficultyData.HardDamageMultiplierREST = v, min: 1),
        Int("DifficultyData.EasySpeedMultiplierREST", s => s.Data.DifficultyData.EasySpeedMultiplierREST, (s, v) => s.Data.DifficultyData.EasySpeedMultiplierREST = v, min: 1),
        Int("DifficultyData.EasyDamageMultiplierREST", s => s.Data.DifficultyData.EasyDamageMultiplierREST, (s, v) => s.Data.DifficultyData.EasyDamageMultiplierREST = v, min: 1),
    };

    /// <summary>The preference counters, by key.</summary>
    private static readonly (string Key, int Min, int Max)[] Preferences =
    {
        ("LevelSuccessStreak", 0, int.MaxValue),
        ("CurrentLevelAttemptCount", 0, int.MaxValue),
        ("WatchedRewardedCount", 0, int.MaxValue),
    };

    /// <summary>The remote numbers kept by the remote manager, by key.</summary>
    private static readonly (string Key, float Min, float Max)[] Remote =
    {
        // A negative threshold would count the streak past the end of an int.
        ("HardenLevelsAfterXLevel", 0, int.MaxValue),
        ("EaseLevelsAfterXLevel", 0, int.MaxValue),
        ("BossAttackFrequencyPercentage", 0, 1),
        ("BossAttackCooldownMin", 0, 60),
    };

    /// <summary>
    /// Brings the save document's numbers into their ranges, each character's and store item's id
    /// to its position in its list (an empty entry becomes one not owned), and the characters in
    /// use to one at most; true when anything changed.
    /// </summary>
    public static bool CheckSave(DataList data, int characters, string file)
    {
        // Pairs the document with the catalogue size, so a row such as LastCharacterID can take
        // its upper bound from the catalogue. The document is held by reference, which means the
        // rules edit the caller's own object.
        var saved = new SavedDocument(data, characters);
        bool changed = false;
        // The |= operator evaluates its right side even when changed is already true, so every row
        // runs. A short-circuiting || would stop repairing after the first correction. The rows
        // reach straight into the document's records, so those must be present.
        foreach (var rule in Save) changed |= rule.Apply(saved, file);
        var list = data.CharacterItemData;
        // Goes by index because both repairs need the position: it is the correct id, and a null
        // entry is replaced in its slot. The list keeps its length, so the characters after a
        // repaired one do not move.
        for (int i = 0; i < list.Count; i++)
        {
            // Comes before the id test, which dereferences the entry. It also clears the way for
            // CheckSelection, whose search reads IsSelect on the entries.
            if (list[i] == null)
            {
                Log.Warning($"{file}: CharacterItemData[{i}] is null; a character not owned takes its place");
                // The new entry already has the right id, so the test below skips it and no second
                // warning is logged.
                list[i] = new CharacterItemData { ID = i };
                changed = true;
            }
            // A matching id is the normal case. With ids 0, 1, 7 the entry at position 2 fails
            // this test and its 7 becomes 2.
            if (list[i].ID == i) continue;
            // Logged before the assignment below, as the message quotes the old id.
            Warn(file, $"CharacterItemData[{i}].ID", list[i].ID, i, "a character's id is its place in the list");
            list[i].ID = i;
            changed = true;
        }
        // Runs only after the loop has replaced null entries, since it reads each character it
        // visits. The |= keeps a true from the earlier repairs.
        changed |= CheckSelection(list, file);
        var store = data.StoreElementData;
        // The same repair as for characters, except that a store id is a byte, which limits the
        // positions it can express to 0 to 255.
        for (int i = 0; i < store.Count; i++)
        {
            if (store[i] == null)
            {
                Log.Warning($"{file}: StoreElementData[{i}] is null; an item not owned takes its place");
                // The cast fits positions up to 255; beyond that an unchecked cast wraps, so
                // position 256 would give 0.
                store[i] = new StoreElementData { ID = (byte)i };
                changed = true;
            }
            // An entry past position 255 is left with the id it has, because no byte can equal its
            // position. Without the second condition, position 256 would be set to 0, still not
            // match, and be warned about and reported as changed on every check.
            if (store[i].ID == i || i > byte.MaxValue) continue;
            Warn(file, $"StoreElementData[{i}].ID", store[i].ID, i, "a store item's id is its place in the list");
            // The cast loses nothing here, as the test above has let through only positions up to
            // 255.
            store[i].ID = (byte)i;
            changed = true;
        }
        return changed;
    }

    // The first character in use is the player's; another one marked so stops being.
    private static bool CheckSelection(List<CharacterItemData> list, string file)
    {
        // Gives -1 when no character is marked. That is accepted as it is: no character gets
        // chosen here, and the result is false.
        int selected = list.FindIndex(c => c.IsSelect);
        bool changed = false;
        // Starts just after the first marked character, as those before it are known to be
        // unmarked. If positions 2 and 5 are marked, the loop visits 3 onwards and clears 5. The
        // test on selected skips the walk when nothing was found.
        for (int i = selected + 1; selected >= 0 && i < list.Count; i++)
        {
            if (!list[i].IsSelect) continue;
            Log.Warning($"{file}: CharacterItemData[{i}] is marked in use beside CharacterItemData[{selected}]; only the first stays in use");
            list[i].IsSelect = false;
            changed = true;
        }
        return changed;
    }

    /// <summary>Brings the stored preference counters into their ranges; a counter never stored is left unset.</summary>
    public static void CheckPreferences()
    {
        // Each row is handled on its own, so a counter that is missing or already in range does
        // not keep the later ones from being checked.
        foreach (var (key, min, max) in Preferences)
        {
            // Asked before reading, so that a missing counter is not mistaken for a stored number
            // and then written.
            if (!Prefs.HasKey(key)) continue;
            int value = Prefs.GetInt(key);
            // With the present rows only the lower end can act, because the upper one is the
            // largest int: a stored -4 becomes 0, while 12 stays 12.
            int fixedValue = Math.Clamp(value, min, max);
            // Leaves a good counter without a warning and without a write to the store.
            if (fixedValue == value) continue;
            Warn(Prefs.FileName, key, value, fixedValue, Range(min, max));
            Prefs.SetInt(key, fixedValue);
        }
    }

    /// <summary>A remote integer brought into the range of its key.</summary>
    public static int CheckRemote(string key, int value)
    {
        // Throws for a key that has no row, so each key passed in needs an entry in the remote
        // table.
        var (min, max) = RemoteRange(key);
        // Clamps in double because a float cannot hold every int: 16777217 would come back as
        // 16777216. The table's int.MaxValue becomes 2147483648 as a float, which is above any
        // int, so the upper end leaves the value alone and the cast back fits. For
        // HardenLevelsAfterXLevel, -3 becomes 0.
        int fixedValue = (int)Math.Clamp(value, (double)min, max);
        // The correction goes to the log and the return value only; the caller must store what it
        // gets back.
        if (fixedValue != value) Warn(RemoteFile, key, value, fixedValue, Range(min, max));
        return fixedValue;
    }

    /// <summary>A remote float brought into the range of its key (the remote service already refuses non-finite ones).</summary>
    public static float CheckRemote(string key, float value)
    {
        var (min, max) = RemoteRange(key);
        // Both ends are allowed values. For BossAttackFrequencyPercentage, whose row is 0 to 1, a
        // value of 1.5 becomes 1 and exactly 1 passes without a warning.
        float fixedValue = Math.Clamp(value, min, max);
        // Marked as a float so the message shows 0.3 in its short form rather than with the digits
        // that widening to double adds.
        if (fixedValue != value) Warn(RemoteFile, key, value, fixedValue, Range(min, max), isFloat: true);
        return fixedValue;
    }

    /// <summary>Where the remote values come from, as the warnings name it.</summary>
    public const string RemoteFile = StudioZandor.RemoteConfig.FileName;

    /// <summary>
    /// Bounds are floats so that one table serves both overloads of CheckRemote. The scan is linear
    /// and the key must match exactly, including case.
    /// </summary>
    private static (float Min, float Max) RemoteRange(string key)
    {
        foreach (var (name, min, max) in Remote)
            if (name == key) return (min, max);
        // A key without a row is a mistake in the calling code, not bad remote data, so it stops
        // with an exception instead of letting an unchecked number through.
        throw new ArgumentException($"No rule for the remote value \"{key}\"", nameof(key));
    }

    /// <summary>
    /// Builds a row for an int member by wrapping its accessors to work in double, which holds
    /// every int exactly, so the cast in the setter gets the same number back. Leaving out max
    /// means no limit below int.MaxValue; giving it makes the bound depend on the document's
    /// catalogue. The fallback of 0 is not reached, since an int is always finite.
    /// </summary>
    private static Rule<SavedDocument> Int(string field, Func<SavedDocument, int> get, Action<SavedDocument, int> set,
        int min, Func<SavedDocument, int>? max = null) =>
        new(field, s => get(s), (s, v) => set(s, (int)v), min, max == null ? null : s => max(s), int.MaxValue, Fallback: 0, IsFloat: false);

    /// <summary>
    /// Builds a row for a float member, with fixed bounds. The fallback is written without being
    /// clamped, so it must itself lie between min and max, as 20 does within 0.1 to 1000.
    /// </summary>
    private static Rule<SavedDocument> Float(string field, Func<SavedDocument, float> get, Action<SavedDocument, float> set,
        float fallback, double min, double max) =>
        new(field, s => get(s), (s, v) => set(s, (float)v), min, null, max, fallback, IsFloat: true);

    /// <summary>
    /// Takes doubles so that ints, bytes and floats share one message. A reward rate of 0 reads
    /// "RewardData.RewardRate was 0, it must be at least 1; 1 is used" after the file name. The
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static void Warn(string file, string field, double was, double now, string why, bool isFloat = false) =>
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{file}: {field} was {Show(was, isFloat)}, {why}; {Show(now, isFloat)} is used"));

    // A float as it was written (0.3, not its double 0.30000001192092896).
    private static string Show(double value, bool isFloat) =>
        isFloat ? ((float)value).ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An upper bound of int.MaxValue or more stands for no limit and is left out of the text.
    /// Bounds 5 and 30 give "it must be 5 to 30"; 1 and int.MaxValue give "it must be at least 1".
    /// </summary>
    private static string Range(double min, double max) => max >= int.MaxValue
        ? string.Create(CultureInfo.InvariantCulture, $"it must be at least {min}")
        : string.Create(CultureInfo.InvariantCulture, $"it must be {min} to {max}");

    /// <summary>The save document with the catalogue sizes its bounds depend on.</summary>
    private sealed record SavedDocument(DataList Data, int Characters);

    /// <summary>One number of a record: a finite value in <c>Min … Max</c>; a non-finite one takes <c>Fallback</c>.</summary>
    private sealed record Rule<T>(string Field, Func<T, double> Get, Action<T, double> Set,
        double Min, Func<T, double>? MaxOf, double Max, double Fallback, bool IsFloat)
    {
        /// <summary>
        /// Checks one number and corrects it in place. The result is true only when something was
        /// written, which CheckSave gathers into its own answer.
        /// </summary>
        public bool Apply(T record, string file)
        {
            double value = Get(record);
            // A bound computed from the record wins over the fixed one. With 12 characters in the
            // catalogue, a LastCharacterID of 15 is brought down to 12.
            double max = MaxOf?.Invoke(record) ?? Max;
            // Must come before the clamp, because Math.Clamp returns NaN unchanged and would turn
            // an infinity into one end of the range. Here a movement speed of NaN or infinity
            // becomes 20 instead.
            if (!double.IsFinite(value))
            {
                Warn(file, Field, value, Fallback, "not a finite number", IsFloat);
                Set(record, Fallback);
                return true;
            }
            // Math.Clamp throws when its lower bound is above its upper one, so a computed maximum
            // below Min is raised to Min, leaving Min as the one allowed value. In the usual case,
            // a SkipButtonWait of 90 becomes 60.
            double fixedValue = Math.Clamp(value, Min, Math.Max(Min, max));
            // A float compares as the float it is stored as, so 0.1 is not taken for out of range.
            if (IsFloat ? (float)fixedValue == (float)value : fixedValue == value) return false;
            // Quotes max as worked out for this record, not the row's fixed Max, so a bound taken
            // from the catalogue shows its real size.
            Warn(file, Field, value, fixedValue, Range(Min, max), IsFloat);
            Set(record, fixedValue);
            return true;
        }
    }
}
