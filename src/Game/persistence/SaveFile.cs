using System.Diagnostics.CodeAnalysis;
using System.Text;
using Engine.Hosting;
using Engine.Services;

/// <summary>
/// The save document on disk: "Database.txt" in the data folder, UTF-8 JSON, replaced atomically
/// on every write (the previous file stays as "Database.txt.bak"). A file that cannot be read is
/// kept aside, never deleted, and the backup is tried before play falls back to the default.
/// </summary>
internal static class SaveFile
{
    public const string FileName = "Database.txt";
    public const string BackupName = FileName + ".bak";

    public static string Path => System.IO.Path.Combine(DataFolder.Path, FileName);

    // The text this process last read from the save file or wrote to it: a save of the same
    // document again would only wait on the disk to write the very bytes it holds.
    private static Known? _onDisk;

    private sealed record Known(string Path, string Text);

    static SaveFile() => StaticState.Register(static () => _onDisk = null);

    /// <summary>Writes the document, unless the save file already holds exactly its text.</summary>
    public static void Write(DataList document, bool indented)
    {
        string path = Path;
        string text = JsonRecords.Serialize(document, PersistenceJson.Shared.DataList, indented);
        var known = _onDisk;
        if (known != null && known.Path == path && known.Text == text && File.Exists(path)) return;
        WriteText(path, text);
    }

    // Held files are not written, so what they hold stays unknown.
    private static void WriteText(string path, string text)
    {
        _onDisk = null;
        AtomicFile.WriteAllText(path, text);
        if (!AtomicFile.Held) _onDisk = new Known(path, text);
    }

    /// <summary>
    /// The stored document: the save file, else its backup, else none (a first launch, or neither
    /// can be read; each such file is reported on the log). A good backup is written back as the
    /// save file at once, also when the save file is missing, as a crash during an earlier
    /// recovery leaves it.
    /// </summary>
    public static DataList? ReadOrRecover()
    {
        string path = Path;
        // A folder in the save's place is a save that cannot be read: it is kept aside like one.
        bool saved = System.IO.Path.Exists(path);
        DataList? document;
        string? text, reason;
        _onDisk = null;
        if (saved)
        {
            if (TryRead(path, FileName, out document, out text, out reason))
            {
                // A file with a byte-order mark, in another encoding or with broken letters reads
                // as the same text but holds other bytes: it is written again in the game's own form.
                if (HoldsExactly(path, text)) _onDisk = new Known(path, text);
                return document;
            }
            KeepAside(path, reason);
        }

        string backup = path + ".bak";
        if (!File.Exists(backup)) return null;
        if (TryRead(backup, BackupName, out document, out text, out reason))
        {
            Log.Warning(saved ? $"Save file {FileName} was restored from {BackupName}" : $"Save file {FileName} was missing and was restored from {BackupName}");
            try { WriteText(path, text); }
            catch (IOException e) { Log.Error($"Save file {FileName} could not be rewritten from {BackupName}, which stays as it is: {e.Message}"); }
            return document;
        }
        KeepCopyAside(backup, reason);
        return null;
    }

    private static bool HoldsExactly(string path, string text)
    {
        try { return new FileInfo(path).Length == Encoding.UTF8.GetByteCount(text); }
        catch (IOException) { return false; }
    }

    private static bool TryRead(string path, string name,
        [NotNullWhen(true)] out DataList? document, [NotNullWhen(true)] out string? text, [NotNullWhen(false)] out string? reason)
    {
        document = null;
        text = null;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
            document = JsonRecords.Deserialize(text, PersistenceJson.Shared.DataList, name);
            reason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            reason = e.Message;
            return false;
        }
    }

    private static void KeepAside(string path, string reason)
    {
        try
        {
            string kept = AtomicFile.KeepAsCorrupt(path);
            Log.Error($"Save file {FileName} could not be read and was kept as {System.IO.Path.GetFileName(kept)}: {reason}");
        }
        catch (IOException e)
        {
            Log.Error($"Save file {FileName} could not be read ({reason}) and could not be kept aside: {e.Message}");
        }
    }

    // The broken backup stays where it is, but the next saves rotate the backup away, so a copy
    // of it is kept under the name a broken save file gets.
    private static void KeepCopyAside(string backup, string reason)
    {
        try
        {
            string kept = AtomicFile.KeepAsCorrupt(backup);
            string keptName = System.IO.Path.GetFileName(kept);
            if (Directory.Exists(kept))
            {
                Log.Error($"Backup save file {BackupName} is a folder; it was kept as {keptName}: {reason}");
                return;
            }
            File.Copy(kept, backup);
            Log.Error($"Backup save file {BackupName} could not be read either; it is left in place and a copy was kept as {keptName}: {reason}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Backup save file {BackupName} could not be read either ({reason}) and no copy of it could be kept: {e.Message}");
        }
    }
}
