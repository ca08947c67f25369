using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Services;

/// <summary>
/// JSON of plain records by field name. Each part of the game declares its own source-generated
/// context and builds it from <see cref="Options"/>:
/// <code>static readonly SaveJsonContext Json = new(JsonRecords.Options);</code>
/// Members are the record's public fields and properties, named as declared, written in declaration
/// order; members missing from a document keep the record's defaults, unknown members are ignored;
/// enums are numbers unless a converter on the member says otherwise.
/// </summary>
public static class JsonRecords
{
    // The documents are the game's own files, never embedded in a web page, so only what JSON itself
    // requires is escaped and names with accents stay readable.
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly JsonSerializerOptions Settings = new()
    {
        IncludeFields = true,
        Encoder = Encoder,
    };

    /// <summary>
    /// A fresh copy of the shared settings for one source-generated context; a context takes its
    /// options for itself, so every context gets its own copy.
    /// </summary>
    public static JsonSerializerOptions Options => new(Settings);

    /// <summary>The record as JSON text, indented for people to read or compact.</summary>
    public static string Serialize<T>(T value, JsonTypeInfo<T> info, bool indented)
    {
        ArgumentNullException.ThrowIfNull(info);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented, Encoder = Encoder }))
            JsonSerializer.Serialize(writer, value, info);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a record from JSON text.</summary>
    /// <param name="sourceName">What the text came from (a file name), named in the error.</param>
    /// <exception cref="InvalidDataException">The text is not a valid document of the record; the message names the source, the JSON path and the line.</exception>
    public static T Deserialize<T>(string json, JsonTypeInfo<T> info, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(info);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(json, info);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(
                $"{sourceName} is not a valid {RecordName<T>()} document at {Location(e)}: {Reason(e)}", e);
        }
        return value ?? throw new InvalidDataException($"{sourceName} holds null where a {RecordName<T>()} document was expected");
    }

    // "Dictionary`2" reads as "Dictionary" in a message.
    private static string RecordName<T>()
    {
        string name = typeof(T).Name;
        int arity = name.IndexOf('`');
        return arity > 0 ? name[..arity] : name;
    }

    private static string Location(JsonException e) => e.LineNumber is long line
        ? $"{e.Path ?? "$"} (line {line + 1}, byte {e.BytePositionInLine + 1})"
        : e.Path ?? "$";

    // The serializer appends the location to its message; it is named once, in our own words.
    private static string Reason(JsonException e)
    {
        string message = e.Message;
        int location = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return location > 0 ? message[..location] : message;
    }
}
