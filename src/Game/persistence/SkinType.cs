using System.Text.Json.Serialization;

/// <summary>The store page a skin is listed on, and the unlocking rules that apply to it.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<SkinType>))]
public enum SkinType
{
    BASIC = 0,
    ADVANCED = 1,
    VIP = 2,
}
