/*
 * Turns JSON animation text into the controllers and clips that animators play, and hands every
 * caller of a name the same cached instance. `Controller` loads and parses a controller, and on
 * the way fetches the clip of each state through `Clip`, so a controller comes back only once its
 * clips have parsed too. The parsers check each field and replace state names by indices, so
 * playing needs no further lookup of states by name. Missing files, bad JSON and bad fields are
 * raised as `InvalidDataException`, the type that `Animator.Bind` catches to leave its object
 * still. The two caches are the shared state, and they live until `Reset` empties them.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Hosting;
using Engine.Services;

namespace Engine.Animation;

/// <summary>
/// Reads controllers (packaged resource <c>animation/&lt;name&gt;</c>) and the clips they name
/// (<c>animation/clips/&lt;clip&gt;</c>) once per name and keeps them for every animator that asks.
/// A file that is missing or wrong fails with a message naming the file and the field.
/// </summary>
public static class AnimationLibrary
{
    /// <summary>
    /// Shared instances: an animator keeps its own play head, fade and pose, so many can play one
    /// controller. An entry is added only after parsing succeeds, so a name that failed is loaded
    /// and parsed again at the next request.
    /// </summary>
    private static readonly Dictionary<string, AnimatorController> Controllers = new();
    private static readonly Dictionary<string, AnimationClip> Clips = new();

    /// <summary>
    /// A static constructor runs before the class is first used, so `Reset` is registered before
    /// either cache can hold anything.
    /// </summary>
    static AnimationLibrary() => StaticState.Register(Reset);

    /// <exception cref="InvalidDataException">The controller or one of its clips is missing or malformed.</exception>
    public static AnimatorController Controller(string name)
    {
        if (Controllers.TryGetValue(name, out var controller)) return controller;
        string file = "animation/" + name;
        controller = ParseController(name, Load(file), file);
        Controllers[name] = controller;
        return controller;
    }

    /// <exception cref="InvalidDataException">The clip is missing or malformed.</exception>
    public static AnimationClip Clip(string name)
    {
        if (Clips.TryGetValue(name, out var clip)) return clip;
        string file = "animation/clips/" + name;
        clip = ParseClip(name, Load(file), file);
        Clips[name] = clip;
        return clip;
    }

    /// <summary>
    /// Raises the same exception type as a parse error, so callers handle an absent file and a
    /// malformed one in one catch.
    /// </summary>
    private static string Load(string file)
    {
        if (PackagedResources.TryLoadText(file, out string? text)) return text;
        throw new InvalidDataException($"Animation file '{file}' was not found in {PackagedResources.Root}");
    }

    /// <summary>
    /// Works in two passes, because a state may name an exit that stands later in the list. The
    /// first pass builds the states and keeps exit names aside; the second turns those names into
    /// indices. With states "attack" (exit "idle") and "idle", "idle" is unknown while "attack" is
    /// read and resolves to 1 afterwards.
    /// </summary>
    internal static AnimatorController ParseController(string name, string json, string file)
    {
        using var document = Parse(json, file);
        var root = document.RootElement;
        var statesJson = Array(root, "states", file);
        var states = new AnimatorState[statesJson.GetArrayLength()];
        var exits = new string?[states.Length];
        int i = 0;
        foreach (var state in statesJson.EnumerateArray())
        {
            string where = $"states[{i}]";
            string stateName = String(state, "name", file, where);
            // Compares with the states already read; the entries from i on are still null. Unique
            // names matter because `StateOf` returns the first match, which would leave a second
            // state of that name out of reach.
            for (int j = 0; j < i; j++)
                if (states[j].Name == stateName) throw Bad(file, where + ".name", $"the state '{stateName}' is named twice");
            states[i] = new AnimatorState
            {
                Name = stateName,
                Clip = ClipOf(String(state, "clip", file, where), file, where + ".clip"),
                SpeedParameter = OptionalString(state, "speed", file, where),
            };
            exits[i] = OptionalString(state, "exit", file, where);
            i++;
        }
        // Checked before the default state is looked up, so an empty list is reported as such and
        // not as an unknown default name.
        if (states.Length == 0) throw Bad(file, "states", "a controller needs at least one state");

        var controller = new AnimatorController(name, states,
            StateOf(states, String(root, "default", file, "$"), file, "default"),
            Transitions(root, states, file));
        for (int s = 0; s < states.Length; s++)
            if (exits[s] is string exit) states[s].Exit = StateOf(states, exit, file, $"states[{s}].exit");
        return controller;
    }

    /// <summary>
    /// Keeps the file's order, which acts as priority: `Animator.TakeTransition` uses the first
    /// transition that leaves the current state and whose trigger is set. A controller without the
    /// field gets an empty array.
    /// </summary>
    private static AnimatorTransition[] Transitions(JsonElement root, AnimatorState[] states, string file)
    {
        if (!root.TryGetProperty("transitions", out var list)) return System.Array.Empty<AnimatorTransition>();
        if (list.ValueKind != JsonValueKind.Array) throw Bad(file, "transitions", "must be a list");
        var transitions = new AnimatorTransition[list.GetArrayLength()];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string where = $"transitions[{i}]";
            // Stays null when the field is absent, which differs from an empty list: that gives an
            // array of length zero.
            int[]? from = null;
            if (item.TryGetProperty("from", out var fromJson))
            {
                if (fromJson.ValueKind != JsonValueKind.Array) throw Bad(file, where + ".from", "must be a list of state names");
                from = new int[fromJson.GetArrayLength()];
                int f = 0;
                foreach (var state in fromJson.EnumerateArray())
                {
                    if (state.ValueKind != JsonValueKind.String) throw Bad(file, $"{where}.from[{f}]", "must be a state name");
                    from[f] = StateOf(states, state.GetString()!, file, $"{where}.from[{f}]");
                    f++;
                }
            }
            // An absent fade takes the default, while an explicit 0 is kept and makes the change
            // immediate.
            float fade = item.TryGetProperty("fade", out var fadeJson) ? Number(fadeJson, file, where + ".fade") : AnimatorController.DefaultFade;
            if (fade < 0) throw Bad(file, where + ".fade", $"{fade} is negative");
            transitions[i++] = new AnimatorTransition
            {
                Trigger = String(item, "trigger", file, where),
                To = StateOf(states, String(item, "to", file, where), file, where + ".to"),
                From = from,
                Fade = fade,
            };
        }
        return transitions;
    }

    /// <summary>
    /// Adds the controller's file and field to a clip's failure, so the message leads from the user
    /// of the clip to its cause, as in "animation/hero: states[0].clip 'run' cannot be used:
    /// animation/clips/run: length is missing".
    /// </summary>
    private static AnimationClip ClipOf(string clip, string file, string where)
    {
        try { return Clip(clip); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{file}: {where} '{clip}' cannot be used: {e.Message}", e); }
    }

    /// <summary>
    /// Gives the state's position in file order, the index by which `Animator` picks its state. The
    /// comparison is case-sensitive.
    /// </summary>
    private static int StateOf(AnimatorState[] states, string name, string file, string where)
    {
        for (int i = 0; i < states.Length; i++)
            if (states[i] != null && states[i].Name == name) return i;
        throw Bad(file, where, $"no state is named '{name}'");
    }

    internal static AnimationClip ParseClip(string name, string json, string file)
    {
        using var document = Parse(json, file);
        var root = document.RootElement;
        if (!root.TryGetProperty("length", out var lengthJson)) throw Bad(file, "length", "is missing");
        float length = Number(lengthJson, file, "length");
        // A length of 0 must not get through: the loop in `Animator.PassEvents` subtracts the
        // length on each pass and would never finish.
        if (!(length > 0)) throw Bad(file, "length", $"{length} must be above 0 seconds");
        bool loop = root.TryGetProperty("loop", out var loopJson) && Bool(loopJson, file, "loop");

        var tracks = new List<ClipTrack>();
        if (root.TryGetProperty("tracks", out var tracksJson))
        {
            if (tracksJson.ValueKind != JsonValueKind.Array) throw Bad(file, "tracks", "must be a list");
            int i = 0;
            foreach (var track in tracksJson.EnumerateArray())
            {
                string where = $"tracks[{i++}]";
                string node = String(track, "node", file, where);
                bool any = false;
                // One entry of the file may animate several properties of its node; each becomes a
                // `ClipTrack` of its own, with its own key times.
                foreach (var (key, property) in PropertyNames)
                {
                    if (!track.TryGetProperty(key, out var keys)) continue;
                    any = true;
                    tracks.Add(Track(node, property, keys, length, file, $"{where}.{key}"));
                }
                if (!any) throw Bad(file, where, "moves nothing: give \"position\", \"rotation\" or \"scale\" keys");
            }
        }

        // Events may be written in any order. They are sorted at the end because `Animator.Call`
        // stops at the first event beyond its time span.
        var events = new List<ClipEvent>();
        if (root.TryGetProperty("events", out var eventsJson))
        {
            if (eventsJson.ValueKind != JsonValueKind.Array) throw Bad(file, "events", "must be a list");
            int i = 0;
            foreach (var item in eventsJson.EnumerateArray())
            {
                string where = $"events[{i++}]";
                if (!item.TryGetProperty("time", out var timeJson)) throw Bad(file, where + ".time", "is missing");
                float time = Number(timeJson, file, where + ".time");
                if (time < 0 || time > length) throw Bad(file, where + ".time", $"{time} lies outside the clip's 0 … {length} s");
                int argument = 0;
                if (item.TryGetProperty("int", out var intJson))
                {
                    // A fraction such as 1.5 or a value beyond the range of int is refused;
                    // without the field the argument is 0.
                    if (intJson.ValueKind != JsonValueKind.Number || !intJson.TryGetInt32(out argument)) throw Bad(file, where + ".int", "must be a whole number");
                }
                events.Add(new ClipEvent(time, String(item, "callback", file, where), argument));
            }
        }
        // Stable: events authored at the same time keep their file order.
        var ordered = events.OrderBy(e => e.Time).ToArray();
        return new AnimationClip(name, length, loop, tracks.ToArray(), ordered);
    }

    private static readonly (string, TrackProperty)[] PropertyNames =
    {
        ("position", TrackProperty.Position), ("rotation", TrackProperty.Rotation), ("scale", TrackProperty.Scale),
    };

    private static ClipTrack Track(string node, TrackProperty property, JsonElement keys, float length, string file, string where)
    {
        // At least one key is required, since `ClipTrack.Locate` reads the first and last times
        // unchecked.
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) throw Bad(file, where, "must be a list of [time, x, y, z] keys");
        int count = keys.GetArrayLength();
        var times = new float[count];
        var values = new Vector3[count];
        int i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            string at = $"{where}[{i}]";
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 4) throw Bad(file, at, "must be [time, x, y, z]");
            float time = Number(key[0], file, at);
            if (time < 0 || time > length) throw Bad(file, at, $"time {time} lies outside the clip's 0 … {length} s");
            // `Locate` scans forward and relies on times that never fall. Equal times are allowed
            // and make a jump: with keys at 0, 1, 1 and 2, time 1 gives the second key's value,
            // and just after it the blend starts from the third.
            if (i > 0 && time < times[i - 1]) throw Bad(file, at, $"time {time} comes before the previous key's {times[i - 1]}");
            times[i] = time;
            values[i] = new Vector3(Number(key[1], file, at), Number(key[2], file, at), Number(key[3], file, at));
            i++;
        }
        Quaternion[]? rotations = null;
        // Only rotation tracks carry quaternions; `SampleRotation` and `IsStill` read them there
        // without a null check.
        if (property == TrackProperty.Rotation)
        {
            rotations = new Quaternion[count];
            for (int k = 0; k < count; k++) rotations[k] = MathUtil.Euler(values[k]);
        }
        return new ClipTrack { Node = node, Property = property, Times = times, Values = values, Rotations = rotations };
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it, and its elements can be read only
    /// until then. A root that is not an object is disposed here, as no caller will receive it.
    /// Comments and trailing commas are accepted.
    /// </summary>
    private static JsonDocument Parse(string json, string file)
    {
        try
        {
            var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                document.Dispose();
                throw Bad(file, "$", "must be a JSON object");
            }
            return document;
        }
        catch (JsonException e)
        {
            // The reader counts lines from 0, so 1 is added to match an editor.
            throw new InvalidDataException($"{file} is not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    private static JsonElement Array(JsonElement root, string name, string file)
    {
        if (!root.TryGetProperty(name, out var value)) throw Bad(file, name, "is missing");
        if (value.ValueKind != JsonValueKind.Array) throw Bad(file, name, "must be a list");
        return value;
    }

    private static string String(JsonElement item, string name, string file, string where) =>
        OptionalString(item, name, file, where) ?? throw Bad(file, $"{where}.{name}", "is missing");

    /// <summary>
    /// A JSON null counts as absent, but an empty or blank text is an error. The kind of the item
    /// is checked first because `TryGetProperty` throws its own exception type on anything but an
    /// object.
    /// </summary>
    private static string? OptionalString(JsonElement item, string name, string file, string where)
    {
        if (item.ValueKind != JsonValueKind.Object) throw Bad(file, where, "must be an object");
        if (!item.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString())) throw Bad(file, $"{where}.{name}", "must be a non-empty text");
        return value.GetString();
    }

    private static float Number(JsonElement value, string file, string where)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Bad(file, where, $"must be a number, not {value.ValueKind}");
        float number = value.GetSingle();
        // A number too large for a float, such as 1e39, can be read as infinity, so it is stopped
        // here.
        if (!float.IsFinite(number)) throw Bad(file, where, $"{value.GetRawText()} is not a finite number");
        return number;
    }

    private static bool Bool(JsonElement value, string file, string where) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad(file, where, "must be true or false"),
    };

    /// <summary>
    /// Returns the exception and leaves throwing to the caller, so it also fits in `??` and switch
    /// expressions.
    /// </summary>
    private static InvalidDataException Bad(string file, string field, string reason) => new($"{file}: {field} {reason}");

    /// <summary>
    /// Drops only the caches' references: an animator already bound keeps its controller, while
    /// later requests read the files anew.
    /// </summary>
    private static void Reset()
    {
        Controllers.Clear();
        Clips.Clear();
    }
}
