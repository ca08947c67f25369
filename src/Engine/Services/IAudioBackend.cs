namespace Engine.Services;

/// <summary>
/// What a host's sound device offers. The engine reaches it only through <see cref="Audio"/>, which
/// asks <see cref="IsReady"/> before every other call, so a backend never sees a call while its
/// device is not ready. Voices are handles above 0 that the backend hands out.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True while the device can play.</summary>
    bool IsReady { get; }

    /// <summary>Prepares a clip ahead of its first play; <see cref="Play"/> loads a clip it has not seen.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts the clip from its beginning on a new voice; returns the voice, or 0 when it could not start.</summary>
    /// <param name="volume">0 to 1.</param>
    /// <param name="pitch">Playback speed, above 0; 2 plays an octave higher in half the time.</param>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Changes the volume and pitch of a voice that is still playing; other voices are ignored.</summary>
    void SetVoice(int voice, float volume, float pitch);

    /// <summary>Stops a voice; a voice that already ended is ignored.</summary>
    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Holds every playing voice where it is (true) or lets them all go on (false); voices started while held play.</summary>
    void SetPaused(bool paused);

    /// <summary>Called once per frame by the host: restarts looping voices, frees ended ones.</summary>
    void Update();
}
