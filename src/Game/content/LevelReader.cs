/*
 * Turns the text of one level file into a LevelLayout that the builders can use without checking
 * it again. Read deserializes the JSON, then hands each section to a small reader that fills in
 * fallbacks and shifts positions where needed. Two helper structs travel through the readers:
 * FieldCheck, which holds the file name and tests single values, and Road, which holds the checked
 * track and tests spots on it. Sections depend on one another, so the track comes first, then the
 * runner and the gates, then the pieces and the obstacles. No state outlives a call.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Services;
using Game.Content.Duel;
using Game.Content.Run;
using Game.Content.Screens;

namespace Game.Content;

/// <summary>
/// Reads one level file and checks all of it before anything is built: the first fault throws an
/// <see cref="InvalidDataException"/> whose message names the file and the field.
/// </summary>
internal static class LevelReader
{
    /// <summary>A mold needs this much road to itself along the track.</summary>
    private const float MinPieceGap = 3f;

    /// <summary>
    /// The order of the steps matters twice: later checks need earlier results, and the first fault
    /// met is the one reported. Required sections go through "?? throw", so a section that is
    /// absent or written as null stops the read before its reader runs.
    /// </summary>
    public static LevelLayout Read(string file, string json)
    {
        var level = JsonRecords.Deserialize(json, LevelJson.Shared.LevelFile, file);
        var check = new FieldCheck(file);
        string name = check.Text(level.name, "name");
        var track = ReadTrack(check, level.track ?? throw check.Missing("track"));
        // Road needs the checked length and width, so it cannot be made before ReadTrack has
        // returned.
        var road = new Road(check, track);
        var runner = ReadRunner(check, road, level.runner ?? throw check.Missing("runner"), out float lerp);
        var gates = ReadGates(check, road, level.gates ?? throw check.Missing("gates"));
        // Compared here because it needs both the runner and the gates. With gates 4 apart their
        // middles lie 2 from the centre line, so bounds of 1.5 are refused and bounds of 2 pass.
        if (runner.Bounds < gates.Spacing / 2)
            throw check.Fault("runner.bounds", $"{runner.Bounds} does not reach the gates' middles, {gates.Spacing / 2} from the centre line");
        var pieces = ReadPieces(check, road, level.pieces);
        var obstacles = ReadList(check, level.obstacles, "obstacles", (data, at) => ReadObstacle(check, road, data, at));
        // The count is of single molds after rows are spread out, not of entries in the file: one
        // entry with count 5 weighs as 5.
        CheckGateSlide(check, gates, pieces.Count, obstacles);

        // Arguments are evaluated from top to bottom, so the remaining sections are checked in the
        // order written here, and moving one changes which fault is reported first.
        return new LevelLayout(
            name,
            track,
            runner,
            lerp,
            pieces,
            ReadList(check, level.tools, "tools", (data, at) => ReadTool(check, road, data, at)),
            obstacles,
            ReadList(check, level.spinners, "spinners", (data, at) => new SpinnerSetup(
                new Vector3(check.Finite(data.x, at + ".x"), 0f, check.Finite(data.z, at + ".z")), check.Finite(data.speed, at + ".speed"))),
            ReadList(check, level.hintStops, "hintStops", (data, at) => new HintStopLayout(
                road.Spot(0f, data.z, at), check.Kind(data.card, at + ".card", TutorialTexts.FocusTypes))),
            ReadList(check, level.hintBoards, "hintBoards", (data, at) => new HintBoardLayout(
                road.Spot(0f, data.z, at), check.Text(data.text, at + ".text"))),
            gates,
            ReadMerge(check, level.merge ?? new MergeData()),
            level.platform == null ? null : new PlatformSetup(check.Vector(level.platform.position, "platform.position", positive: false))
            {
                Yaw = check.Finite(level.platform.yaw, "platform.yaw"),
            },
            ReadCamera(check, level.camera ?? throw check.Missing("camera"), track.Length),
            ReadFog(check, level.fog ?? throw check.Missing("fog")),
            ReadList(check, level.end, "end", (data, at) => ReadShape(check, data, at)),
            ReadArena(check, level.arena ?? throw check.Missing("arena"), track.Length));
    }

    // The fight runs along +z: the character's spot, its landing, its fighting spot, the boss and
    // the first platform each lie farther on than the one before.
    private static ArenaSetup ReadArena(FieldCheck check, ArenaData data, float trackLength)
    {
        // The file gives duel positions from the end of the track, while the layout wants them
        // from the level root. On a track 200 long, a boss at z 20 ends up at z 220. The order
        // checks below compare the unshifted values, so their messages show the numbers as written
        // in the file.
        var end = new Vector3(0f, 0f, trackLength);
        var player = check.Vector(data.player, "arena.player", positive: false);
        var landing = check.Vector(data.landing, "arena.landing", positive: false);
        var fighting = check.Vector(data.fighting, "arena.fighting", positive: false);
        var boss = check.Vector(data.boss, "arena.boss", positive: false);
        float platforms = check.Finite(data.platforms, "arena.platforms");
        // The landing may share the character's z, for a jump straight up or sideways; the later
        // spots must each lie strictly beyond the one before.
        if (landing.Z < player.Z) throw check.Fault("arena.landing", $"z {landing.Z} lies behind the character's spot at {player.Z}");
        if (fighting.Z <= landing.Z) throw check.Fault("arena.fighting", $"z {fighting.Z} must lie beyond the landing at {landing.Z}");
        if (boss.Z <= fighting.Z) throw check.Fault("arena.boss", $"z {boss.Z} must lie beyond the fighting spot at {fighting.Z}");
        if (platforms <= boss.Z) throw check.Fault("arena.platforms", $"{platforms} must lie beyond the boss at {boss.Z}");
        if (data.colors == null) throw check.Missing("arena.colors");
        if (data.colors.Count == 0) throw check.Fault("arena.colors", "must hold at least one colour");
        var colors = new Color[data.colors.Count];
        // The index goes into the field name, so a bad third colour is reported as
        // arena.colors[2].
        for (int i = 0; i < colors.Length; i++) colors[i] = check.Colour(data.colors[i], $"arena.colors[{i}]");
        return new ArenaSetup(player + end, landing + end, fighting + end, boss + end, new Vector3(0f, 0f, platforms) + end,
            check.Positive(data.spacing, "arena.spacing"), check.Positive(data.width, "arena.width"), colors,
            check.Positive(data.attackCooldown, "arena.attackCooldown"));
    }

    // The value spelt exactly as named: numbers and other spellings are refused.
    private static bool TryParse<T>(string text, IReadOnlyList<T> allowed, out T value) where T : struct, Enum
    {
        foreach (var candidate in allowed)
        {
            // An ordinal, case-sensitive match on the name. Enum.TryParse would also take a number
            // such as "1", which this comparison refuses.
            if (candidate.ToString() != text) continue;
            value = candidate;
            return true;
        }
        // Only fills the out parameter; Kind throws on false and does not use it.
        value = default;
        return false;
    }

    private static TrackLayout ReadTrack(FieldCheck check, TrackData track) => new(
        check.Positive(track.length, "track.length"),
        check.Positive(track.width, "track.width"),
        check.Colour(track.color, "track.color"),
        check.Colour(track.sideColor, "track.sideColor"));

    /// <summary>
    /// The lerp multiplier leaves through an out parameter because LevelLayout keeps it beside the
    /// RunnerSetup, not inside it.
    /// </summary>
    private static RunnerSetup ReadRunner(FieldCheck check, Road road, RunnerData runner, out float lerp)
    {
        float bounds = check.Positive(runner.bounds, "runner.bounds");
        if (bounds > road.HalfWidth) throw check.Fault("runner.bounds", $"{bounds} reaches past the road's edge, {road.HalfWidth} from the centre line");
        float clampDelta = check.Positive(runner.clampDelta, "runner.clampDelta");
        lerp = check.Positive(runner.lerpMultiplier, "runner.lerpMultiplier");
        var start = road.Spot(runner.x, runner.z, "runner");
        // Spot has already kept the start on the road; this is the tighter limit. With bounds of 3
        // on a road 8 wide, a start at x 3.5 is on the road but still refused.
        if (MathF.Abs(start.X) > bounds) throw check.Fault("runner.x", $"{start.X} is outside the runner's bounds of {bounds}");
        // Road spots have y 0, so the running height is added here for the runner alone.
        return new RunnerSetup(start + new Vector3(0f, RunnerBuilder.RunningHeight, 0f), bounds, clampDelta);
    }

    private static List<MoldSetup> ReadPieces(FieldCheck check, Road road, List<PieceData?>? pieces)
    {
        var result = new List<MoldSetup>();
        // A file that leaves the list out keeps the empty default and passes; an explicit null in
        // the JSON replaces that default and is refused.
        if (pieces == null) throw check.Missing("pieces");
        for (int i = 0; i < pieces.Count; i++)
        {
            string at = $"pieces[{i}]";
            var data = pieces[i] ?? throw check.Missing(at);
            var part = check.Kind(data.part, at + ".part", Enum.GetValues<MoldPart>());
            var start = check.Kind(data.start, at + ".start", Enum.GetValues<moldType>());
            if (data.count < 1) throw check.Fault(at + ".count", $"must be at least 1, not {data.count}");
            // The gap counts only between molds, so a single one skips this check. The comparison
            // is negated so that NaN, for which any comparison is false, is refused too.
            if (data.count > 1 && !(data.gap >= MinPieceGap && float.IsFinite(data.gap)))
                throw check.Fault(at + ".gap", $"must be at least {MinPieceGap}, not {data.gap}");
            var first = road.Spot(data.x, data.z, at);
            // Called for its checks alone. The gap is positive, so when the first and last molds
            // are on the road those between them are as well. A row at z 10 with count 4 and gap
            // 3.5 ends at 20.5.
            road.Spot(data.x, data.z + (data.count - 1) * data.gap, at + " (its last piece)");
            for (int k = 0; k < data.count; k++)
                result.Add(new MoldSetup(first + new Vector3(0f, 0f, k * data.gap)) { Part = part, Start = start });
        }
        return result;
    }

    /// <summary>
    /// Refuses an obstacle where the runner may be slid to the other gate: once a gate has taken a
    /// full window of pieces, the runner is at most the rest of its line behind the gates, and from
    /// there on it cannot steer round anything.
    /// </summary>
    private static void CheckGateSlide(FieldCheck check, GateSetup gates, int pieces, List<ObstacleSetup> obstacles)
    {
        // Pieces still in line once a window is full, counting the one that fills it: MaxModels
        // pieces give 1, four more give 5, and fewer than MaxModels give 0.
        int rest = Math.Max(0, pieces - GateWindow.MaxModels + 1);
        // Steps back from the gates by the length of that rest of the line, then by half the
        // collider's depth, to reach the runner's front at its earliest slide.
        float slideFrom = gates.Position.Z - StackController.PieceSpacing * rest - RunnerBuilder.ColliderSize.Z / 2;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var obstacle = obstacles[i];
            // Measures to the obstacle's far face, since a part reaching into the stretch is
            // enough to block it. A wall at z 100 with depth 2 reaches 101 and is refused if the
            // slide starts at 101 or sooner. Obstacles beyond the gates are refused as well.
            if (obstacle.Position.Z + obstacle.Size.Z / 2 >= slideFrom)
                throw check.Fault($"obstacles[{i}].z", $"{obstacle.Position.Z} stands where the runner may be slid to the other gate (from z {slideFrom} on, with {pieces} pieces), where it cannot steer round it");
        }
    }

    private static ToolSetup ReadTool(FieldCheck check, Road road, ToolData data, string at)
    {
        var setup = new ToolSetup(check.Kind(data.type, at + ".type", Enum.GetValues<toolTypes>()), road.Spot(data.x, data.z, at));
        // Without a width in the file, the setup keeps the value ToolSetup gives itself.
        return data.width is { } width ? setup with { Width = check.Positive(width, at + ".width") } : setup;
    }

    private static ObstacleSetup ReadObstacle(FieldCheck check, Road road, ObstacleData data, string at)
    {
        var setup = new ObstacleSetup(
            check.Kind(data.kind, at + ".kind", Enum.GetValues<obstacleTypes>()),
            road.Spot(data.x, data.z, at),
            check.Vector(data.size, at + ".size", positive: true));
        // Finite rather than Positive, so a drum may stand still at 0 or have a negative speed.
        return data.speed is { } speed ? setup with { SpinSpeed = check.Finite(speed, at + ".speed") } : setup;
    }

    private static GateSetup ReadGates(FieldCheck check, Road road, GatesData data)
    {
        var setup = new GateSetup(road.Spot(0f, data.z, "gates"));
        if (data.spacing is { } spacing) setup = setup with { Spacing = check.Positive(spacing, "gates.spacing") };
        if (data.width is { } width) setup = setup with { Width = check.Positive(width, "gates.width") };
        // Compared after both overrides, because a file may set one value and leave the other at
        // the gates' own. A spacing below the width would make the two gates overlap.
        if (setup.Spacing < setup.Width) throw check.Fault("gates.spacing", $"{setup.Spacing} must be at least the gates' width of {setup.Width}");
        // Distance from the centre line to a gate's outer edge: spacing 4 and width 3 reach 3.5,
        // which needs a road at least 7 wide.
        float reach = (setup.Spacing + setup.Width) / 2;
        if (reach > road.HalfWidth) throw check.Fault("gates", $"reach {reach} from the centre line, past the road's edge at {road.HalfWidth}");
        return setup;
    }

    private static MergeLayout ReadMerge(FieldCheck check, MergeData data) => new(
        Optional(check, data.length, "merge.length"),
        Optional(check, data.minScale, "merge.minScale"),
        Optional(check, data.scaleFactor, "merge.scaleFactor"),
        Optional(check, data.duration, "merge.duration"));

    /// <summary>
    /// Null passes through as "keep the forge's own value"; a number that is given must be above 0,
    /// so writing 0 is a fault and not a way to switch something off.
    /// </summary>
    private static float? Optional(FieldCheck check, float? value, string field) => value is { } v ? check.Positive(v, field) : null;

    /// <summary>
    /// The gate view's point is already measured from the level root, while the duel area's is
    /// measured from the track's end and is shifted by the track length. Neither has to lie on the
    /// road.
    /// </summary>
    private static CameraLayout ReadCamera(FieldCheck check, CameraData data, float trackLength) => new(
        check.Vector(data.gates, "camera.gates", positive: false),
        check.Vector(data.arena, "camera.arena", positive: false) + new Vector3(0f, 0f, trackLength));

    private static FogSetup ReadFog(FieldCheck check, FogData data)
    {
        var setup = new FogSetup(check.Vector(data.position, "fog.position", positive: false), check.Vector(data.size, "fog.size", positive: true));
        if (data.color == null) return setup;
        // Parsed only to refuse a bad colour; the setup stores the text itself, so the parsed
        // result is dropped.
        check.Colour(data.color, "fog.color");
        return setup with { Color = data.color };
    }

    /// <summary>
    /// The position stays relative to the track's end, unlike the arena's, because LevelBuilder
    /// hangs these shapes under an object placed there. Adding the track length here would shift
    /// them twice.
    /// </summary>
    private static EndShape ReadShape(FieldCheck check, ShapeData data, string at) => new(
        check.Text(data.name, at + ".name"),
        check.Kind(data.shape, at + ".shape", Enum.GetValues<PrimitiveShape>()),
        check.Vector(data.position, at + ".position", positive: false),
        check.Vector(data.scale, at + ".scale", positive: true),
        check.Colour(data.color, at + ".color"));

    /// <summary>
    /// An empty list gives an empty result, while a null list or a null entry is a fault. The
    /// reader receives the entry's path, such as tools[2], and appends the member's name to it for
    /// its messages.
    /// </summary>
    private static List<TResult> ReadList<TData, TResult>(FieldCheck check, List<TData?>? list, string field, Func<TData, string, TResult> read)
        where TData : class
    {
        if (list == null) throw check.Missing(field);
        var result = new List<TResult>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            string at = $"{field}[{i}]";
            result.Add(read(list[i] ?? throw check.Missing(at), at));
        }
        return result;
    }

    /// <summary>Spots on the road: between its edges, from its start to its end.</summary>
    private readonly struct Road(FieldCheck check, TrackLayout track)
    {
        public float HalfWidth => track.Width / 2;

        /// <summary>
        /// Both edges and both ends of the road count as on it. The finite checks must come first:
        /// NaN makes the range comparisons false and would slip through them.
        /// </summary>
        public Vector3 Spot(float x, float z, string at)
        {
            check.Finite(x, at + ".x");
            check.Finite(z, at + ".z");
            if (MathF.Abs(x) > HalfWidth) throw check.Fault(at + ".x", $"{x} is off the road, whose edges are {HalfWidth} from the centre line");
            if (z < 0 || z > track.Length) throw check.Fault(at + ".z", $"{z} is off the road, which runs from 0 to {track.Length}");
            return new Vector3(x, 0f, z);
        }
    }

    /// <summary>The checks of one file, each failing with the file and the field in its message.</summary>
    private readonly struct FieldCheck(string file)
    {
        public InvalidDataException Missing(string field) => Fault(field, "is missing");

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw" themselves,
        /// also on the right of "??", and the compiler sees that the path ends.
        /// </summary>
        public InvalidDataException Fault(string field, string problem) => new($"{file}: {field} {problem}");

        public string Text(string? value, string field)
        {
            if (value == null) throw Missing(field);
            if (string.IsNullOrWhiteSpace(value)) throw Fault(field, "must not be empty");
            return value;
        }

        public float Finite(float value, string field)
        {
            // NaN is the default LevelFile gives required numbers, so it means the member was left
            // out and is reported as missing, not as a bad number.
            if (float.IsNaN(value)) throw Missing(field);
            if (!float.IsFinite(value)) throw Fault(field, "must be a finite number");
            return value;
        }

        public float Positive(float value, string field)
        {
            if (float.IsNaN(value)) throw Missing(field);
            if (!(value > 0) || float.IsInfinity(value)) throw Fault(field, "must be > 0");
            return value;
        }

        /// <summary>
        /// The caller passes the accepted values, so a field can take only part of an enum; the
        /// same list is spelt out in the message.
        /// </summary>
        public T Kind<T>(string? value, string field, IReadOnlyList<T> allowed) where T : struct, Enum
        {
            if (value == null) throw Missing(field);
            if (TryParse<T>(value, allowed, out var kind)) return kind;
            throw Fault(field, $"must be one of {string.Join(", ", allowed)}, not \"{value}\"");
        }

        public Color Colour(string? value, string field)
        {
            if (value == null) throw Missing(field);
            try
            {
                return Color.FromHex(value);
            }
            catch (FormatException)
            {
                // Turns the parser's FormatException into the InvalidDataException callers expect,
                // with the file and field named.
                throw Fault(field, $"must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not \"{value}\"");
            }
        }

        public Vector3 Vector(float[]? value, string field, bool positive)
        {
            if (value == null) throw Missing(field);
            if (value.Length != 3) throw Fault(field, $"must hold 3 numbers (x, y, z), not {value.Length}");
            for (int i = 0; i < 3; i++)
            {
                // Each number is tested for being finite before the sign check, as infinity would
                // pass "> 0". With positive set, a single 0 among the three refuses the vector.
                if (!float.IsFinite(value[i])) throw Fault(field, "must hold finite numbers");
                if (positive && !(value[i] > 0)) throw Fault(field, "must hold numbers > 0");
            }
            return new Vector3(value[0], value[1], value[2]);
        }
    }
}
