using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

/// <summary>
/// Plays the game's named sounds, each from its own source, when the remote sound switch is on and
/// the player has not turned sound off. The first manager lives for the whole run; a later one
/// removes its own object.
/// </summary>
public class AudioManager : Component
{
    /// <summary>How much each speed or damage box hit raises its fill-up sound.</summary>
    public const float PitchStep = 0.05f;

    public static AudioManager? instance;

    static AudioManager() => StaticState.Register(static () => instance = null);

    /// <summary>The sound table; entries need their clips before the manager wakes.</summary>
    public Sound[] sounds = [];

    protected override void Awake()
    {
        if (instance != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        foreach (var sound in sounds)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.Clip = sound.clip;
            source.Loop = sound.loop;
            sound.source = source;
            Audio.Preload(sound.clip);
        }
    }

    protected override void OnEnable()
    {
        EventManager.playSound += Play;
        EventManager.stopSound += Stop;
        EventManager.pitchIncrease += PitchIncrease;
    }

    protected override void OnDisable()
    {
        EventManager.playSound -= Play;
        EventManager.stopSound -= Stop;
        EventManager.pitchIncrease -= PitchIncrease;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Play(string sound)
    {
        if (RemoteManager.Instance.remoteSound == 0 || !SoundOn) return;
        var entry = Find(sound);
        if (entry?.source == null) return;
        entry.source.Volume = entry.volume * (1f + Spread(entry.volumeVariance));
        entry.source.Pitch = entry.pitch * (1f + Spread(entry.pitchVariance));
        entry.source.Play();
    }

    public void Stop(string sound)
    {
        if (!SoundOn) return;
        Find(sound)?.source?.Stop();
    }

    /// <summary>Every box hit plays its fill-up a step higher than the last, for as long as the game runs.</summary>
    public void PitchIncrease(bool isSpeed)
    {
        var entry = Find(isSpeed ? "FillUp_Speed" : "FillUp_Damage");
        if (entry == null) return;
        entry.pitch += PitchStep;
        if (entry.source != null) entry.source.Pitch = entry.pitch;
    }

    private Sound? Find(string name)
    {
        foreach (var sound in sounds)
            if (string.Equals(sound.name, name, StringComparison.Ordinal)) return sound;
        Log.Warning("Sound: " + name + " not found!");
        return null;
    }

    private static bool SoundOn => Database.Instance?.GetGameSettingsData().Sound == true;

    // A draw within ± half the variance.
    private static float Spread(float variance) => (Random.Shared.NextSingle() - 0.5f) * variance;
}
