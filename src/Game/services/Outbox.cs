using Engine.Hosting;
using Engine.Services;

namespace Game.Services;

/// <summary>
/// What the local service stand-ins would send: one JSON line per call, appended to
/// <c>outbox/&lt;service&gt;.jsonl</c> in the data folder, so a player or a test can read exactly
/// what was reported. Lines are written by a background writer once a second and at quit.
/// Writing never throws into the game: a failure is a warning on the log.
/// </summary>
public static class Outbox
{
    private static readonly BackgroundAppender<OutboxLine> Writer = new(TimeSpan.FromSeconds(1), OutboxLine.Kept, "Outbox writer", Failed);

    // A reset starts from written files, so a test reads every line it sent.
    static Outbox()
    {
        StaticState.Register(Flush);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush();
    }

    // Each service's file in the data folder in use, made once per folder, so a report makes no new path.
    private static readonly Dictionary<string, string> Paths = new();
    private static string? _pathsFolder;

    public static string PathOf(string service)
    {
        string folder = DataFolder.Path;
        if (!ReferenceEquals(folder, _pathsFolder))
        {
            Paths.Clear();
            _pathsFolder = folder;
        }
        if (!Paths.TryGetValue(service, out var path)) Paths[service] = path = DataFolder.Combine("outbox", service + ".jsonl");
        return path;
    }

    /// <summary>Queues the line for its service's file; nothing is sent while the files are held (a demonstration).</summary>
    public static void Append(OutboxLine line)
    {
        if (AtomicFile.Held)
        {
            line.Recycle();
            return;
        }
        line.Finish(DateTime.UtcNow);
        try
        {
            Writer.Enqueue(line, PathOf(line.Service));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            line.Recycle();
            Log.Warning($"Outbox: could not write a {line.Service} event to outbox/{line.Service}.jsonl: {ex.Message}");
        }
    }

    private static void Failed(string path, List<OutboxLine> lines, Exception ex)
    {
        string service = lines[0].Service;
        string what = lines.Count == 1 ? "a " + service + " event" : lines.Count + " " + service + " events";
        Log.Warning($"Outbox: could not write {what} to {path}: {ex.Message}");
    }

    /// <summary>Waits until every line sent so far is in its file and on the disk.</summary>
    public static void Flush() => Writer.Flush();
}
