/*
 * Renders short clips with the synthesiser and measures them instead of comparing them with stored
 * audio. Zero crossings stand for pitch and RMS for loudness. The tests cover peak scaling,
 * refusal of a silent sound, pitch glides, noise filters and the seam of a looped clip.
 */
namespace Game.Tests.Audio;

public sealed class SoundSynthTests
{
    private static int Crossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        // Zero counts as positive, so 0.5, 0, -0.5 gives one crossing, not two.
        for (int i = 1; i < samples.Length; i++)
            if (samples[i] >= 0f != samples[i - 1] >= 0f) count++;
        return count;
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Summed in double to keep rounding small over thousands of samples. An empty span would
        // give NaN.
        double sum = 0;
        foreach (float x in samples) sum += x * x;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    [Fact]
    public void LayersThatWouldClipAreScaledDownToTheSafePeak()
    {
        var clip = new SoundSynth(0.1f, seed: 1)
            .Tone(Wave.Square, 0f, 0.1f, 300f, 300f, 3f, Envelope.Held(0.01f))
            .Tone(Wave.Sine, 0f, 0.1f, 450f, 450f, 3f, Envelope.Held(0.01f))
            .ToClip("Loud");

        Assert.Equal(SoundSynth.Peak, clip.Samples.Max(MathF.Abs), 5);
        // 0.1 s at 44100 samples per second.
        Assert.Equal(4410, clip.Samples.Length);
    }

    [Fact]
    public void ASoundWithNothingInItIsRefusedByName()
    {
        // The layer starts at 0.2 s, past the end of the 0.1 s sound, so none of it is heard.
        var synth = new SoundSynth(0.1f, seed: 1).Tone(Wave.Sine, 0.2f, 0.1f, 440f, 440f, 1f, Envelope.Hit(0.05f));

        var error = Assert.Throws<InvalidOperationException>(() => synth.ToClip("Hollow"));
        Assert.Contains("'Hollow'", error.Message);
    }

    [Fact]
    public void APitchGlideClimbsOverTheLayer()
    {
        var samples = new SoundSynth(0.6f, seed: 1)
            .Tone(Wave.Sine, 0f, 0.6f, 200f, 800f, 1f, Envelope.Held(0.005f))
            .ToClip("Rise").Samples;

        // About 200 Hz at the start and 800 Hz at the end: two crossings per cycle.
        int early = Crossings(samples.AsSpan(0, 4410));
        int late = Crossings(samples.AsSpan(samples.Length - 4410));
        // Each window is 0.1 s: a steady 200 Hz would cross 40 times and 800 Hz 160 times. The
        // bounds leave room for the pitch moving within the window.
        Assert.InRange(early, 36, 52);
        Assert.InRange(late, 140, 172);
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 400f, 0, 2000)]
    [InlineData(FilterMode.HighPass, 9000f, 16000, 44100)]
    [InlineData(FilterMode.BandPass, 3000f, 5000, 8500)]
    public void FiltersShapeTheNoise(FilterMode mode, float hz, int minCrossingsPerSecond, int maxCrossingsPerSecond)
    {
        var samples = new SoundSynth(1f, seed: 3)
            .Noise(0f, 1f, 1f, Envelope.Held(0f), new Filter(mode, hz, hz, Q: 4f))
            .ToClip("Hiss").Samples;

        // The clip lasts one second, so the count is already a rate. A pure 3000 Hz tone would
        // cross about 6000 times, inside the band-pass bounds.
        Assert.InRange(Crossings(samples), minCrossingsPerSecond, maxCrossingsPerSecond);
    }

    public static TheoryData<Wave, float> LoopedLayers => new()
    {
        // 0.1013 s holds no whole number of 440 Hz cycles: the rendered end is out of step with the start.
        { Wave.Sine, 440f },
        { Wave.Noise, 0f },
    };

    [Theory]
    [MemberData(nameof(LoopedLayers))]
    public void ALoopKeepsItsLevelAndItsWaveAcrossTheSeam(Wave wave, float hz)
    {
        const float Seconds = 0.1013f, Blend = 0.02f;
        // The layer runs on for the blend time past the loop's end, which gives the blend
        // something to mix in.
        var samples = new SoundSynth(Seconds, seed: 1, loopBlend: Blend)
            .Tone(wave, 0f, Seconds + Blend, hz, hz, 1f, Envelope.Held(0f))
            .ToClip("Hum").Samples;

        float middle = Rms(samples.AsSpan(1000, 3000));
        // 882 samples are the 0.02 s blend, checked in six windows of 147 so that a short dip or
        // bump is not averaged away.
        for (int at = 0; at < 882; at += 147)
            Assert.InRange(Rms(samples.AsSpan(at, 147)), middle * 0.75f, middle * 1.25f);
        if (wave == Wave.Sine)
        {
            // RMS times the square root of 2 is a sine's amplitude, and its steepest change per
            // sample is 2π · hz / rate of that, about 0.063 at 440 Hz. The jump from the last
            // sample to the first may exceed this by a tenth at most.
            float steadyStep = MathF.Tau * hz / SoundSynth.SampleRate * middle * MathF.Sqrt(2f);
            Assert.InRange(MathF.Abs(samples[0] - samples[^1]), 0f, steadyStep * 1.1f);
        }
    }
}
