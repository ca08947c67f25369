/*
 * Checks how AudioManager turns the requests raised on EventManager (playSound, stopSound,
 * pitchIncrease) into voices on the audio backend. A recording backend takes the speaker's place
 * and keeps what was loaded, started and stopped, so results can be read without real sound. Most
 * tests wake a manager through a template with a small table of sounds, raise events, then look at
 * the recordings and at the table's sources. Two switches govern playing: the remote sound value
 * and the player's Sound option.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Game.Tests.Persistence;

namespace Game.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly PersistenceTestBed _bed = new();
    private readonly RecordingAudioBackend _speaker = new();
    private readonly GameSettingsData _options;

    /// <summary>
    /// Runs before any manager wakes, so clips load into the recording backend. The remote value is
    /// set to 1 because at 0 nothing plays, and a test that wants silence sets it to 0 itself.
    /// </summary>
    public AudioManagerTests()
    {
        _options = _bed.WakeDatabase().GetGameSettingsData();
        Engine.Services.Audio.Backend = _speaker;
        RemoteManager.Instance.remoteSound = 1;
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The clip gets the entry's name, which lets tests compare the clip names recorded by the
    /// backend with the names in the table.
    /// </summary>
    private static Sound Entry(string name, bool loop = false) =>
        new() { name = name, clip = new AudioClip(name, new float[4410]), loop = loop };

    private static Sound[] Table() =>
        [Entry("Button_Click"), Entry("FillUp_Speed"), Entry("FillUp_Damage"), Entry("Throw_Enemy_Air_Loop", loop: true)];

    /// <summary>A manager as a scene holds it: the table is set before it wakes.</summary>
    private static AudioManager Wake(Sound[]? sounds = null)
    {
        AudioManager manager = null!;
        // The factory hands the component out through the captured variable, since the tests need
        // the manager itself and not just its game object.
        new Template("AudioManager", _ =>
        {
            var go = new GameObject("AudioManager");
            manager = go.AddComponent<AudioManager>();
            manager.sounds = sounds ?? Table();
            return go;
        }).Instantiate();
        return manager;
    }

    private static Sound Named(AudioManager manager, string name) => Array.Find(manager.sounds, s => s.name == name)!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTheRemoteSwitchAtZeroNothingEverPlays(bool soundOption)
    {
        Wake();
        // Changed after the manager has woken, so the test also shows that the switch is consulted
        // when a sound is requested.
        RemoteManager.Instance.remoteSound = 0;
        _options.Sound = soundOption;

        EventManager.playSound?.Invoke("Button_Click");
        EventManager.playSound?.Invoke("Throw_Enemy_Air_Loop");

        Assert.Empty(_speaker.Started);
    }

    [Fact]
    public void WithSoundOffPlayAndStopDoNothingButBoxHitsStillRaiseThePitch()
    {
        var manager = Wake();
        // Started while sound is still on, so that the stop request below has a playing loop it
        // must leave alone.
        EventManager.playSound?.Invoke("Throw_Enemy_Air_Loop");
        _options.Sound = false;

        EventManager.stopSound?.Invoke("Throw_Enemy_Air_Loop");
        EventManager.playSound?.Invoke("Button_Click");
        EventManager.pitchIncrease?.Invoke(true);

        Assert.Single(_speaker.Started);
        Assert.True(Named(manager, "Throw_Enemy_Air_Loop").source!.IsPlaying);
        // One hit adds 0.05 to the starting pitch of 1. Both the table entry and its live source
        // must show it, even with sound off.
        Assert.Equal(1.05f, Named(manager, "FillUp_Speed").pitch, 5);
        Assert.Equal(1.05f, Named(manager, "FillUp_Speed").source!.Pitch, 5);

        // With sound on again the same stop request works, which proves that the option alone held
        // it back.
        _options.Sound = true;
        EventManager.stopSound?.Invoke("Throw_Enemy_Air_Loop");
        Assert.False(Named(manager, "Throw_Enemy_Air_Loop").source!.IsPlaying);
    }

    [Theory]
    [InlineData(true, "FillUp_Speed", "FillUp_Damage")]
    [InlineData(false, "FillUp_Damage", "FillUp_Speed")]
    public void TenBoxHitsRaiseThatBoxsFillUpFromOneToOneAndAHalf(bool isSpeed, string raised, string untouched)
    {
        var manager = Wake();

        // Ten steps of 0.05 take the pitch from 1 to 1.5. The check below allows for small
        // rounding errors from the repeated float additions.
        for (int i = 0; i < 10; i++) EventManager.pitchIncrease?.Invoke(isSpeed);
        EventManager.playSound?.Invoke(raised);

        Assert.Equal(1.5f, Named(manager, raised).pitch, 4);
        Assert.Equal(1f, Named(manager, untouched).pitch);
        // A play varies the pitch by up to 5 percent around the raised base, so anything from
        // 1.425 to 1.575 is right; the extra 1e-4 absorbs rounding.
        Assert.InRange(_speaker.Started[0].Pitch, 1.5f * 0.95f - 1e-4f, 1.5f * 1.05f + 1e-4f);
    }

    [Fact]
    public void PlayingASoundThatIsPlayingRestartsIt()
    {
        var manager = Wake();

        EventManager.playSound?.Invoke("Button_Click");
        EventManager.playSound?.Invoke("Button_Click");

        Assert.Equal(2, _speaker.Started.Count);
        // The second request stops the voice of the first before it starts its own, so two starts
        // leave one stop behind.
        Assert.Equal([1], _speaker.Stopped);
        Assert.True(Named(manager, "Button_Click").source!.IsPlaying);
    }

    [Fact]
    public void EachPlayDrawsVolumeAndPitchWithinHalfTheirVarianceAroundTheBase()
    {
        var sound = Entry("Button_Click");
        // Half the variance applies on either side of the base. A volume of 0.8 with variance 0.2
        // gives 0.72 to 0.88, and a pitch of 1.2 with variance 0.1 gives 1.14 to 1.26.
        sound.volume = 0.8f;
        sound.volumeVariance = 0.2f;
        sound.pitch = 1.2f;
        sound.pitchVariance = 0.1f;
        Wake([sound]);

        // With 300 draws it is very unlikely that the results cover too little of the range and
        // fail the spread checks by chance.
        for (int i = 0; i < 300; i++) EventManager.playSound?.Invoke("Button_Click");

        var volumes = _speaker.Started.Select(v => v.Volume).ToArray();
        var pitches = _speaker.Started.Select(v => v.Pitch).ToArray();
        Assert.All(volumes, v => Assert.InRange(v, 0.8f * 0.9f, 0.8f * 1.1f));
        Assert.All(pitches, p => Assert.InRange(p, 1.2f * 0.95f, 1.2f * 1.05f));
        // Drawn afresh each time, over most of the allowed spread.
        Assert.True(volumes.Max() - volumes.Min() > 0.8f * 0.15f);
        Assert.True(pitches.Max() - pitches.Min() > 1.2f * 0.075f);
    }

    /// <summary>
    /// The second name differs from a table entry only in case, so it shows that names are matched
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("Anvil_Ring")]
    [InlineData("button_click")]
    public void AnUnknownNameWarnsAndPlaysOrStopsNothing(string name)
    {
        var manager = Wake();
        EventManager.playSound?.Invoke("Throw_Enemy_Air_Loop");

        EventManager.playSound?.Invoke(name);
        EventManager.stopSound?.Invoke(name);

        // One warning comes from the play request and one from the stop request.
        Assert.Equal(2, _bed.LogSink.Count(LogLevel.Warning, "Sound: " + name + " not found!"));
        Assert.Single(_speaker.Started);
        Assert.True(Named(manager, "Throw_Enemy_Air_Loop").source!.IsPlaying);
    }

    [Fact]
    public void ABoxHitWithoutItsFillUpInTheTableWarns()
    {
        Wake([Entry("Button_Click")]);

        EventManager.pitchIncrease?.Invoke(false);

        Assert.Equal(["Sound: FillUp_Damage not found!"], _bed.Messages(LogLevel.Warning));
    }

    [Fact]
    public void WakingGivesEveryEntryItsOwnSourceAndKeepsTheManagerAcrossSceneLoads()
    {
        var manager = Wake();

        Assert.Same(manager, AudioManager.instance);
        Assert.Same(SceneManager.Persistent, manager.GameObject.Scene);
        // As many distinct sources as entries means that no two sounds share one, so playing one
        // sound cannot cut off another.
        Assert.Equal(manager.sounds.Length, manager.sounds.Select(s => s.source).Distinct().Count());
        Assert.All(manager.sounds, s =>
        {
            Assert.Same(manager.GameObject, s.source!.GameObject);
            Assert.Same(s.clip, s.source.Clip);
            Assert.Equal(s.loop, s.source.Loop);
        });
        // The clips reach the backend on waking, in table order, before anything is played.
        Assert.Equal(manager.sounds.Select(s => s.name), _speaker.Loaded);
    }

    [Fact]
    public void ASecondManagerInALaterSceneRemovesItsOwnObjectAndTheFirstKeepsPlaying()
    {
        var host = new HeadlessHost();
        AudioManager? later = null;
        SceneManager.Register("Forge", _ => new GameObject("AudioManager").AddComponent<AudioManager>().sounds = Table());
        SceneManager.Register("Arena", _ =>
        {
            // Kept in a variable so that the component can still be inspected after its game
            // object has been destroyed.
            later = new GameObject("AudioManager").AddComponent<AudioManager>();
            later.sounds = Table();
        });
        host.LoadScene("Forge");
        var first = AudioManager.instance!;
        EventManager.playSound?.Invoke("Throw_Enemy_Air_Loop");

        host.LoadScene("Arena");
        EventManager.playSound?.Invoke("Button_Click");

        Assert.True(later!.GameObject.IsDestroyed);
        // The second manager gave way before creating any sources for its table.
        Assert.All(later.sounds, s => Assert.Null(s.source));
        Assert.Same(first, AudioManager.instance);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.True(Named(first, "Throw_Enemy_Air_Loop").source!.IsPlaying);
        // One Button_Click after the scene change shows that only the first manager answered the
        // request.
        Assert.Equal(["Throw_Enemy_Air_Loop", "Button_Click"], _speaker.Started.Select(v => v.Clip));
    }

    [Fact]
    public void AnInactiveManagerHearsNothingAndHearsEachRequestOnceWhenBack()
    {
        var manager = Wake();

        manager.GameObject.SetActive(false);
        EventManager.playSound?.Invoke("Button_Click");
        EventManager.pitchIncrease?.Invoke(true);
        manager.GameObject.SetActive(true);
        EventManager.playSound?.Invoke("Button_Click");

        // Exactly one start: the click made while inactive was dropped and not saved up, and
        // reactivating did not subscribe the manager twice.
        Assert.Single(_speaker.Started);
        // The box hit raised while inactive was lost as well, so the pitch is still 1 and not
        // 1.05.
        Assert.Equal(1f, Named(manager, "FillUp_Speed").pitch);
    }
}
