using System.Runtime.InteropServices;
using Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The sound device through Raylib. Each clip is turned into a sound once; every voice plays on an
/// alias of it, so one clip can sound several times at once. Aliases of ended voices are reused.
/// Only the window host makes one, and only once the device is ready.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipSounds(Sound sound)
    {
        public readonly Sound Sound = sound;
        // Room for the copies a burst of the same sound leaves when they end together.
        public readonly Stack<Sound> SpareAliases = new(8);
    }

    private struct Voice
    {
        public Sound Alias;
        public ClipSounds Clip;
        public bool Loop;
        public bool Held; // paused with the game; neither freed nor restarted until let go
    }

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    // Room for the voices of a busy moment (a wall bursting as the crowd cheers), so none of them grows the table.
    private readonly Dictionary<int, Voice> _voices = new(64);
    private int _lastVoice;
    private bool _open = true;

    public bool IsReady => _open;

    public void Load(AudioClip clip) => SoundsOf(clip);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.Samples.Length == 0) return 0;
        var sounds = SoundsOf(clip);
        var alias = sounds.SpareAliases.Count > 0 ? sounds.SpareAliases.Pop() : LoadSoundAlias(sounds.Sound);
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, pitch);
        PlaySound(alias);
        int id = ++_lastVoice;
        _voices[id] = new Voice { Alias = alias, Clip = sounds, Loop = loop };
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        SetSoundVolume(v.Alias, volume);
        SetSoundPitch(v.Alias, pitch);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        StopSound(v.Alias);
        v.Clip.SpareAliases.Push(v.Alias);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || v.Held || IsSoundPlaying(v.Alias));

    public void SetPaused(bool paused)
    {
        foreach (int id in _voices.Keys)
        {
            ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, id);
            if (paused && IsSoundPlaying(v.Alias))
            {
                PauseSound(v.Alias);
                v.Held = true;
            }
            else if (!paused && v.Held)
            {
                ResumeSound(v.Alias);
                v.Held = false;
            }
        }
    }

    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Held || IsSoundPlaying(v.Alias)) continue;
            if (v.Loop)
            {
                PlaySound(v.Alias);
                continue;
            }
            _voices.Remove(id);
            v.Clip.SpareAliases.Push(v.Alias);
        }
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds)) return sounds;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // Raylib converts the samples into a buffer of its own, so the array need not stay pinned.
            sounds = new ClipSounds(LoadSoundFromWave(wave));
        }
        _clips[clip] = sounds;
        return sounds;
    }

    public void Dispose()
    {
        _open = false;
        foreach (var v in _voices.Values) UnloadSoundAlias(v.Alias);
        _voices.Clear();
        foreach (var sounds in _clips.Values)
        {
            while (sounds.SpareAliases.Count > 0) UnloadSoundAlias(sounds.SpareAliases.Pop());
            UnloadSound(sounds.Sound);
        }
        _clips.Clear();
    }
}
