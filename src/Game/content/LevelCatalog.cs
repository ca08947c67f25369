using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Game.Content;

/// <summary>
/// The level templates shipped with the game: <c>levels/levels.json</c> lists the level files in
/// play order, and every file becomes one template. All files are read and checked before any
/// level is built, so a broken file stops the game at start-up with an
/// <see cref="InvalidDataException"/> naming the file and the field, never half a level.
/// </summary>
public sealed class LevelCatalog
{
    public const string Folder = "levels";
    public const string IndexFile = Folder + "/levels.json";

    private static readonly ReadOnce<LevelCatalog> Reading = new(Load);

    static LevelCatalog() => StaticState.Register(Reading.Reset);

    private LevelCatalog(List<LevelLayout> levels)
    {
        Levels = levels;
        var templates = new Template[levels.Count];
        for (int i = 0; i < templates.Length; i++)
        {
            var level = levels[i];
            templates[i] = new Template(level.Name, parent => LevelBuilder.BuildInSlices(level, parent));
        }
        Templates = templates;
    }

    /// <summary>The checked level files, in play order.</summary>
    public IReadOnlyList<LevelLayout> Levels { get; }

    /// <summary>One template per level file, in the same order; the same templates for the whole run.</summary>
    public IReadOnlyList<Template> Templates { get; }

    /// <summary>The catalogue of the packaged resources, read on first use (or waited for, when read ahead).</summary>
    public static LevelCatalog Shipped => Reading.Value;

    /// <summary>
    /// Starts reading the level files on another thread, once the window shows and while the loading screen
    /// fills; a broken file is still reported by the first <see cref="Shipped"/>, as the game scene is built and
    /// before any level is. Call it from the game's thread.
    /// </summary>
    public static void ReadAhead() => Reading.Start();

    private static LevelCatalog Load()
    {
        var names = JsonRecords.Deserialize(Read(IndexFile, IndexFile), LevelJson.Shared.ListString, IndexFile);
        if (names.Count == 0) throw new InvalidDataException($"{IndexFile}: lists no level files; at least one is needed");
        var levels = new List<LevelLayout>(names.Count);
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            if (string.IsNullOrWhiteSpace(name) || Path.GetFileName(name) != name || !name.EndsWith(".json", StringComparison.Ordinal))
                throw new InvalidDataException($"{IndexFile}: entry {i} \"{name}\" must be the file name of a .json file in {Folder}/");
            string file = Folder + "/" + name;
            levels.Add(LevelReader.Read(file, Read(file, IndexFile)));
        }
        return new LevelCatalog(levels);
    }

    private static string Read(string file, string listedIn)
    {
        try
        {
            return PackagedResources.LoadText(file);
        }
        catch (FileNotFoundException e)
        {
            throw new InvalidDataException(file == listedIn ? $"{file}: {e.Message}" : $"{file}, listed in {listedIn}, is missing: {e.Message}", e);
        }
    }
}
