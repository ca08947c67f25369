using Engine.Scenes;

namespace Engine.Services;

/// <summary>
/// Plays clips from a scene object. Stops when the component or its object becomes inactive.
/// Volume, pitch and mute apply at once to a playing clip; <see cref="Loop"/> applies from the next play.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private AudioVoice _voice;

    public AudioClip? Clip;
    public bool Loop;

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Playback speed: 1 as recorded, above 1 higher and shorter.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Refresh();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> sounds (one-shots are not counted).</summary>
    public bool IsPlaying => Audio.IsPlaying(_voice);

    /// <summary>Plays <see cref="Clip"/> from its start; a clip that is already playing restarts.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play");
            return;
        }
        if (CanPlay()) _voice = Audio.Play(Clip, AudibleVolume, _pitch, Loop);
    }

    public void Stop()
    {
        Audio.Stop(_voice);
        _voice = default;
    }

    /// <summary>Plays a clip once over whatever the source is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource on '{Name}' was asked to play a one-shot without a clip");
            return;
        }
        if (CanPlay()) Audio.Play(clip, AudibleVolume * volumeScale, _pitch, loop: false);
    }

    protected internal override void OnDisable() => Stop();

    private float AudibleVolume => _mute ? 0f : _volume;

    // Only a live source plays, so becoming inactive is sure to stop it.
    private bool CanPlay()
    {
        if (Live) return true;
        Log.Warning($"AudioSource on '{Name}' cannot play while it or its object is inactive");
        return false;
    }

    private void Refresh() => Audio.SetVoice(_voice, AudibleVolume, _pitch);
}
