using System.Globalization;
using System.Text.Json;
using Engine.Hosting;
using Engine.Services;

namespace StudioZandor;

/// <summary>
/// Local stand-in of the publisher's remote configuration. The values the service ships with the
/// game (packaged "remote-config.json") are overlaid by "remote-config.json" in the data folder
/// when one is there. Both are one JSON object from key to value; a settings record is its JSON
/// text as a string, or a nested object. Values are read once, without waiting on a network: on first use,
/// or on another thread once asked ahead.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote-config.json";

    private static readonly ReadOnce<RemoteConfig> Reading = new(static () => new RemoteConfig());
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    static RemoteConfig() => StaticState.Register(Reading.Reset);

    private RemoteConfig()
    {
        if (PackagedResources.TryLoadText(FileName, out string? shipped))
            ReadValues(shipped, $"packaged {FileName}");
        string overlay = System.IO.Path.Combine(DataFolder.Path, FileName);
        if (!File.Exists(overlay)) return;
        try { ReadValues(File.ReadAllText(overlay), overlay); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote config file {overlay} could not be read and is ignored: {e.Message}");
        }
    }

    public static RemoteConfig GetInstance() => Reading.Value;

    /// <summary>Starts reading both files on another thread, for the loading screen to find them read.</summary>
    public static void ReadAhead() => Reading.Start();

    /// <summary>The text under the key; a nested JSON object comes back as its JSON text.</summary>
    public string Get(string key, string defaultValue)
    {
        if (!TryGetValue(key, out var value)) return defaultValue;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Object => value.GetRawText(),
            _ => WrongType(key, value, "a text", defaultValue),
        };
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!TryGetValue(key, out var value)) return defaultValue;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) return number;
        if (value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out number)) return number;
        return WrongType(key, value, "an integer", defaultValue);
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!TryGetValue(key, out var value)) return defaultValue;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        if (value.ValueKind == JsonValueKind.String && bool.TryParse(value.GetString(), out bool flag)) return flag;
        return WrongType(key, value, "true or false", defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!TryGetValue(key, out var value)) return defaultValue;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number)) return number;
        if (value.ValueKind == JsonValueKind.String && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number) && float.IsFinite(number)) return number;
        return WrongType(key, value, "a number", defaultValue);
    }

    // A null value is no value: the key takes its default.
    private bool TryGetValue(string key, out JsonElement value) =>
        _values.TryGetValue(key, out value) && value.ValueKind != JsonValueKind.Null;

    private static T WrongType<T>(string key, JsonElement value, string expected, T defaultValue)
    {
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Remote config value of \"{key}\" is not {expected} ({value.GetRawText()}); the default {defaultValue} is used"));
        return defaultValue;
    }

    // A file that is not one JSON object changes nothing: the values read before it stand.
    private void ReadValues(string text, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Remote config file {source} is not a JSON object of keys and values; it is ignored");
                return;
            }
            foreach (var property in document.RootElement.EnumerateObject())
                _values[property.Name] = property.Value.Clone();
        }
        catch (JsonException e)
        {
            Log.Warning($"Remote config file {source} is not valid JSON and is ignored: {e.Message}");
        }
    }
}
