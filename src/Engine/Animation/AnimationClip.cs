using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Animation;

/// <summary>What a track of a clip moves on its node.</summary>
internal enum TrackProperty { Position, Rotation, Scale }

/// <summary>An event of a clip: the callback called when the play head passes its time.</summary>
public readonly record struct ClipEvent(float Time, string Callback, int Argument);

/// <summary>Keyframes of one local property of one named node, linear between keys.</summary>
internal sealed class ClipTrack
{
    public required string Node { get; init; }
    public required TrackProperty Property { get; init; }
    public required float[] Times { get; init; }
    public required Vector3[] Values { get; init; }

    /// <summary>Rotation keys as quaternions, made once from the Euler degrees of <see cref="Values"/>.</summary>
    public Quaternion[]? Rotations { get; init; }

    /// <summary>True when every key holds the same value.</summary>
    public bool IsStill => Property == TrackProperty.Rotation
        ? System.Array.TrueForAll(Rotations!, r => r == Rotations![0])
        : System.Array.TrueForAll(Values, v => v == Values[0]);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 SampleVector(float time)
    {
        Locate(time, out int a, out int b, out float t);
        return Vector3.Lerp(Values[a], Values[b], t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Quaternion SampleRotation(float time)
    {
        Locate(time, out int a, out int b, out float t);
        return Quaternion.Slerp(Rotations![a], Rotations[b], t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Locate(float time, out int a, out int b, out float t)
    {
        var times = Times;
        int last = times.Length - 1;
        if (time <= times[0]) { a = b = 0; t = 0; return; }
        if (time >= times[last]) { a = b = last; t = 0; return; }
        int i = 1;
        while (times[i] < time) i++;
        a = i - 1;
        b = i;
        float span = times[b] - times[a];
        t = span > 0 ? (time - times[a]) / span : 1f;
    }
}

/// <summary>A keyframed pose over time for named nodes of a model, with events at authored times.</summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, bool loop, ClipTrack[] tracks, ClipEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        Events = events;
        Still = System.Array.TrueForAll(tracks, static t => t.IsStill);
    }

    /// <summary>True when every track holds one value throughout: the clip is a single pose.</summary>
    internal bool Still { get; }

    public string Name { get; }

    /// <summary>Seconds of one pass at play rate 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events { get; }

    internal ClipTrack[] Tracks { get; }
}
