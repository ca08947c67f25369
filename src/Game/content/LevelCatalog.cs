using Engine.Hosting;
using Engine.Rendering;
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

    private static LevelCatalog? _shipped;

    static LevelCatalog() => StaticState.Register(static () => _shipped = null);

    private LevelCatalog(List<LevelFile> levels)
    {
        Levels = levels;
        var templates = new Template[levels.Count];
        for (int i = 0; i < templates.Length; i++)
        {
            var level = levels[i];
            templates[i] = new Template(level.name!, parent => LevelBuilder.Build(level, parent));
        }
        Templates = templates;
    }

    /// <summary>The checked level files, in play order.</summary>
    public IReadOnlyList<LevelFile> Levels { get; }

    /// <summary>One template per level file, in the same order; the same templates for the whole run.</summary>
    public IReadOnlyList<Template> Templates { get; }

    /// <summary>The catalogue of the packaged resources, read on first use.</summary>
    public static LevelCatalog Shipped => _shipped ??= Load();

    private static LevelCatalog Load()
    {
        var names = JsonRecords.Deserialize(Read(IndexFile, IndexFile), LevelJson.Shared.ListString, IndexFile);
        if (names.Count == 0) throw new InvalidDataException($"{IndexFile}: lists no level files; at least one is needed");
        var levels = new List<LevelFile>(names.Count);
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            if (string.IsNullOrWhiteSpace(name) || Path.GetFileName(name) != name || !name.EndsWith(".json", StringComparison.Ordinal))
                throw new InvalidDataException($"{IndexFile}: entry {i} \"{name}\" must be the file name of a .json file in {Folder}/");
            string file = Folder + "/" + name;
            levels.Add(Parse(file, Read(file, IndexFile)));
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

    /// <summary>Reads and checks one level file; <paramref name="file"/> names it in errors.</summary>
    internal static LevelFile Parse(string file, string json)
    {
        var level = JsonRecords.Deserialize(json, LevelJson.Shared.LevelFile, file);
        var check = new FieldCheck(file);
        check.Text(level.name, "name");
        var track = level.track ?? throw check.Missing("track");
        check.Positive(track.length, "track.length");
        check.Positive(track.width, "track.width");
        check.Colour(track.color, "track.color");
        check.Colour(track.sideColor, "track.sideColor");
        if (level.end == null) throw check.Missing("end");
        for (int i = 0; i < level.end.Count; i++) CheckShape(check, level.end[i], $"end[{i}]");
        return level;
    }

    private static void CheckShape(FieldCheck check, ShapeData? shape, string field)
    {
        if (shape == null) throw check.Missing(field);
        check.Text(shape.name, field + ".name");
        if (shape.shape == null) throw check.Missing(field + ".shape");
        if (!LevelBuilder.TryParseShape(shape.shape, out _))
            throw check.Fault(field + ".shape", $"must be one of {string.Join(", ", Enum.GetNames<PrimitiveShape>())}, not \"{shape.shape}\"");
        check.Vector(shape.position, field + ".position", positive: false);
        check.Vector(shape.scale, field + ".scale", positive: true);
        check.Colour(shape.color, field + ".color");
    }

    /// <summary>The checks of one file, each failing with the file and the field in its message.</summary>
    private readonly struct FieldCheck(string file)
    {
        public InvalidDataException Missing(string field) => Fault(field, "is missing");

        public InvalidDataException Fault(string field, string problem) => new($"{file}: {field} {problem}");

        public void Text(string? value, string field)
        {
            if (value == null) throw Missing(field);
            if (string.IsNullOrWhiteSpace(value)) throw Fault(field, "must not be empty");
        }

        public void Positive(float value, string field)
        {
            if (float.IsNaN(value)) throw Missing(field);
            if (!(value > 0) || float.IsInfinity(value)) throw Fault(field, "must be > 0");
        }

        public void Colour(string? value, string field)
        {
            if (value == null) throw Missing(field);
            try
            {
                Color.FromHex(value);
            }
            catch (FormatException)
            {
                throw Fault(field, $"must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"{value}\"");
            }
        }

        public void Vector(float[]? value, string field, bool positive)
        {
            if (value == null) throw Missing(field);
            if (value.Length != 3) throw Fault(field, $"must hold 3 numbers (x, y, z), not {value.Length}");
            for (int i = 0; i < 3; i++)
            {
                if (!float.IsFinite(value[i])) throw Fault(field, "must hold finite numbers");
                if (positive && !(value[i] > 0)) throw Fault(field, "must hold numbers > 0");
            }
        }
    }
}
