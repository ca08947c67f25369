using System.Runtime.CompilerServices;
using Engine.Services;

/// <summary>The shape of a tone layer.</summary>
public enum Wave { Sine, Triangle, Square, Saw, Noise }

public enum FilterMode { None, LowPass, HighPass, BandPass }

/// <summary>
/// Loudness over a layer's life: a linear rise over <see cref="Attack"/> seconds, then an
/// exponential fall with time constant <see cref="Decay"/> (infinite holds the level), with an
/// optional wobble of the level (<see cref="TremoloDepth"/> 0 to 1).
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float TremoloHz = 0f, float TremoloDepth = 0f)
{
    public static Envelope Hit(float decay) => new(0.002f, decay);

    public static Envelope Held(float attack) => new(attack, float.PositiveInfinity);
}

/// <summary>
/// A resonant filter whose cutoff glides from <see cref="FromHz"/> to <see cref="ToHz"/> over the
/// layer and can wobble around that glide by <see cref="WobbleOctaves"/> at <see cref="WobbleHz"/>.
/// The default filter lets the layer through untouched.
/// </summary>
public readonly record struct Filter(FilterMode Mode, float FromHz, float ToHz, float Q = 0.707f, float WobbleHz = 0f, float WobbleOctaves = 0f)
{
    public static Filter Low(float hz, float q = 0.707f) => new(FilterMode.LowPass, hz, hz, q);

    public static Filter High(float hz, float q = 0.707f) => new(FilterMode.HighPass, hz, hz, q);

    public static Filter Band(float fromHz, float toHz, float q = 1f) => new(FilterMode.BandPass, fromHz, toHz, q);
}

