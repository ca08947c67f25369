using System.Text.Json;
using Engine.Hosting;
using Engine.Services;
using Game.Services;

namespace Game.Tests.Analytics;

/// <summary>
/// Clean static state, a temporary data folder and a capturing log for one test; reads back
/// what the service stand-ins wrote to their outboxes.
/// </summary>
public sealed class OutboxTestBed : IDisposable
{
    public readonly string DataPath = Path.Combine(Path.GetTempPath(), "anvilrun-analytics-" + Guid.NewGuid().ToString("N"));
    public readonly CapturingLogSink LogLines = new();

    public OutboxTestBed()
    {
        StaticState.Reset();
        DataFolder.Path = DataPath;
        Log.AddSink(LogLines);
    }

    public string OutboxText(string service)
    {
        Outbox.Flush();
        var path = Path.Combine(DataPath, "outbox", service + ".jsonl");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>Every line of a service's outbox, parsed; a line that is not JSON fails the test.</summary>
    public List<JsonElement> Lines(string service)
    {
        var lines = new List<JsonElement>();
        foreach (var text in OutboxText(service).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            lines.Add(JsonDocument.Parse(text).RootElement.Clone());
        return lines;
    }

    /// <summary>
    /// A line in short form: the event, "@level" when it has one, then its parameters as
    /// name:type=value in order, or "-" when the call carried no parameter set.
    /// </summary>
    public static string Describe(JsonElement line)
    {
        var text = line.GetProperty("event").GetString();
        if (line.TryGetProperty("level", out var level)) text += "@" + level.GetRawText();
        var parameters = line.GetProperty("parameters");
        if (parameters.ValueKind == JsonValueKind.Null) return text + " -";
        var described = new List<string>();
        foreach (var p in parameters.EnumerateArray())
            described.Add($"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}={p.GetProperty("value").GetRawText()}");
        return text + " [" + string.Join(", ", described) + "]";
    }

    public string[] Described(string service) => Lines(service).Select(Describe).ToArray();

    public void Dispose()
    {
        StaticState.Reset();
        if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
    }
}
