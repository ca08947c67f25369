using System.Text;

namespace Engine.Services;

/// <summary>
/// Writes files so that a crash or power loss leaves either the old or the new content, never a torn
/// file: the bytes go to a temporary file in the same folder, are flushed to the disk, and the
/// temporary file then replaces the target, the old target being kept as <c>&lt;name&gt;.bak</c>.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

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
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target)!;
        string temporary = Path.Combine(folder, $"{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(target)) File.Replace(temporary, target, target + ".bak", ignoreMetadataErrors: true);
            else File.Move(temporary, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw new IOException($"Could not write {target}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Moves a file that could not be read out of the way as <c>&lt;name&gt;.corrupt-&lt;UTC yyyyMMddTHHmmssZ&gt;</c>
    /// (with a counter when that name is taken), so it is never lost; returns the new path.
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
                File.Move(source, kept, overwrite: false);
                return kept;
            }
            catch (IOException) when (File.Exists(kept) && File.Exists(source) && attempt < 100)
            {
                kept = $"{source}.corrupt-{stamp}-{attempt}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"Could not keep {source} aside as {kept}: {e.Message}", e);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file harms nothing; the failed write is what gets reported.
        }
    }
}
