using System.Text.Json.Serialization.Metadata;
using Engine.Hosting;
using Engine.Services;

/// <summary>
/// The documents shipped with the game: the default save document "Data", the current character
/// list "Updater" and the catalogues "ItemSO", "EnemySO" and "StoreData". Each is read once per
/// run and the same object is handed out afterwards, as an authored asset would be.
/// </summary>
public static class ShippedContent
{
    private static readonly ReadOnce<DataList> DefaultDocumentRead = new(static () => Load("Data", PersistenceJson.Shared.DataList));
    private static readonly ReadOnce<DataList> UpdaterRead = new(static () => Load("Updater", PersistenceJson.Shared.DataList));
    private static readonly ReadOnce<ItemSO> ItemsRead = new(static () => Checked(Load("ItemSO", PersistenceJson.Shared.ItemSO)));
    private static readonly ReadOnce<EnemySO> EnemiesRead = new(static () => Checked(Load("EnemySO", PersistenceJson.Shared.EnemySO)));
    private static readonly ReadOnce<StoreData> StoreRead = new(static () => Checked(Load("StoreData", PersistenceJson.Shared.StoreData)));

    static ShippedContent() => StaticState.Register(Reset);

    public static DataList DefaultDocument => DefaultDocumentRead.Value;

    public static DataList Updater => UpdaterRead.Value;

    public static ItemSO Items => ItemsRead.Value;

    public static EnemySO Enemies => EnemiesRead.Value;

    public static StoreData Store => StoreRead.Value;

    /// <summary>
    /// Starts reading every document on other threads, for the save database to find them read when it wakes
    /// under the loading screen; a broken one is still reported by its first use. Call it from the game's thread.
    /// </summary>
    public static void ReadAhead()
    {
        DefaultDocumentRead.Start();
        UpdaterRead.Start();
        ItemsRead.Start();
        EnemiesRead.Start();
        StoreRead.Start();
    }

    private static T Load<T>(string name, JsonTypeInfo<T> info)
    {
        string source = $"packaged {name}";
        try
        {
            return JsonRecords.Deserialize(PackagedResources.LoadText(name), info, source);
        }
        catch (NotSupportedException e) // a store item without its "kind"
        {
            throw new InvalidDataException($"{source} is not a valid {typeof(T).Name} document: {e.Message}", e);
        }
    }

    // Characters and store items are found by position, so an id must be its own position.
    private static ItemSO Checked(ItemSO items)
    {
        var list = items.CharacterItemList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ItemID != i)
                throw new InvalidDataException($"packaged ItemSO: CharacterItemList[{i}].ItemID is {list[i].ItemID}, it must be {i}");
        return items;
    }

    private static EnemySO Checked(EnemySO enemies)
    {
        var seen = new HashSet<int>();
        foreach (var enemy in enemies.EnemyList)
            if (!seen.Add(enemy.EnemyID))
                throw new InvalidDataException($"packaged EnemySO: EnemyID {enemy.EnemyID} is used twice");
        return enemies;
    }

    private static StoreData Checked(StoreData store)
    {
        var list = store.storeElements;
        if (list.Count > byte.MaxValue)
            throw new InvalidDataException($"packaged StoreData: storeElements holds {list.Count} items, store ids are bytes (at most 255)");
        for (int i = 0; i < list.Count; i++)
            if (list[i].ID != i)
                throw new InvalidDataException($"packaged StoreData: storeElements[{i}].ID is {list[i].ID}, it must be {i}");
        return store;
    }

    private static void Reset()
    {
        DefaultDocumentRead.Reset();
        UpdaterRead.Reset();
        ItemsRead.Reset();
        EnemiesRead.Reset();
        StoreRead.Reset();
    }
}
