/*
 * Checks how audio sources start, pause, pitch, loop and stop clips, and how they deal with the
 * backend behind Audio. Most tests use the silent backend, which plays no sound but keeps track of
 * voices as the headless host steps time by 0.1 s. The two backends at the end replace it where a
 * test needs to see which calls arrive and with what values. A captured log shows the warnings.
 * The constructor resets static state first, so a backend or pause set by one test does not reach
 * the next.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;

namespace Engine.Tests.Services;

public sealed class AudioTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly CapturingLogSink _log = new();
    /// <summary>
    /// 22,050 samples last 0.5 s at 44,100 per second; the step counts below rest on that length.
    /// </summary>
    private readonly AudioClip _halfSecond = new("Press", new float[22050]);
    private readonly AudioSource _source;

    public AudioTests()
    {
        StaticState.Reset();
        Log.AddSink(_log);
        _source = new GameObject("Speaker").AddComponent<AudioSource>();
        _source.Clip = _halfSecond;
    }

    [Fact]
    public void ClipPlaysForItsLengthOverHeadlessFrames()
    {
        _source.Play();
        Assert.True(_source.IsPlaying);

        // Checked at 0.4 s and 0.6 s, one step either side of the 0.5 s end, so rounding cannot
        // decide the result.
        _host.Step(4);
        Assert.True(_source.IsPlaying);

        _host.Step(2);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_paused_sound_holds_its_place_and_plays_out_the_rest_after_the_pause()
    {
        _source.Play();
        _host.Step(2);

        Audio.Paused = true;
        // The pause lasts 2 s, four times the clip. 0.2 s were played before it, so after two more
        // steps 0.1 s remains and after four the clip is over.
        _host.Step(20);
        Assert.True(_source.IsPlaying);

        Audio.Paused = false;
        _host.Step(2);
        Assert.True(_source.IsPlaying);
        _host.Step(2);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_sound_started_during_the_pause_plays_at_once()
    {
        // The pause holds voices that were already playing. One started later runs as usual, so
        // 0.6 s is enough to end it.
        Audio.Paused = true;
        _source.Play();

        _host.Step(6);

        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PlayingAgainRestartsFromTheBeginning()
    {
        _source.Play();
        _host.Step(4);

        _source.Play();
        // 0.8 s have passed since the first Play, more than the clip lasts, so only a restart
        // explains that it still plays. The count of 1 shows that the earlier voice was stopped
        // rather than left to overlap.
        _host.Step(4);

        Assert.True(_source.IsPlaying);
        Assert.Equal(1, ((SilentAudioBackend)Audio.Backend).PlayingCount);
        _host.Step(2);
        Assert.False(_source.IsPlaying);
    }

    /// <summary>
    /// Length is divided by pitch: 0.5 s at pitch 2 lasts 0.25 s, between steps 2 and 3; at pitch
    /// 0.5 it lasts 1 s, between steps 9 and 11.
    /// </summary>
    [Theory]
    [InlineData(2f, 2, 3)]
    [InlineData(0.5f, 9, 11)]
    public void PitchChangesHowLongTheClipLasts(float pitch, int stillPlayingAfter, int endedAfter)
    {
        _source.Pitch = pitch;
        _source.Play();

        _host.Step(stillPlayingAfter);
        Assert.True(_source.IsPlaying);
        _host.Step(endedAfter - stillPlayingAfter);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PitchChangedWhilePlayingAppliesToTheRestOnly()
    {
        _source.Play();
        _host.Step(4);        // 0.4 s played, 0.1 s left
        _source.Pitch = 0.5f; // the rest takes 0.2 s

        _host.Step(1);
        Assert.True(_source.IsPlaying);
        _host.Step(2);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void LoopPlaysUntilStoppedAndTimeScaleDoesNotPauseIt()
    {
        _source.Loop = true;
        // Audio runs on unscaled time. A zero time scale stops neither the clip nor the host's
        // steps, and 30 steps cover six lengths of the clip.
        Time.TimeScale = 0f;
        _source.Play();

        _host.Step(30);
        Assert.True(_source.IsPlaying);

        _source.Stop();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void MutedSourceKeepsPlaying()
    {
        _source.Play();
        _source.Mute = true;

        _host.Step(2);

        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void BecomingInactiveStopsTheClipAndAnInactiveSourceDoesNotPlay()
    {
        _source.Loop = true;
        _source.Play();

        _source.GameObject.SetActive(false);
        Assert.False(_source.IsPlaying);

        // Playing on an inactive object is not an error: nothing starts, and a warning naming the
        // object is logged.
        _source.Play();
        Assert.False(_source.IsPlaying);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Speaker"));
    }

    [Fact]
    public void OneShotsOverlapAndAreNotTheSourcesOwnClip()
    {
        var tick = new AudioClip("UI_Tick_Positive", new float[44100]);
        var device = (SilentAudioBackend)Audio.Backend;

        _source.PlayOneShot(tick);
        _source.PlayOneShot(tick, 0.5f);

        // Two one-shots of the same clip get separate voices, and neither counts for the source's
        // IsPlaying, which follows its own clip only. Each lasts 1 s, so both are over after 11
        // steps.
        Assert.Equal(2, device.PlayingCount);
        Assert.False(_source.IsPlaying);
        _host.Step(11);
        Assert.Equal(0, device.PlayingCount);
    }

    [Fact]
    public void MissingClipWarnsAndPlaysNothing()
    {
        _source.Clip = null;

        _source.Play();
        _source.PlayOneShot(null);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0, ((SilentAudioBackend)Audio.Backend).PlayingCount);
        // One warning each from Play and PlayOneShot; both accept a missing clip without throwing.
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Speaker")));
    }

    [Fact]
    public void NoCallReachesABackendWhoseDeviceIsNotReady()
    {
        var device = new UnreadyBackend();
        Audio.Backend = device;

        Audio.Preload(_halfSecond);
        Audio.Update();
        _source.Play();
        // Set after Play, so a source that believed it had a voice would pass the new volume on to
        // the backend.
        _source.Volume = 0.3f;
        _source.PlayOneShot(_halfSecond);
        _source.Stop();

        Assert.False(Audio.Ready);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, device.Calls);
    }

    [Fact]
    public void VoicesOfAReplacedBackendAreNotConfusedWithTheNewOnes()
    {
        _source.Loop = true;
        _source.Play();
        Audio.Backend = new SilentAudioBackend();
        var other = new GameObject("Other").AddComponent<AudioSource>();
        other.Clip = _halfSecond;
        other.Loop = true;
        other.Play(); // the new backend hands out the same voice number

        // The first source still remembers a voice number from the old backend. It must not take
        // the new voice with that number for its own, or its Stop would silence the other source.
        Assert.False(_source.IsPlaying);
        _source.Stop();
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void BackendReceivesClampedVolumeAndPitch()
    {
        var device = new RecordingBackend();
        Audio.Backend = device;
        _source.Volume = 4f;
        _source.Pitch = -1f;

        _source.Play();

        // Volume 4 is cut to 1 and pitch -1 is raised to the minimum before the backend sees them.
        Assert.Equal((1f, Audio.MinimumPitch), device.LastPlay);
    }

    /// <summary>
    /// Counts calls to everything except IsReady, so a single call slipping past the readiness
    /// check makes Calls differ from 0.
    /// </summary>
    private sealed class UnreadyBackend : IAudioBackend
    {
        public int Calls;
        public bool IsReady => false;
        public void Load(AudioClip clip) => Calls++;
        public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++Calls;
        public void SetVoice(int voice, float volume, float pitch) => Calls++;
        public void Stop(int voice) => Calls++;
        /// <summary>
        /// Counts the call and then returns true, so a source that asked anyway would also wrongly
        /// report that it is playing.
        /// </summary>
        public bool IsPlaying(int voice) => ++Calls > 0;
        public void SetPaused(bool paused) => Calls++;
        public void Update() => Calls++;
    }

    /// <summary>
    /// Keeps the volume and pitch of the latest Play. It returns voice 1 and reports it as playing,
    /// so the source sees an ordinary successful start.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public (float Volume, float Pitch) LastPlay;
        public bool IsReady => true;
        public void Load(AudioClip clip) { }
        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            LastPlay = (volume, pitch);
            return 1;
        }
        public void SetVoice(int voice, float volume, float pitch) { }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => true;
        public void SetPaused(bool paused) { }
        public void Update() { }
    }
}
