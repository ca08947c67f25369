using Engine.Hosting;

namespace Engine.Services;

/// <summary>A voice of one backend; voices of a replaced backend are no longer anyone's.</summary>
internal readonly record struct AudioVoice(int Id, int Backend);

/// <summary>
/// The one way to the sound device. Every call checks here that the device is ready and does
/// nothing when it is not, so no host backend is ever reached without a device.
/// </summary>
public static class Audio
{
    /// <summary>The slowest playback a voice gets; a pitch of 0 or below would never end.</summary>
    public const float MinimumPitch = 0.01f;

    private static IAudioBackend _backend = new SilentAudioBackend();
    private static int _generation = 1;
    private static bool _paused;

    static Audio() => StaticState.Register(Reset);

    /// <summary>The sound device; the window host plugs in its own, headless runs keep the silent one.</summary>
    public static IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _backend = value;
            _generation++;
            if (_paused && Ready) _backend.SetPaused(true);
        }
    }

    /// <summary>
    /// Holds every sound where it is while the game is paused; sounds started meanwhile (a click on
    /// the pause screen) still play. A new backend takes the held state over.
    /// </summary>
    public static bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (Ready) _backend.SetPaused(value);
        }
    }

    /// <summary>True when a device is ready to play.</summary>
    public static bool Ready => _backend.IsReady;

    /// <summary>Prepares a clip so its first play does not stall a frame.</summary>
    public static void Preload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Ready) _backend.Load(clip);
    }

    /// <summary>The host calls this once per frame.</summary>
    public static void Update()
    {
        if (Ready) _backend.Update();
    }

    internal static AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Ready) return default;
        int id = _backend.Play(clip, Math.Clamp(volume, 0f, 1f), MathF.Max(pitch, MinimumPitch), loop);
        return id > 0 ? new AudioVoice(id, _generation) : default;
    }

    internal static void SetVoice(AudioVoice voice, float volume, float pitch)
    {
        if (Reaches(voice)) _backend.SetVoice(voice.Id, Math.Clamp(volume, 0f, 1f), MathF.Max(pitch, MinimumPitch));
    }

    internal static void Stop(AudioVoice voice)
    {
        if (Reaches(voice)) _backend.Stop(voice.Id);
    }

    internal static bool IsPlaying(AudioVoice voice) => Reaches(voice) && _backend.IsPlaying(voice.Id);

    private static bool Reaches(AudioVoice voice) => voice.Id > 0 && voice.Backend == _generation && Ready;

    private static void Reset()
    {
        _backend = new SilentAudioBackend();
        _generation++;
        _paused = false;
    }
}
