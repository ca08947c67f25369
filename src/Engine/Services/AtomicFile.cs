using System.Text;

namespace Engine.Services;

/// <summary>
/// Writes files so that a crash or power loss leaves either the old or the new content, never a torn
/// file: the bytes go to a temporary file in the same folder, are flushed to the disk, and the
/// temporary file then replaces the target, the old target being kept as <c>&lt;name&gt;.bak</c>.
/// The backup is a flushed copy renamed over the old one before the target is replaced, so at
/// every moment of a write both a whole target and a whole backup are on disk.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    static AtomicFile() => Engine.Hosting.StaticState.Register(static () => Held = false);

    /// <summary>
    /// While set, no file is written and each keeps what it holds: the game playing itself as a
    /// demonstration leaves no trace of its play.
    /// </summary>
    public static bool Held { get; set; }

    /// <summary>Replaces the file with the text in UTF-8 (no byte order mark).</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8NoBom.GetBytes(text));
    }

    /// <summary>Replaces the file with the bytes; its folder is created when missing.</summary>
    /// <exception cref="IOException">The file could not be written; the message names it and the target is untouched.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The file path is empty", nameof(path));
        if (Held) return;
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target)!;
        string temporary = TemporaryName(target);
        string? backupCopy = null;
        try
        {
            Directory.CreateDirectory(folder);
            WriteFlushed(temporary, bytes);
            if (File.Exists(target))
            {
                // Not File.Replace: on Linux it removes the old backup before the new one is in place.
                backupCopy = TemporaryName(target + ".bak");
                WriteFlushed(backupCopy, File.ReadAllBytes(target));
                File.Move(backupCopy, target + ".bak", overwrite: true);
                backupCopy = null;
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (backupCopy != null) TryDelete(backupCopy);
            throw new IOException($"Could not write {target}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes interrupted by a crash left in <paramref name="folder"/>
    /// (not in its subfolders); returns how many. Only for a folder no other writer is using.
    /// </summary>
    public static int RemoveStrayTemporaries(string folder)
    {
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(folder, "*.tmp"))
        {
            if (IsTemporaryName(Path.GetFileName(file)) && TryDelete(file)) removed++;
        }
        return removed;
    }

    // "<name>.<32 hex digits>.tmp": what TemporaryName makes, and nothing a player or the game names itself.
    private static bool IsTemporaryName(string name)
    {
        const int Tail = 1 + 32 + 4;
        if (name.Length <= Tail || name[^Tail] != '.') return false;
        for (int i = name.Length - Tail + 1; i < name.Length - 4; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    private static string TemporaryName(string target) => $"{target}.{Guid.NewGuid():N}.tmp";

    private static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Moves a file that could not be read out of the way as <c>&lt;name&gt;.corrupt-&lt;UTC yyyyMMddTHHmmssZ&gt;</c>
    /// (with a counter when that name is taken), so it is never lost; returns the new path. A folder
    /// standing where the file belongs is moved the same way, so the file can be written again.
    /// </summary>
    public static string KeepAsCorrupt(string path)
    {
        string source = Path.GetFullPath(path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string kept = $"{source}.corrupt-{stamp}";
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                if (Directory.Exists(source)) Directory.Move(source, kept);
                else File.Move(source, kept, overwrite: false);
                return kept;
            }
            catch (IOException) when (Path.Exists(kept) && Path.Exists(source) && attempt < 100)
            {
                kept = $"{source}.corrupt-{stamp}-{attempt}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"Could not keep {source} aside as {kept}: {e.Message}", e);
            }
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file harms nothing; the failed write is what gets reported.
            return false;
        }
    }
}
