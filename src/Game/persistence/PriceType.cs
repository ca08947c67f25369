/*
 * Tells the kinds of store price apart, written to JSON by member name.
 */
using System.Text.Json.Serialization;

[JsonConverter(typeof(JsonStringEnumConverter<PriceType>))]
public enum PriceType
{
    ADS = 0,
    MONEY = 1,
}
