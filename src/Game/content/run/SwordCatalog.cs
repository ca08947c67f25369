using System.Text.Json.Serialization;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Services;

namespace Game.Content.Run;

/// <summary>How a hilt's crossguard is shaped.</summary>
public enum GuardKind { bar, cross, curved, disc, wings, claw }

/// <summary>The knob at the end of a grip.</summary>
public enum PommelKind { sphere, diamond, cone, disc, cube }

/// <summary>The outline of a blade.</summary>
public enum BladeShape { straight, broad, curved, jagged, wavy, cleaver, needle, leaf }

/// <summary>A checked hilt model: guard, grip and pommel, with an optional gem set in the guard.</summary>
public sealed record HiltDesign(string Name, GuardKind Guard, float GuardWidth, float GripLength, PommelKind Pommel,
    Color Metal, Color Grip, Color Wrap, Color? Gem);

/// <summary>A checked blade model; <see cref="Glow"/> makes its core shine.</summary>
public sealed record BladeDesign(string Name, BladeShape Shape, float Length, float Width, Color Metal, Color Edge, Color? Glow);

/// <summary>
/// The hilt and blade models the gates show, from <c>swords.json</c>, and the look of a formed
/// sword piece on the track: the base sequences every
/// level starts from and the reward sequences that open up as the player advances. The file is
/// checked whole on first use; a fault throws <see cref="InvalidDataException"/> naming the file and the field.
/// </summary>
public sealed class SwordCatalog
{
    public const string FileName = "swords.json";

    /// <summary>The longest hilt grip or blade a gate has room for.</summary>
    public const float MaxGripLength = 1.5f;
    public const float MaxBladeLength = 4f;
    public const float MaxWidth = 2f;

    private static SwordCatalog? _shipped;

    static SwordCatalog() => StaticState.Register(static () => _shipped = null);

    private SwordCatalog(HiltDesign formedHilt, BladeDesign formedBlade, List<HiltDesign> hilts, List<HiltDesign> hiltRewards,
        List<BladeDesign> blades, List<BladeDesign> bladeRewards)
    {
        FormedHilt = formedHilt;
        FormedBlade = formedBlade;
        Hilts = hilts;
        HiltRewards = hiltRewards;
        Blades = blades;
        BladeRewards = bladeRewards;
    }

    /// <summary>How a sword piece looks once formed into a hilt part or a blade part.</summary>
    public HiltDesign FormedHilt { get; }

    public BladeDesign FormedBlade { get; }

    public IReadOnlyList<HiltDesign> Hilts { get; }
    public IReadOnlyList<HiltDesign> HiltRewards { get; }
    public IReadOnlyList<BladeDesign> Blades { get; }
    public IReadOnlyList<BladeDesign> BladeRewards { get; }

    /// <summary>The catalogue shipped with the game, read on first use.</summary>
    public static SwordCatalog Shipped => _shipped ??= Parse(FileName, ReadShipped());

    private static string ReadShipped()
    {
        try
        {
            return PackagedResources.LoadText(FileName);
        }
        catch (FileNotFoundException e)
        {
            throw new InvalidDataException($"{FileName}: {e.Message}", e);
        }
    }

    /// <summary>Reads and checks a catalogue; <paramref name="file"/> names it in errors.</summary>
    internal static SwordCatalog Parse(string file, string json)
    {
        var data = JsonRecords.Deserialize(json, SwordJson.Shared.SwordFile, file);
        var check = new Check(file);
        var formedHilt = Hilt(check, data.formedHilt, "formedHilt");
        var formedBlade = Blade(check, data.formedBlade, "formedBlade");
        var hilts = ReadList(check, data.hilts, "hilts", required: true, Hilt);
        var hiltRewards = ReadList(check, data.hiltRewards, "hiltRewards", required: false, Hilt);
        var blades = ReadList(check, data.blades, "blades", required: true, Blade);
        var bladeRewards = ReadList(check, data.bladeRewards, "bladeRewards", required: false, Blade);
        return new SwordCatalog(formedHilt, formedBlade, hilts, hiltRewards, blades, bladeRewards);
    }

