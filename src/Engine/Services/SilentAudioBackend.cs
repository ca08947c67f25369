using System.Runtime.InteropServices;
using Engine.Timing;

namespace Engine.Services;

/// <summary>
/// A device that makes no sound but keeps track, by real time, of what would be playing, so that
/// <see cref="AudioSource.IsPlaying"/> means the same without a sound card (tests, servers).
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public float Length;
        public bool Loop;
        public float Pitch;
        public double Position; // seconds of the clip played when Since was taken
        public double Since;
        public bool Held; // playing when the game paused: stands still until let go
    }

    // Room for the voices a busy moment plays at once, so a sound mid-run does not grow the table.
    private readonly Dictionary<int, Voice> _voices = new(64);
    private int _lastVoice;

    public bool IsReady => true;

    /// <summary>Voices that are still playing.</summary>
    public int PlayingCount
    {
        get
        {
            FreeEnded();
            return _voices.Count;
        }
    }

    public void Load(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        FreeEnded();
        int id = ++_lastVoice;
        _voices[id] = new Voice { Length = clip.Length, Loop = loop, Pitch = pitch, Position = 0, Since = Now };
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Position = PositionOf(v);
        v.Since = Now;
        v.Pitch = pitch;
        _voices[voice] = v;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && Plays(v);

    /// <summary>Held voices keep their place: on letting go, each resumes from where it was held.</summary>
    public void SetPaused(bool paused)
    {
        foreach (int id in _voices.Keys)
        {
            ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, id);
            if (paused == v.Held) continue;
            if (paused) v.Position = PositionOf(v);
            else v.Since = Now;
            v.Held = paused;
        }
    }

    public void Update() => FreeEnded();

    private void FreeEnded()
    {
        foreach (var (id, voice) in _voices)
            if (!Plays(voice)) _voices.Remove(id);
    }

    private static bool Plays(in Voice v) => v.Length > 0 && (v.Loop || PositionOf(v) < v.Length);

    private static double PositionOf(in Voice v) => v.Held ? v.Position : v.Position + (Now - v.Since) * v.Pitch;

    private static double Now => Time.RealtimeSinceStartup;
}
