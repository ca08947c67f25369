using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// The preference store of integers (counters and flags). Values live in <c>prefs.json</c> in the
/// data folder, are loaded on first use and written at once, atomically, on every change.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static Dictionary<string, int>? _values;
    private static string _file = "";
    private static bool _writable;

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
    public static void Reload() => _values = null;

    private static Dictionary<string, int> Values => _values ??= Load();

    private static Dictionary<string, int> Load()
    {
        _file = DataFolder.Combine(FileName);
        _writable = true;
        if (!File.Exists(_file)) return new Dictionary<string, int>();
        try
        {
            return JsonRecords.Deserialize(File.ReadAllText(_file), ServicesJson.Shared.DictionaryStringInt32, FileName);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            KeepAside(e.Message);
            return new Dictionary<string, int>();
        }
    }

    // A file that cannot be read is never deleted: it is moved out of the way and play starts empty.
    private static void KeepAside(string reason)
    {
        try
        {
            string kept = AtomicFile.KeepAsCorrupt(_file);
            Log.Error($"Preferences {_file} could not be read and were kept as {Path.GetFileName(kept)}; starting empty: {reason}");
        }
        catch (IOException e)
        {
            // Writing now would bury the unread file under .bak and then lose it: changes stay in memory.
            _writable = false;
            Log.Error($"Preferences {_file} could not be read ({reason}) nor kept aside ({e.Message}); starting empty, changes are not saved");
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
        _values = null;
        _file = "";
        _writable = false;
    }
}
