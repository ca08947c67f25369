/*
 * Gives Prefs and window placement compile-time JSON metadata through one shared context.
 */
using System.Text.Json.Serialization;

namespace Engine.Services;

/// <summary>The documents the engine's own services write.</summary>
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(Engine.Hosting.WindowPlacement))]
internal sealed partial class ServicesJson : JsonSerializerContext
{
    /// <summary>
    /// Use this, not the generated Default, which lacks these options and skips public fields.
    /// </summary>
    public static readonly ServicesJson Shared = new(JsonRecords.Options);
}
