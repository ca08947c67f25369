/*
 * Reads the shipped animation JSON directly and checks it against tables of what the duel expects,
 * without playing a clip. Controllers supply the triggers, states and clip names; the clip files
 * supply events and moved nodes. The last test joins both sides by instantiating a fighter and
 * looking up in its tree each node that its controller's clips move. A change to a trigger,
 * callback or node name has to be made in the data and in these tables together.
 */
using System.Text.Json;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Game.Content.Fighters;

namespace Game.Tests.Fighters;

/// <summary>The shipped controllers and clips of the fighters: what the duel triggers exists, and the clips' events come in the order the duel needs.</summary>
public sealed class FighterClipTests : IDisposable
{
    public FighterClipTests() => StaticState.Reset();

    public void Dispose() => StaticState.Reset();

    /// <summary>
    /// The path is relative to the animation folder and has no extension. The document is left
    /// undisposed because the returned element still reads from it.
    /// </summary>
    private static JsonElement Read(string path) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(PackagedResources.Root, "animation", path + ".json"))).RootElement;

    private static IEnumerable<string> Clips(string controller)
    {
        foreach (var state in Read(controller).GetProperty("states").EnumerateArray())
            yield return state.GetProperty("clip").GetString()!;
    }

    /// <summary>
    /// Each name serves as both the trigger and the state it must reach. Further triggers in a
    /// controller do not fail the test.
    /// </summary>
    public static TheoryData<string, string[]> Triggers => new()
    {
        { "Player", ["Jump", "Run", "Idle", "Attack", "Kill", "Damage", "Die", "Revive", "Win"] },
        { "Boss", ["Idle", "Attack", "Damage", "Win", "Fly1", "Fly2", "Fly3"] },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Every_trigger_the_duel_sets_leads_to_its_own_state(string controller, string[] triggers)
    {
        // ToDictionary throws on a repeated key, so a trigger with two transitions fails here, and
        // a missing one fails at the lookup below.
        var transitions = Read(controller).GetProperty("transitions").EnumerateArray()
            .ToDictionary(t => t.GetProperty("trigger").GetString()!, t => t.GetProperty("to").GetString()!);
        foreach (var trigger in triggers) Assert.Equal(trigger, transitions[trigger]);
        var attack = Read(controller).GetProperty("states").EnumerateArray().Single(s => s.GetProperty("name").GetString() == "Attack");
        // The state's speed is the text "Speed", not a number; a fixed numeric speed would make
        // GetString throw.
        Assert.Equal("Speed", attack.GetProperty("speed").GetString());
    }

    /// <summary>
    /// Repeats count, so Run needs exactly two footsteps, and an empty list means that the clip
    /// must fire nothing.
    /// </summary>
    public static TheoryData<string, string[]> Events => new()
    {
        { "player/Attack", ["Attack", "ReleaseAttackTrigger", "AttackEnded"] },
        { "player/Kill", ["Attack", "AttackEnded"] },
        { "player/Damage", ["ReleaseFromDamage"] },
        { "player/Revive", ["Revive"] },
        { "player/Run", ["Footstep", "Footstep"] },
        { "player/Idle", [] },
        { "player/Die", [] },
        { "boss/Attack", ["Attack", "AttackEnded"] },
        { "boss/Damage", [] },
        { "boss/Fly2", [] },
    };

    /// <summary>Events in time order, all inside the clip; an attack's end comes before the clip runs out, so the duel's "Idle" leaves the attack itself.</summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void A_clip_fires_its_events_in_the_order_the_duel_needs(string clip, string[] callbacks)
    {
        var json = Read("clips/" + clip);
        float length = json.GetProperty("length").GetSingle();
        // A clip without an "events" property counts as one with no events.
        var events = json.TryGetProperty("events", out var list)
            ? list.EnumerateArray().Select(e => (Time: e.GetProperty("time").GetSingle(), Callback: e.GetProperty("callback").GetString()!)).ToList()
            : [];
        Assert.Equal(callbacks, events.OrderBy(e => e.Time).Select(e => e.Callback));
        // A clip of length 1 may hold events from 0.01 to 0.99, so none sits on the first or last
        // instant.
        Assert.All(events, e => Assert.InRange(e.Time, 0.01f, length - 0.01f));
        // Two events at the same time would have no order of their own, so the times must differ.
        Assert.Equal(events.Count, events.Select(e => e.Time).Distinct().Count());
    }

    public static TheoryData<string, string> Users => new()
    {
        { "Player", "Character_Classic" }, { "Player", "Character_Forgemaster" }, { "Player", "Character_Phoenix" },
        { "Boss", "Boss_Brute" }, { "Boss", "Boss_Tongs" }, { "Boss", "Boss_MoltenTyrant" },
    };

    [Theory]
    [MemberData(nameof(Users))]
    public void Every_node_a_clip_moves_is_in_the_model_that_plays_it(string controller, string fighter)
    {
        var model = FighterTemplates.Find(fighter)!.Instantiate();
        foreach (var clip in Clips(controller))
            foreach (var track in Read("clips/" + clip).GetProperty("tracks").EnumerateArray())
            {
                string node = track.GetProperty("node").GetString()!;
                Assert.True(Find(model.Transform, node), $"{clip} moves '{node}', which {fighter} does not have");
            }
    }

    /// <summary>
    /// Searches depth first, starting with the given node itself, and stops at the first exact name
    /// match.
    /// </summary>
    private static bool Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return true;
        foreach (var child in t.Children)
            if (Find(child, name)) return true;
        return false;
    }
}