    private static List<TDesign> ReadList<TData, TDesign>(Check check, List<TData?>? list, string field, bool required,
        Func<Check, TData?, string, TDesign> read) where TData : class
    {
        var result = new List<TDesign>();
        if (list == null) return required ? throw check.Fault(field, "is missing") : result;
        if (required && list.Count == 0) throw check.Fault(field, "lists no model; at least one is needed");
        for (int i = 0; i < list.Count; i++) result.Add(read(check, list[i], $"{field}[{i}]"));
        return result;
    }

    private static HiltDesign Hilt(Check check, HiltData? h, string at)
    {
        if (h == null) throw check.Fault(at, "is missing");
        return new HiltDesign(
            check.Name(h.name, at + ".name"),
            check.Kind<GuardKind>(h.guard, at + ".guard"),
            check.Size(h.guardWidth, at + ".guardWidth", MaxWidth),
            check.Size(h.gripLength, at + ".gripLength", MaxGripLength),
            check.Kind<PommelKind>(h.pommel, at + ".pommel"),
            check.Colour(h.metal, at + ".metal"),
            check.Colour(h.grip, at + ".grip"),
            check.Colour(h.wrap, at + ".wrap"),
            h.gem == null ? null : check.Colour(h.gem, at + ".gem"));
    }

    private static BladeDesign Blade(Check check, BladeData? b, string at)
    {
        if (b == null) throw check.Fault(at, "is missing");
        return new BladeDesign(
            check.Name(b.name, at + ".name"),
            check.Kind<BladeShape>(b.shape, at + ".shape"),
            check.Size(b.length, at + ".length", MaxBladeLength),
            check.Size(b.width, at + ".width", MaxWidth),
            check.Colour(b.metal, at + ".metal"),
            check.Colour(b.edge, at + ".edge"),
            b.glow == null ? null : check.Colour(b.glow, at + ".glow"));
    }

    /// <summary>The checks of one file, each failing with the file and the field in its message.</summary>
    private readonly struct Check(string file)
    {
        public InvalidDataException Fault(string field, string problem) => new($"{file}: {field} {problem}");

        public string Name(string? value, string field)
        {
            if (value == null) throw Fault(field, "is missing");
            if (string.IsNullOrWhiteSpace(value)) throw Fault(field, "must not be empty");
            return value;
        }

        public T Kind<T>(string? value, string field) where T : struct, Enum
        {
            if (value == null) throw Fault(field, "is missing");
            foreach (var kind in Enum.GetValues<T>())
                if (kind.ToString() == value) return kind;
            throw Fault(field, $"must be one of {string.Join(", ", Enum.GetNames<T>())}, not \"{value}\"");
        }

        public float Size(float value, string field, float max)
        {
            if (float.IsNaN(value)) throw Fault(field, "is missing");
            if (!(value > 0 && value <= max)) throw Fault(field, $"must be above 0 and at most {max}, not {value}");
            return value;
        }

        public Color Colour(string? value, string field)
        {
            if (value == null) throw Fault(field, "is missing");
            try
            {
                return Color.FromHex(value);
            }
            catch (FormatException)
            {
                throw Fault(field, $"must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"{value}\"");
            }
        }
    }
}

/// <summary>The file as written; members left out stay at the defaults that mark them missing.</summary>
internal sealed class SwordFile
{
    public HiltData? formedHilt;
    public BladeData? formedBlade;
    public List<HiltData?>? hilts;
    public List<HiltData?>? hiltRewards;
    public List<BladeData?>? blades;
    public List<BladeData?>? bladeRewards;
}

internal sealed class HiltData
{
    public string? name;
    public string? guard;
    public float guardWidth = float.NaN;
    public float gripLength = float.NaN;
    public string? pommel;
    public string? metal;
    public string? grip;
    public string? wrap;

    /// <summary>Optional: a gem set in the middle of the guard.</summary>
    public string? gem;
}

internal sealed class BladeData
{
    public string? name;
    public string? shape;
    public float length = float.NaN;
    public float width = float.NaN;
    public string? metal;
    public string? edge;

    /// <summary>Optional: the colour the blade's core shines in.</summary>
    public string? glow;
}

[JsonSerializable(typeof(SwordFile))]
internal sealed partial class SwordJson : JsonSerializerContext
{
    public static readonly SwordJson Shared = new(JsonRecords.Options);
}
