using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// The preference store of integers (counters and flags). Values live in <c>prefs.json</c> in the
/// data folder, are loaded on first use and written at once, atomically, on every change.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly ReadOnce<Stored> Reading = new(Read);
    private static Dictionary<string, int>? _values;
    private static string _file = "";
    private static bool _writable;

    /// <summary>The file as read: its values, its path, and whether changes may be written over it.</summary>
    private sealed record Stored(Dictionary<string, int> Values, string File, bool Writable);

    static Prefs() => StaticState.Register(Reset);

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var values = Values;
        if (values.TryGetValue(key, out int old) && old == value) return;
        values[key] = value;
        Save();
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.Remove(key)) Save();
    }

    /// <summary>Forgets the values in memory, so the next read takes them from the file again.</summary>
    public static void Reload()
    {
        _values = null;
        Reading.Reset();
    }

    /// <summary>Starts reading the file on another thread, for its first use to find it read.</summary>
    public static void ReadAhead()
    {
        if (_values == null) Reading.Start();
    }

    private static Dictionary<string, int> Values => _values ??= Take();

    private static Dictionary<string, int> Take()
    {
        var stored = Reading.Value;
        (_file, _writable) = (stored.File, stored.Writable);
        return stored.Values;
    }

    private static Stored Read()
    {
        string file = DataFolder.Combine(FileName);
        if (!File.Exists(file)) return new Stored(new Dictionary<string, int>(), file, Writable: true);
        try
        {
            return new Stored(JsonRecords.Deserialize(File.ReadAllText(file), ServicesJson.Shared.DictionaryStringInt32, FileName), file, Writable: true);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return new Stored(new Dictionary<string, int>(), file, KeepAside(file, e.Message));
        }
    }

    // A file that cannot be read is never deleted: it is moved out of the way and play starts empty. True when
    // it was moved, so changes may be written in its place.
    private static bool KeepAside(string file, string reason)
    {
        try
        {
            string kept = AtomicFile.KeepAsCorrupt(file);
            Log.Error($"Preferences {file} could not be read and were kept as {Path.GetFileName(kept)}; starting empty: {reason}");
            return true;
        }
        catch (IOException e)
        {
            // Writing now would bury the unread file under .bak and then lose it: changes stay in memory.
            Log.Error($"Preferences {file} could not be read ({reason}) nor kept aside ({e.Message}); starting empty, changes are not saved");
            return false;
        }
    }

    // A failed write keeps the values in memory; the next change tries again.
    private static void Save()
    {
        if (!_writable) return;
        try
        {
            AtomicFile.WriteAllText(_file, JsonRecords.Serialize(_values!, ServicesJson.Shared.DictionaryStringInt32, indented: true));
        }
        catch (IOException e)
        {
            Log.Error($"Preferences could not be saved: {e.Message}");
        }
    }

    private static void Reset()
    {
        Reading.Reset();
        _values = null;
        _file = "";
        _writable = false;
    }
}
