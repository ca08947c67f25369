namespace Engine.Animation;

/// <summary>A state of a controller: the clip it plays, what scales its rate, where it goes when it ends.</summary>
internal sealed class AnimatorState
{
    public required string Name { get; init; }
    public required AnimationClip Clip { get; init; }

    /// <summary>Float parameter multiplying the play rate, or null for rate 1.</summary>
    public string? SpeedParameter { get; init; }

    /// <summary>State entered when a non-looping clip reaches its end, or -1 to hold the last pose.</summary>
    public int Exit { get; set; } = -1;
}

/// <summary>A move to <see cref="To"/> when <see cref="Trigger"/> is set; from any state when <see cref="From"/> is null.</summary>
internal sealed class AnimatorTransition
{
    public required string Trigger { get; init; }
    public required int To { get; init; }
    public int[]? From { get; init; }
    public required float Fade { get; init; }

    public bool Leaves(int state)
    {
        if (From == null) return true;
        foreach (int from in From)
            if (from == state) return true;
        return false;
    }
}

/// <summary>
/// States, the triggers that move between them and the default state, shared by every animator
/// that names it. Loaded once per name by <see cref="AnimationLibrary"/>.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Cross-fade of a transition that names none, and of a clip's exit.</summary>
    public const float DefaultFade = 0.1f;

    internal AnimatorController(string name, AnimatorState[] states, int defaultState, AnimatorTransition[] transitions)
    {
        Name = name;
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;

        // Clips may be shared between controllers, so the node of each track is looked up here.
        var nodes = new List<string>();
        TrackNodes = new int[states.Length][];
        for (int s = 0; s < states.Length; s++)
        {
            var tracks = states[s].Clip.Tracks;
            TrackNodes[s] = new int[tracks.Length];
            for (int t = 0; t < tracks.Length; t++)
            {
                int index = nodes.IndexOf(tracks[t].Node);
                if (index < 0) { index = nodes.Count; nodes.Add(tracks[t].Node); }
                TrackNodes[s][t] = index;
            }
        }
        Nodes = nodes.ToArray();
        Animated = new bool[Nodes.Length * 3];
        for (int s = 0; s < states.Length; s++)
        {
            var tracks = states[s].Clip.Tracks;
            for (int t = 0; t < tracks.Length; t++)
                Animated[TrackNodes[s][t] * 3 + (int)tracks[t].Property] = true;
        }
    }

    public string Name { get; }

    internal AnimatorState[] States { get; }
    internal int DefaultState { get; }
    internal AnimatorTransition[] Transitions { get; }

    /// <summary>Every node name some clip of the controller moves; tracks refer to it by index.</summary>
    internal string[] Nodes { get; }

    /// <summary>Per state and track of its clip: the index of the track's node in <see cref="Nodes"/>.</summary>
    internal int[][] TrackNodes { get; }

    /// <summary>Per node and property (node × 3 + property): moved by some clip, so reset to its rest pose when the playing clip leaves it alone.</summary>
    internal bool[] Animated { get; }

    public int StateIndex(string name)
    {
        for (int i = 0; i < States.Length; i++)
            if (States[i].Name == name) return i;
        return -1;
    }

    public string StateName(int index) => States[index].Name;
}
