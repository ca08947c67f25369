using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Services;

namespace Game.Services;

/// <summary>
/// One line of an outbox file, built member by member: the service, the event name, the level
/// when the call has one, any service flags, the parameters in the order they were sent with
/// their types, and the UTC time. A line whose parameters were never begun records
/// <c>"parameters": null</c>: the call was made without a parameter set.
/// </summary>
public sealed class OutboxLine : IAppendedLine
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Lines kept from the start: more than a level sends between two of the writer's rounds.</summary>
    internal const int Kept = 32;

    // Lines the writer is done with, kept for the next calls, so a report mid-run makes no new line
    // however late the writer's round comes.
    private static readonly Stack<OutboxLine> Spare = MakeSpare();

    private static Stack<OutboxLine> MakeSpare()
    {
        var spare = new Stack<OutboxLine>(Kept);
        for (int i = 0; i < Kept; i++) spare.Push(new OutboxLine());
        return spare;
    }

    // The JSON writer asks for 4 KB of room as it starts a line: a line kept in the pool has it from the start,
    // so the first report to take a line that was never used yet makes no new buffer.
    private const int Room = 4096;

    private readonly ArrayBufferWriter<byte> _buffer = new(Room);
    private readonly Utf8JsonWriter _json;
    private bool _hasParameters;

    private OutboxLine() => _json = new Utf8JsonWriter(_buffer, WriterOptions);

    /// <summary>A new line of the call; it goes back to be reused once <see cref="Outbox.Append"/> has written it.</summary>
    public static OutboxLine Start(string service, string eventName, int? level = null)
    {
        OutboxLine? line;
        lock (Spare) Spare.TryPop(out line);
        line ??= new OutboxLine();
        line.Begin(service, eventName, level);
        return line;
    }

    private void Begin(string service, string eventName, int? level)
    {
        Service = service;
        _hasParameters = false;
        _json.WriteStartObject();
        _json.WriteString("service", service);
        _json.WriteString("event", eventName);
        if (level is int value) _json.WriteNumber("level", value);
    }

    public string Service { get; private set; } = "";

    /// <summary>A state of the service that travels with the call (written before the parameters).</summary>
    public OutboxLine Flag(string name, bool value)
    {
        if (_hasParameters) throw new InvalidOperationException($"Outbox flag '{name}' must come before the parameters");
        _json.WriteBoolean(name, value);
        return this;
    }

    public OutboxLine Flag(string name, string value)
    {
        if (_hasParameters) throw new InvalidOperationException($"Outbox flag '{name}' must come before the parameters");
        _json.WriteString(name, value);
        return this;
    }

    /// <summary>Starts the parameter list; an empty list means the call carried an empty set.</summary>
    public OutboxLine BeginParameters()
    {
        if (_hasParameters) return this;
        _json.WritePropertyName("parameters");
        _json.WriteStartArray();
        _hasParameters = true;
        return this;
    }

    public OutboxLine Int(string name, long value) { Open(name, "int").WriteNumber("value", value); return Close(); }
    public OutboxLine Long(string name, long value) { Open(name, "long").WriteNumber("value", value); return Close(); }
    public OutboxLine Float(string name, float value) { Open(name, "float").WriteNumber("value", value); return Close(); }
    public OutboxLine Double(string name, double value) { Open(name, "double").WriteNumber("value", value); return Close(); }
    public OutboxLine Bool(string name, bool value) { Open(name, "bool").WriteBoolean("value", value); return Close(); }
    public OutboxLine Text(string name, string? value) { Open(name, "string").WriteString("value", value); return Close(); }

    /// <summary>Ends the line, UTF-8 with its newline, in <see cref="Written"/>; called once, by the outbox.</summary>
    internal void Finish(DateTime timeUtc)
    {
        if (_hasParameters) _json.WriteEndArray();
        else _json.WriteNull("parameters");
        Span<char> time = stackalloc char[32];
        timeUtc.TryFormat(time, out int length, "yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
        _json.WriteString("time", time[..length]);
        _json.WriteEndObject();
        _json.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
    }

    /// <summary>The finished line.</summary>
    internal ReadOnlySpan<byte> Written => _buffer.WrittenSpan;

    ReadOnlySpan<byte> IAppendedLine.Bytes => Written;

    void IAppendedLine.Recycle() => Recycle();

    /// <summary>Puts the written (or dropped) line back for the next call.</summary>
    internal void Recycle()
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        lock (Spare) Spare.Push(this);
    }

    private Utf8JsonWriter Open(string name, string type)
    {
        BeginParameters();
        _json.WriteStartObject();
        _json.WriteString("name", name);
        _json.WriteString("type", type);
        return _json;
    }

    private OutboxLine Close()
    {
        _json.WriteEndObject();
        return this;
    }
}
