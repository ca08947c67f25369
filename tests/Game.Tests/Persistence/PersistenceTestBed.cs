using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Game.Tests.Persistence;

/// <summary>
/// A clean engine, a data folder of its own and a private copy of the shipped content for one
/// test; the log is captured.
/// </summary>
public sealed class PersistenceTestBed : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "anvilrun-persistence-" + Guid.NewGuid().ToString("N"));

    public PersistenceTestBed()
    {
        StaticState.Reset();
        DataDir = Path.Combine(_root, "data");
        ContentDir = Path.Combine(_root, "content");
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(ContentDir);
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "data")))
            File.Copy(file, Path.Combine(ContentDir, Path.GetFileName(file)));
        DataFolder.Path = DataDir;
        PackagedResources.Root = ContentDir;
        Log.AddSink(LogSink);
    }

    public string DataDir { get; }
    public string ContentDir { get; }
    public CapturingLogSink LogSink { get; } = new();

    public string SavePath => Path.Combine(DataDir, "Database.txt");
    public string BackupPath => SavePath + ".bak";

    /// <summary>A database object as a scene would hold it; the setup runs before it wakes.</summary>
    public Database WakeDatabase(Action<Database>? setup = null)
    {
        new Template("Database", _ =>
        {
            var go = new GameObject("Database");
            var database = go.AddComponent<Database>();
            setup?.Invoke(database);
            return go;
        }).Instantiate();
        return Database.Instance!;
    }

    /// <summary>Stores a save document of the given JSON text, as an earlier run would have left it.</summary>
    public void StoreSave(string json) => File.WriteAllText(SavePath, json);

    /// <summary>Every file of the data folder by name, with its content.</summary>
    public Dictionary<string, string> DataFiles() =>
        Directory.GetFiles(DataDir).ToDictionary(file => Path.GetFileName(file), File.ReadAllText);

    public string[] Messages(LogLevel level) =>
        LogSink.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    public void Dispose()
    {
        StaticState.Reset();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { } // a leftover temporary folder harms no later test
    }
}
