using Engine.Services;

namespace Game.Services;

/// <summary>
/// What the local service stand-ins would send: one JSON line per call, appended to
/// <c>outbox/&lt;service&gt;.jsonl</c> in the data folder, so a player or a test can read exactly
/// what was reported. Writing never throws into the game: a failure is a warning on the log.
/// </summary>
public static class Outbox
{
    private static readonly Lock Gate = new();

    public static string PathOf(string service) => DataFolder.Combine("outbox", service + ".jsonl");

    public static void Append(OutboxLine line)
    {
        byte[] bytes = line.Finish(DateTime.UtcNow);
        string path = "outbox/" + line.Service + ".jsonl";
        try
        {
            path = PathOf(line.Service);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            lock (Gate) AppendWhole(path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Outbox: could not write a {line.Service} event to {path}: {ex.Message}");
        }
    }

    // A line is either wholly in the file or not at all: a failed write is cut off again, and a
    // line left unfinished by a crash is closed before the next one so later lines stay whole.
    private static void AppendWhole(string path, byte[] line)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        long start = stream.Length;
        bool unfinished = false;
        if (start > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            unfinished = stream.ReadByte() != '\n';
        }
        stream.Seek(0, SeekOrigin.End);
        try
        {
            if (unfinished) stream.WriteByte((byte)'\n');
            stream.Write(line);
            stream.Flush(true);
        }
        catch (IOException)
        {
            stream.SetLength(start);
            throw;
        }
    }
}
