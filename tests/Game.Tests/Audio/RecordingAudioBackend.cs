/*
 * Stands in for the speaker and keeps lists that tests read back. A started voice counts as
 * playing until Stop is called, since no clip runs out by itself here.
 */
using Engine.Services;

namespace Game.Tests.Audio;

/// <summary>A sound device that remembers every voice it was asked to start, change and stop.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed record Voice(int Id, string Clip, float Volume, float Pitch, bool Loop)
    {
        /// <summary>
        /// Redeclared with a setter so that SetVoice can change the recorded voice in place.
        /// </summary>
        public float Pitch { get; set; } = Pitch;
    }

    private readonly HashSet<int> _playing = new();

    public List<Voice> Started { get; } = new();
    public List<int> Stopped { get; } = new();
    public List<string> Loaded { get; } = new();

    public bool IsReady => true;

    public void Load(AudioClip clip) => Loaded.Add(clip.Name);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Ids count from 1, so voice 3 sits at Started[2]; removing or reordering entries would
        // break SetVoice.
        var voice = new Voice(Started.Count + 1, clip.Name, volume, pitch, loop);
        Started.Add(voice);
        _playing.Add(voice.Id);
        return voice.Id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        // Volume changes are not recorded.
        if (_playing.Contains(voice)) Started[voice - 1].Pitch = pitch;
    }

    public void Stop(int voice)
    {
        // Stopping a voice twice is recorded once.
        if (_playing.Remove(voice)) Stopped.Add(voice);
    }

    public bool IsPlaying(int voice) => _playing.Contains(voice);

    public bool Paused { get; private set; }

    public void SetPaused(bool paused) => Paused = paused;

    public void Update() { }
}