/// <summary>
/// Builds one sound out of layers mixed into a mono buffer: oscillators and noise with pitch and
/// cutoff glides, envelopes and filters. The noise is seeded, so every start-up makes the same clip.
/// The finished clip is normalised to a safe peak; a looping clip has its end blended into its start.
/// Each layer is made in whole passes (wave, filter, envelope and mix), which keeps start-up quick.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>The peak every clip is scaled to, a little under full scale.</summary>
    public const float Peak = 0.89f;

    // Two nearly opposite halves of a blend are lifted at most fourfold.
    private const float MinimumBlendPower = 1f / 16f;

    // A few milliseconds of fade at each layer's end, so nothing stops with a click.
    private const float EdgeFade = 0.004f;

    // The filter follows its gliding cutoff this often, in samples (a power of two).
    private const int FilterRetune = 16;

    // One turn of a sine, read with interpolation: far cheaper than a sine call per sample.
    private const int SineSteps = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private readonly float[] _mix;
    private readonly float[] _layer;
    private readonly int _length;
    private readonly int _loopBlend;
    private uint _noise;

    /// <summary>The random draws of this sound's scattered layers.</summary>
    public readonly Random Random;

    /// <param name="seconds">The clip's length.</param>
    /// <param name="seed">Seeds the noise and every scattered layer.</param>
    /// <param name="loopBlend">For looping clips: seconds of the end rendered past the length and blended into the start.</param>
    public SoundSynth(float seconds, int seed, float loopBlend = 0f)
    {
        if (seconds <= 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound needs a positive length");
        _length = (int)(seconds * SampleRate);
        _loopBlend = (int)(loopBlend * SampleRate);
        if (_loopBlend > _length) throw new ArgumentOutOfRangeException(nameof(loopBlend), loopBlend, "The loop blend cannot be longer than the sound");
        _mix = new float[_length + _loopBlend];
        _layer = new float[_mix.Length];
        Random = new Random(seed);
        _noise = (uint)seed * 2654435761u | 1u;
    }

    /// <summary>
    /// Mixes in an oscillator whose pitch glides exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>, through the filter when one is given.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once per layer at start-up: no time to warm up
    public SoundSynth Tone(Wave wave, float start, float length, float fromHz, float toHz, float gain, Envelope envelope, Filter filter = default)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = Math.Min((int)(length * SampleRate), _mix.Length - first);
        if (count <= 0) return this;
        if (wave == Wave.Noise) MakeNoise(count);
        else Oscillate(wave, fromHz, toHz, _layer, count);
        if (filter.Mode != FilterMode.None) Shape(filter, _layer, count);
        MixIn(envelope, gain, _layer, count, _mix, first);
        return this;
    }

    /// <summary>Mixes in white noise shaped by a filter.</summary>
    public SoundSynth Noise(float start, float length, float gain, Envelope envelope, Filter filter) =>
        Tone(Wave.Noise, start, length, 0f, 0f, gain, envelope, filter);

    /// <summary>A drawn number between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Between(float min, float max) => min + (max - min) * Random.NextSingle();

    /// <summary>The finished clip: peak-normalised, loop-blended when asked for.</summary>
    public AudioClip ToClip(string name)
    {
        var samples = new float[_length];
        Array.Copy(_mix, samples, _length);
        if (_loopBlend > 0) BlendLoop(samples);
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        if (peak == 0f) throw new InvalidOperationException($"Sound '{name}' came out silent");
        float scale = Peak / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>
    /// Fades the end rendered past the length into the start, so the start goes on from the last
    /// sample. How alike the two are decides the weights: tones in step add up, noise adds in
    /// power, so the level holds through the blend either way.
    /// </summary>
    private void BlendLoop(float[] samples)
    {
        double both = 0, head = 0, tail = 0;
        for (int i = 0; i < _loopBlend; i++)
        {
            float h = samples[i], t = _mix[_length + i];
            both += h * t;
            head += h * h;
            tail += t * t;
        }
        float likeness = head > 0 && tail > 0 ? (float)(both / Math.Sqrt(head * tail)) : 0f;
        for (int i = 0; i < _loopBlend; i++)
        {
            float h = i / (float)_loopBlend, t = 1f - h;
            float power = h * h + t * t + 2f * likeness * h * t;
            samples[i] = (samples[i] * h + _mix[_length + i] * t) / MathF.Sqrt(MathF.Max(power, MinimumBlendPower));
        }
    }

    /// <summary>Fills the layer with the wave: first the gliding phase of every sample, then its shape.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Oscillate(Wave wave, float fromHz, float toHz, float[] layer, int count)
    {
        double phase = 0;
        double step = fromHz / (double)SampleRate;
        double glide = GlideStep(fromHz, toHz, count);
        for (int i = 0; i < count; i++)
        {
            layer[i] = (float)phase;
            phase += step;
            if (phase >= 1.0) phase -= 1.0;
            step *= glide;
        }
        switch (wave)
        {
            case Wave.Sine:
                var sine = SineTable;
                for (int i = 0; i < count; i++)
                {
                    float at = layer[i] * SineSteps;
                    int whole = (int)at;
                    int s = whole & (SineSteps - 1); // a phase rounded up to a full turn reads the start again
                    layer[i] = sine[s] + (sine[s + 1] - sine[s]) * (at - whole);
                }
                break;
            case Wave.Triangle:
                for (int i = 0; i < count; i++) layer[i] = 1f - 4f * MathF.Abs(layer[i] - 0.5f);
                break;
            case Wave.Square:
                for (int i = 0; i < count; i++) layer[i] = layer[i] < 0.5f ? 0.7f : -0.7f;
                break;
            default:
                for (int i = 0; i < count; i++) layer[i] = (2f * layer[i] - 1f) * 0.8f;
                break;
        }
    }

    // A quick generator of its own for the noise: a sound has hundreds of thousands of samples.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MakeNoise(int count)
    {
        var layer = _layer;
        uint x = _noise;
        for (int i = 0; i < count; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            layer[i] = (x >> 8) * (2f / (1 << 24)) - 1f;
        }
        _noise = x;
    }

    /// <summary>
    /// A state-variable filter that stays stable at any cutoff, even while it glides. The cutoff
    /// moves every sample; the coefficients follow it every few samples.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shape(in Filter filter, float[] layer, int count)
    {
        var mode = filter.Mode;
        float k = 1f / filter.Q;
        float wobbleOctaves = filter.WobbleOctaves;
        double hz = filter.FromHz;
        double glide = GlideStep(filter.FromHz, filter.ToHz, count);
        float wobble = MathF.Tau * filter.WobbleHz / SampleRate;
        float a1 = 0f, a2 = 0f, a3 = 0f, ic1 = 0f, ic2 = 0f;
        for (int i = 0; i < count; i++)
        {
            if ((i & (FilterRetune - 1)) == 0)
            {
                float cutoff = (float)hz;
                if (wobbleOctaves > 0f) cutoff *= MathF.Pow(2f, wobbleOctaves * MathF.Sin(wobble * i));
                float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 20f, SampleRate * 0.45f) / SampleRate);
                a1 = 1f / (1f + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            hz *= glide;
            float input = layer[i];
            float v3 = input - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            layer[i] = mode switch
            {
                FilterMode.LowPass => v2,
                FilterMode.HighPass => input - k * v1 - v2,
                _ => k * v1, // unity gain at the centre, whatever the resonance
            };
        }
    }

    /// <summary>
    /// Adds the layer to the mix under its envelope and gain, fading out over its last few
    /// milliseconds. The tremolo turns as a rotating pair instead of a cosine per sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixIn(in Envelope envelope, float gain, float[] layer, int count, float[] mix, int first)
    {
        int attack = (int)(envelope.Attack * SampleRate);
        float fall = float.IsPositiveInfinity(envelope.Decay) ? 1f : MathF.Exp(-1f / (envelope.Decay * SampleRate));
        int fadeFrom = count - Math.Min(count / 2, (int)(EdgeFade * SampleRate));
        float fadeStep = 1f / (count - fadeFrom);
        double turnCos = Math.Cos(Math.Tau * envelope.TremoloHz / SampleRate);
        double turnSin = Math.Sin(Math.Tau * envelope.TremoloHz / SampleRate);
        double cos = 1.0, sin = 0.0;
        float depth = envelope.TremoloDepth * 0.5f;
        float held = gain;
        for (int i = 0; i < count; i++)
        {
            float level;
            if (i < attack) level = gain * i / attack;
            else
            {
                level = held;
                held *= fall;
            }
            if (depth > 0f)
            {
                level *= 1f - depth * (1f - (float)cos);
                double turned = cos * turnCos - sin * turnSin;
                sin = sin * turnCos + cos * turnSin;
                cos = turned;
            }
            if (i >= fadeFrom) level *= (count - i) * fadeStep;
            mix[first + i] += layer[i] * level;
        }
    }

    // The per-sample factor of an exponential glide from one frequency to another over count samples.
    private static double GlideStep(float from, float to, int count) =>
        from <= 0f || to <= 0f ? 1.0 : Math.Pow(to / (double)from, 1.0 / count);

    private static float[] MakeSineTable()
    {
        var table = new float[SineSteps + 1];
        for (int i = 0; i <= SineSteps; i++) table[i] = MathF.Sin(MathF.Tau * i / SineSteps);
        return table;
    }
}
