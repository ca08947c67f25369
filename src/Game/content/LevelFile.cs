using System.Text.Json.Serialization;
using Engine.Services;

namespace Game.Content;

/// <summary>
/// One level as authored in <c>content/data/levels/</c>. Positions on the road are x (0 is the
/// centre line) and z (metres from the start of the track); the duel area's are relative to the
/// end of the track. Members a file leaves out keep the defaults below; a required member's
/// default marks it as missing (null, or NaN for numbers, which JSON cannot write), and
/// <see cref="LevelCatalog"/> refuses the file.
/// </summary>
public sealed class LevelFile
{
    /// <summary>What the level's root object is called.</summary>
    public string? name;

    public TrackData? track;
    public RunnerData? runner;

    /// <summary>Sword molds lying on the road.</summary>
    public List<PieceData?> pieces = new();

    /// <summary>Forging stations, in any order; the run meets them by their z.</summary>
    public List<ToolData?> tools = new();

    public List<ObstacleData?> obstacles = new();

    /// <summary>Turning gears on posts beside the road.</summary>
    public List<SpinnerData?> spinners = new();

    /// <summary>Tutorial stops; they act on the first level only.</summary>
    public List<HintStopData?> hintStops = new();

    /// <summary>Hint boards that pop up as the runner passes.</summary>
    public List<HintBoardData?> hintBoards = new();

    public GatesData? gates;
    /// <summary>The forge's own merge unless set.</summary>
    public MergeData? merge;

    /// <summary>The decorative platform with the sword of a far-off level; a level may go without.</summary>
    public PlatformData? platform;

    public CameraData? camera;
    public FogData? fog;

    /// <summary>The duel area at the end of the track: hidden during the run, shown after the merge.</summary>
    public List<ShapeData?> end = new();

    public ArenaData? arena;
}

/// <summary>
/// The duel at the end of the track; positions are x, y, z from the middle of the track's end. The
/// character is made at <see cref="player"/>, jumps to <see cref="landing"/> and runs to
/// <see cref="fighting"/>; the boss stands at <see cref="boss"/> facing it. The beaten boss is thrown
/// on along +z over 30 score platforms, the first starting at <see cref="platforms"/>.
/// </summary>
public sealed class ArenaData
{
    public float[]? player;
    public float[]? landing;
    public float[]? fighting;
    public float[]? boss;

    /// <summary>z where the first score platform begins.</summary>
    public float platforms = float.NaN;

    /// <summary>How long each platform is along the throw.</summary>
    public float spacing = 50f;

    public float width = 14f;

    /// <summary>The platforms' colours, repeated along the row.</summary>
    public List<string?>? colors;

    /// <summary>Seconds between the boss's attacks on the first level.</summary>
    public float attackCooldown = 1f;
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

/// <summary>Where the runner starts and how it steers.</summary>
public sealed class RunnerData
{
    public float x;
    public float z;

    /// <summary>The farthest the runner may steer from the centre line.</summary>
    public float bounds = float.NaN;

    /// <summary>The most finger travel, in screen pixels, that counts in one frame.</summary>
    public float clampDelta = float.NaN;

    /// <summary>How fast the carried line catches up with the runner's sideways moves.</summary>
    public float lerpMultiplier = 14f;
}

/// <summary>A mold on the road, or a row of <see cref="count"/> molds <see cref="gap"/> apart along the track.</summary>
public sealed class PieceData
{
    /// <summary>What it is formed into: "Blade" or "Hilt".</summary>
    public string? part;

    public float x;
    public float z = float.NaN;

    /// <summary>The mold state it lies in, "emptyMold" unless set.</summary>
    public string start = nameof(moldType.emptyMold);

    public int count = 1;
    public float gap = 3.5f;
}

/// <summary>A forging station: "molding", "cooling", "compress" or "forming".</summary>
public sealed class ToolData
{
    public string? type;
    public float x;
    public float z = float.NaN;

    /// <summary>How much of the road the station spans; the station's own width unless set.</summary>
    public float? width;
}

/// <summary>A "wall" or a "cylinder" standing on the road.</summary>
public sealed class ObstacleData
{
    public string? kind;
    public float x;
    public float z = float.NaN;

    /// <summary>Width, height and depth of a wall; diameter, height and diameter of a cylinder.</summary>
    public float[]? size;

    /// <summary>Turns per second of a cylinder's drum; its own pace unless set.</summary>
    public float? speed;
}

/// <summary>A gear on a post; put it on the rails or just inside them.</summary>
public sealed class SpinnerData
{
    public float x = float.NaN;
    public float z = float.NaN;

    /// <summary>Turns per second.</summary>
    public float speed = float.NaN;
}

/// <summary>A stop across the road a little before what its card is about: "Spill", "Freeze", "Forge", "Grind" or "Gate".</summary>
public sealed class HintStopData
{
    public string? card;
    public float z = float.NaN;
}

public sealed class HintBoardData
{
    public float z = float.NaN;

    /// <summary>Lines split with "\n".</summary>
    public string? text;
}

/// <summary>The speed gate (left) and the damage gate (right) at the end of the track.</summary>
public sealed class GatesData
{
    /// <summary>Where the front of the gates stands; the track ends a little behind it.</summary>
    public float z = float.NaN;

    /// <summary>Distance between the two gates' middles, at least <see cref="width"/>; the gates' own unless set.</summary>
    public float? spacing;

    /// <summary>Width of each gate; the gates' own unless set.</summary>
    public float? width;
}

/// <summary>
/// The stretch before the gates where the camera turns to them and the haze clears, and the
/// sword made there. Every member left out keeps the forge's own value.
/// </summary>
public sealed class MergeData
{
    /// <summary>How long the stretch before the gates is; it spans the whole road.</summary>
    public float? length;

    /// <summary>Blade length with no damage upgrade, and added per upgrade level.</summary>
    public float? minScale;

    public float? scaleFactor;

    /// <summary>Seconds the hilt and the blade take to slide together.</summary>
    public float? duration;
}

public sealed class PlatformData
{
    /// <summary>x, y, z of its foot, on the ground beside the road.</summary>
    public float[]? position;

    /// <summary>Degrees it is turned about the vertical; 0 faces the oncoming runner.</summary>
    public float yaw;
}

/// <summary>What the level's views watch.</summary>
public sealed class CameraData
{
    /// <summary>x, y, z the gate view looks down on, on the road.</summary>
    public float[]? gates;

    /// <summary>x, y, z of the middle of the duel area, from the middle of the track's end.</summary>
    public float[]? arena;
}

/// <summary>The forge haze that veils the far end of the track until the merge area.</summary>
public sealed class FogData
{
    /// <summary>x, y, z of the middle of the bank's base, on the road.</summary>
    public float[]? position;

    /// <summary>x, y, z; every one above 0.</summary>
    public float[]? size;

    /// <summary>"#RRGGBBAA"; the alpha is how thick the bank looks. The forge's own haze unless set.</summary>
    public string? color;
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
