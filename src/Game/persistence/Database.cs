using Engine.Scenes;
using Engine.Services;
using Vell.Utilities;

/// <summary>
/// Owns the player's saved progress: the live save document, loaded at wake and reloaded each
/// time a level is prepared, and the shipped catalogues. Getters hand out the live records;
/// a change persists only once <see cref="SaveData"/> runs.
/// </summary>
public class Database : SingletonBehaviour<Database>
{
    /// <summary>The live save document; replaced at every reload.</summary>
    public DataList? data;

    /// <summary>Shipped document whose character list is the current full list of characters.</summary>
    public DataList updaterData = ShippedContent.Updater;

    public ItemSO itemData = ShippedContent.Items;
    public EnemySO enemyData = ShippedContent.Enemies;
    public StoreData storeData = ShippedContent.Store;

    /// <summary>Authoring mode: play on the packaged default document and never read the save file.</summary>
    public bool EditorMode;

    /// <summary>When set, the remote configuration is not loaded at all.</summary>
    public bool ABMode;

    private DataList Live => data ?? throw new InvalidOperationException("Database has no save document before it wakes");

    protected override void OnAwake()
    {
        EventManager.OnLoadLevelData += Reload;
        data = Load();
        GameObject.DontDestroyOnLoad(GameObject);
        // Saved at once, or the first level's reload would drop the characters added since.
        if (!EditorMode && MergeCharacterList()) SaveData();
    }

    private void Reload() => data = Load();

    private DataList Load()
    {
        if (EditorMode)
        {
            itemData = ShippedContent.Items;
            enemyData = ShippedContent.Enemies;
            storeData = ShippedContent.Store;
            return ShippedContent.DefaultDocument;
        }
        var stored = SaveFile.ReadOrRecover();
        if (stored == null) return StartFromDefault();
        CompleteStoreList(stored.StoreElementData);
        // Saved once brought into range, so the reload of every level does not warn again.
        if (ValueRules.CheckSave(stored, itemData.CharacterItemList.Count, SaveFile.FileName)) Write(stored, indented: false);
        return stored;
    }

    // As on a first launch: the default document becomes the save file, in readable form.
    private static DataList StartFromDefault()
    {
        var document = ShippedContent.DefaultDocument;
        Write(document, indented: true);
        return document;
    }

    /// <summary>
    /// One entry per store item: an empty list gets them all, the first owned from the start; a
    /// list saved before items were added gets the newer ones, not owned.
    /// </summary>
    private void CompleteStoreList(List<StoreElementData> list)
    {
        var items = storeData.storeElements;
        bool fresh = list.Count == 0;
        for (int i = list.Count; i < items.Count; i++) list.Add(new StoreElementData { ID = (byte)i });
        if (fresh && list.Count > 0) list[0].m_IsBought = true;
    }

    /// <summary>Appends the characters shipped since the document was saved; true when it did.</summary>
    private bool MergeCharacterList()
    {
        var saved = Live.CharacterItemData;
        var shipped = updaterData.CharacterItemData;
        if (saved.Count >= shipped.Count) return false;
        var merged = new List<CharacterItemData>(shipped);
        for (int i = 0; i < saved.Count; i++) merged[i] = saved[i];
        Live.CharacterItemData = merged;
        return true;
    }

    /// <summary>
    /// Brings the live document's numbers into their ranges after values from <paramref name="source"/>
    /// were copied into it; each change is logged.
    /// </summary>
    internal void CheckValues(string source)
    {
        if (data != null) ValueRules.CheckSave(data, itemData.CharacterItemList.Count, source);
    }

    /// <summary>Writes the live document to the save file, in compact form.</summary>
    public void SaveData()
    {
        if (data != null) Write(data, indented: false);
    }

    // A failed write loses nothing: the document stays in memory and the next save tries again.
    private static void Write(DataList document, bool indented)
    {
        try
        {
            SaveFile.Write(document, indented);
        }
        catch (IOException e)
        {
            Log.Error($"Save file {SaveFile.FileName} could not be written, progress is kept in memory until the next save: {e.Message}");
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    public GameSettingsData GetGameSettingsData() => Live.GameSettings;
    public void SetGameSettingsData(GameSettingsData value) => Live.GameSettings = value;

    public LevelData GetLevelData() => Live.LevelData;
    public void SetLevelData(LevelData value) => Live.LevelData = value;

    public GameplayData GetGamePlayData() => Live.GamePlayData;
    public void SetGamePlayData(GameplayData value) => Live.GamePlayData = value;

    public PlayerData GetPlayerData() => Live.PlayerData;
    public void SetPlayerData(PlayerData value) => Live.PlayerData = value;

    public List<CharacterItemData> GetItemData() => Live.CharacterItemData;
    public void SetPlayerData(List<CharacterItemData> value) => Live.CharacterItemData = value;

    public BossData GetBossData() => Live.BossData;
    public void SetBossData(BossData value) => Live.BossData = value;

    public ADData GetAddData() => Live.ADData;
    public void SetAddData(ADData value) => Live.ADData = value;

    public RewardData GetRewardData() => Live.RewardData;
    public void SetRewardData(RewardData value) => Live.RewardData = value;

    public UpgradeData GetUpgradeData() => Live.UpgradeData;
    public void SetUpgradeData(UpgradeData value) => Live.UpgradeData = value;

    public DifficultyData GetDifficultyData() => Live.DifficultyData;
    public void SetDifficultySettings(DifficultyData value) => Live.DifficultyData = value;

    public List<StoreElementData> GetStoreElementsData() => Live.StoreElementData;
    public void SetStoreElement(int _ID, StoreElementData value) => Live.StoreElementData[_ID] = value;

    public StoreData GetStoreData() => storeData;
    public EnemySO GetEnemyData() => enemyData;
}
