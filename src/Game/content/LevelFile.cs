using System.Text.Json.Serialization;
using Engine.Services;

namespace Game.Content;

/// <summary>
/// One level as authored in <c>content/data/levels/</c>. Members a file leaves out keep the
/// defaults below; a required member's default marks it as missing (null, or NaN for numbers,
/// which JSON cannot write), and <see cref="LevelCatalog"/> refuses the file.
/// </summary>
public sealed class LevelFile
{
    /// <summary>What the level's root object is called.</summary>
    public string? name;

    public TrackData? track;

    /// <summary>The duel area at the end of the track: hidden during the run, shown after the merge.</summary>
    public List<ShapeData> end = new();
}

/// <summary>The road the runner follows: from z = 0 forward to z = <see cref="length"/>, centred on x = 0.</summary>
public sealed class TrackData
{
    public float length = float.NaN;
    public float width = float.NaN;

    /// <summary>The road's surface, "#RRGGBB" or "#RRGGBBAA".</summary>
    public string? color;

    /// <summary>The rails along both edges.</summary>
    public string? sideColor;
}

/// <summary>A placed primitive shape, positioned relative to the end of the track.</summary>
public sealed class ShapeData
{
    public string? name;

    /// <summary>One of Box, Sphere, Cylinder, Capsule, Plane, Cone.</summary>
    public string? shape;

    /// <summary>x, y, z from the middle of the track's end.</summary>
    public float[]? position;

    /// <summary>x, y, z; every one above 0.</summary>
    public float[]? scale;

    public string? color;
}

/// <summary>JSON of the level files and their list.</summary>
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(List<string>))]
internal sealed partial class LevelJson : JsonSerializerContext
{
    public static readonly LevelJson Shared = new(JsonRecords.Options);
}
