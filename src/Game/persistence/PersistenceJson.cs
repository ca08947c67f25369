using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Services;

/// <summary>
/// JSON of the save document, the shipped catalogues and the remote settings records. A member
/// written as null where a record belongs is a broken document, not an absent record.
/// </summary>
[JsonSerializable(typeof(DataList))]
[JsonSerializable(typeof(ItemSO))]
[JsonSerializable(typeof(EnemySO))]
[JsonSerializable(typeof(StoreData))]
[JsonSerializable(typeof(GameplaySettings))]
[JsonSerializable(typeof(PlayerCharacterSettings))]
[JsonSerializable(typeof(BossSettings))]
[JsonSerializable(typeof(AdSettings))]
[JsonSerializable(typeof(RewardSettings))]
[JsonSerializable(typeof(NewUpgradeSettings))]
internal sealed partial class PersistenceJson : JsonSerializerContext
{
    public static readonly PersistenceJson Shared = new(StrictOptions());

    private static JsonSerializerOptions StrictOptions()
    {
        var options = JsonRecords.Options;
        options.RespectNullableAnnotations = true;
        return options;
    }
}
