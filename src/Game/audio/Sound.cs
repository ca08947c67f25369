using Engine.Services;

/// <summary>One entry of the sound table: a named clip with its base volume and pitch and their random spread.</summary>
public class Sound
{
    /// <summary>The name the game asks for; matched exactly, case and all.</summary>
    public required string name;

    public required AudioClip clip;

    public float volume = 0.75f;

    /// <summary>Relative spread of the volume: each play draws within ± half of it.</summary>
    public float volumeVariance = 0.1f;

    /// <summary>Raised while the game runs by the box hits of the fill-up sounds.</summary>
    public float pitch = 1f;

    /// <summary>Relative spread of the pitch: each play draws within ± half of it.</summary>
    public float pitchVariance = 0.1f;

    public bool loop;

    /// <summary>Made for this entry when the audio manager wakes.</summary>
    public AudioSource? source;
}
