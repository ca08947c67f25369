using Engine.Services;

/// <summary>
/// The game's sound table, synthesised at start-up: every name the game asks for, each with its
/// own recipe, volume and loop flag. Seeds are fixed, so the forge sounds the same every launch.
/// </summary>
public static class SoundBank
{
    // The clips never change once made: one synthesis serves every game scene of the process.
    private static Task<Sound[]>? _made;

    /// <summary>Starts synthesising the sounds on a worker thread, so building the game scene does not wait for them.</summary>
    public static void SynthesiseAhead() => _made ??= Task.Run(Create);

    /// <summary>A fresh table of the sounds made ahead, waiting for them (or making them) when they are not ready.</summary>
    public static Sound[] Table()
    {
        SynthesiseAhead();
        var made = _made!.GetAwaiter().GetResult();
        var table = new Sound[made.Length];
        for (int i = 0; i < made.Length; i++)
        {
            var s = made[i];
            table[i] = new Sound { name = s.name, clip = s.clip, volume = s.volume, volumeVariance = s.volumeVariance, pitchVariance = s.pitchVariance, loop = s.loop };
        }
        return table;
    }

    /// <summary>A fresh table, synthesised here, in the order the game's sounds are listed.</summary>
    public static Sound[] Create() =>
    [
        Entry(ButtonClick(), volume: 0.6f),
        Entry(StackItem()),
        Entry(LoseItem(), volume: 0.85f),
        Entry(LavaPour(), volume: 0.6f),
        Entry(WaterCooling(), volume: 0.55f),
        Entry(Press(), volume: 0.8f),
        Entry(Whittling(), volume: 0.5f),
        Entry(TickPositive(), volume: 0.55f),
        Entry(FillUp("FillUp_Speed", Wave.Triangle, 420f, 2, seed: 9)),
        Entry(FillUp("FillUp_Damage", Wave.Saw, 210f, 3, seed: 10)),
        Entry(MergeSword(), volume: 0.7f),
        Entry(Footstep(), volume: 0.35f, volumeVariance: 0.3f),
        Entry(SwordSwoosh("Attack_Sword_Big", 420f, 3200f, 0.42f, seed: 12), volume: 0.7f),
        Entry(Clang("Attack_Sword_Basic", 1180f, body: 0f, seed: 13)),
        Entry(Clang("Attack_Enemy_Sword", 690f, body: 150f, seed: 14), volume: 0.8f),
        Entry(AirLoop(), volume: 0.5f, loop: true),
        Entry(Applause(), volume: 0.6f),
        Entry(PointPing(), volume: 0.6f),
        Entry(WallCrash(), volume: 0.85f),
        Entry(CoinRun("Fillup_Money_Fight", coins: 7, spacing: 0.085f, seed: 19), volume: 0.6f),
        Entry(CoinRun("Fillup_Money_Show", coins: 2, spacing: 0.07f, seed: 20), volume: 0.6f),
        // Nothing stops this one, so it rattles once instead of repeating for ever.
        Entry(CoinClatter(), volume: 0.5f),
        Entry(WheelTick(), volume: 0.5f, pitchVariance: 0.04f),
        Entry(WheelLoop(), volume: 0.45f, loop: true),
    ];

    private static Sound Entry(AudioClip clip, float volume = 0.75f, float volumeVariance = 0.1f, float pitchVariance = 0.1f, bool loop = false) =>
        new() { name = clip.Name, clip = clip, volume = volume, volumeVariance = volumeVariance, pitchVariance = pitchVariance, loop = loop };

    // A soft, rounded tap: a quick falling sine over a breath of noise.
    private static AudioClip ButtonClick() =>
        new SoundSynth(0.07f, seed: 1)
            .Tone(Wave.Sine, 0f, 0.06f, 1500f, 800f, 0.8f, Envelope.Hit(0.012f))
            .Noise(0f, 0.012f, 0.2f, Envelope.Hit(0.003f), Filter.Band(3200f, 3200f, 1.2f))
            .ToClip("Button_Click");

    // Two bright rising notes: the piece jumps onto the line.
    private static AudioClip StackItem() =>
        new SoundSynth(0.2f, seed: 2)
            .Tone(Wave.Triangle, 0f, 0.08f, 880f, 1320f, 0.6f, Envelope.Hit(0.04f))
            .Tone(Wave.Triangle, 0.06f, 0.14f, 1320f, 1760f, 0.6f, Envelope.Hit(0.05f))
            .Tone(Wave.Sine, 0.06f, 0.14f, 2640f, 3520f, 0.2f, Envelope.Hit(0.03f))
            .ToClip("Stack_Item");

    // A dull thud: a low falling body and a muffled knock.
    private static AudioClip LoseItem() =>
        new SoundSynth(0.28f, seed: 3)
            .Tone(Wave.Sine, 0f, 0.28f, 150f, 48f, 1f, Envelope.Hit(0.07f))
            .Noise(0f, 0.08f, 0.5f, Envelope.Hit(0.025f), Filter.Low(450f))
            .ToClip("Lose_Item");

    // Molten metal: a low hiss with bubbles popping up through it.
    private static AudioClip LavaPour()
    {
        var synth = new SoundSynth(0.9f, seed: 4)
            .Noise(0f, 0.9f, 0.35f, new Envelope(0.06f, 0.45f, TremoloHz: 7f, TremoloDepth: 0.4f), Filter.Low(1100f));
        for (int i = 0; i < 16; i++)
        {
            float start = synth.Between(0f, 0.75f);
            float low = synth.Between(180f, 420f);
            float length = synth.Between(0.025f, 0.06f);
            synth.Tone(Wave.Sine, start, length, low, low * 2.4f, synth.Between(0.3f, 0.6f) * (1f - start), Envelope.Hit(length * 0.5f));
        }
        return synth.ToClip("Lava_pour");
    }

    // Steam off the quench: a bright fizz that thins out, with a few crackles.
    private static AudioClip WaterCooling()
    {
        var synth = new SoundSynth(0.8f, seed: 5)
            .Noise(0f, 0.8f, 0.5f, new Envelope(0.015f, 0.3f), Filter.High(4200f))
            .Noise(0f, 0.8f, 0.4f, new Envelope(0.01f, 0.22f), Filter.Band(7000f, 2600f, 2f));
        for (int i = 0; i < 10; i++)
            synth.Noise(synth.Between(0.02f, 0.5f), 0.006f, 0.5f, Envelope.Hit(0.0015f), Filter.High(2500f));
        return synth.ToClip("Water_Cooling");
    }

    // The press comes down: a low thump and the ring of struck iron.
    private static AudioClip Press() =>
        new SoundSynth(0.6f, seed: 6)
            .Tone(Wave.Sine, 0f, 0.3f, 95f, 42f, 1f, Envelope.Hit(0.08f))
            .Tone(Wave.Sine, 0f, 0.6f, 231f, 229f, 0.5f, Envelope.Hit(0.3f))
            .Tone(Wave.Sine, 0f, 0.6f, 587f, 585f, 0.4f, Envelope.Hit(0.2f))
            .Tone(Wave.Sine, 0f, 0.5f, 941f, 941f, 0.3f, Envelope.Hit(0.14f))
            .Tone(Wave.Sine, 0f, 0.4f, 1393f, 1393f, 0.25f, Envelope.Hit(0.09f))
            .Noise(0f, 0.03f, 0.6f, Envelope.Hit(0.008f), Filter.Band(2400f, 1200f, 1.5f))
            .ToClip("Press");

    // The blade on the grinding wheel: a buzzing, rising whirr with grit on top.
    private static AudioClip Whittling() =>
        new SoundSynth(0.7f, seed: 7)
            .Tone(Wave.Saw, 0f, 0.7f, 170f, 240f, 0.7f, new Envelope(0.05f, 0.6f, TremoloHz: 28f, TremoloDepth: 0.5f), Filter.Band(1300f, 1800f, 2f))
            .Noise(0f, 0.7f, 0.4f, new Envelope(0.04f, 0.5f, TremoloHz: 17f, TremoloDepth: 0.6f), Filter.Band(3200f, 3600f, 2.5f))
            .ToClip("Whittling");

    // A quick tick and a higher answer: the tool paid.
    private static AudioClip TickPositive() =>
        new SoundSynth(0.13f, seed: 8)
            .Tone(Wave.Sine, 0f, 0.05f, 2093f, 2093f, 0.6f, Envelope.Hit(0.015f))
            .Noise(0f, 0.004f, 0.3f, Envelope.Hit(0.001f), Filter.High(3000f))
            .Tone(Wave.Sine, 0.04f, 0.09f, 3136f, 3136f, 0.55f, Envelope.Hit(0.025f))
            .ToClip("UI_Tick_Positive");

    // A box filling up: a tone sweeping up a few octaves, bubbling as it climbs.
    private static AudioClip FillUp(string name, Wave wave, float fromHz, int octaves, int seed) =>
        new SoundSynth(0.36f, seed)
            .Tone(wave, 0f, 0.36f, fromHz, fromHz * (1 << octaves), 0.6f, new Envelope(0.01f, 0.25f, TremoloHz: 22f, TremoloDepth: 0.45f), Filter.Low(fromHz * 10f))
            .Tone(Wave.Sine, 0f, 0.36f, fromHz * 2f, fromHz * (2 << octaves), 0.3f, new Envelope(0.02f, 0.2f))
            .ToClip(name);

    // Hilt meets blade: a bright major chord rolled upward, shimmering as it fades.
    private static AudioClip MergeSword()
    {
        var synth = new SoundSynth(1.2f, seed: 11);
        float[] chord = [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f];
        for (int i = 0; i < chord.Length; i++)
        {
            float start = i * 0.045f;
            synth.Tone(Wave.Sine, start, 1.2f - start, chord[i], chord[i] * 1.003f, 0.35f, new Envelope(0.01f, 0.45f, TremoloHz: 6f + i, TremoloDepth: 0.3f));
            synth.Tone(Wave.Triangle, start, 0.3f, chord[i] * 2f, chord[i] * 2f, 0.08f, Envelope.Hit(0.15f));
        }
        return synth
            .Noise(0.05f, 1.1f, 0.08f, new Envelope(0.2f, 0.3f, TremoloHz: 11f, TremoloDepth: 0.7f), Filter.High(7000f))
            .ToClip("Merge_Sword");
    }

    // A soft step on packed earth.
    private static AudioClip Footstep() =>
        new SoundSynth(0.1f, seed: 15)
            .Noise(0f, 0.08f, 0.8f, new Envelope(0.004f, 0.022f), Filter.Low(750f))
            .Tone(Wave.Sine, 0f, 0.08f, 115f, 70f, 0.5f, Envelope.Hit(0.02f))
            .ToClip("Footstep_Stickman");

    // Air cut by the blade: a noise band sweeping up as the swing passes.
    private static AudioClip SwordSwoosh(string name, float fromHz, float toHz, float seconds, int seed) =>
        new SoundSynth(seconds, seed)
            .Noise(0f, seconds, 0.9f, new Envelope(seconds * 0.35f, seconds * 0.2f), Filter.Band(fromHz, toHz, 1.8f))
            .Noise(0f, seconds, 0.35f, new Envelope(seconds * 0.3f, seconds * 0.25f), Filter.Low(fromHz * 1.5f))
            .ToClip(name);

    // Steel on steel: inharmonic partials ringing over a sharp strike; a body thump when someone takes it.
    private static AudioClip Clang(string name, float baseHz, float body, int seed)
    {
        var synth = new SoundSynth(0.5f, seed)
            .Noise(0f, 0.02f, 0.7f, Envelope.Hit(0.004f), Filter.High(2000f))
            .Tone(Wave.Sine, 0f, 0.5f, baseHz, baseHz, 0.5f, Envelope.Hit(0.16f))
            .Tone(Wave.Sine, 0f, 0.5f, baseHz * 1.83f, baseHz * 1.83f, 0.4f, Envelope.Hit(0.12f))
            .Tone(Wave.Sine, 0f, 0.45f, baseHz * 2.71f, baseHz * 2.7f, 0.3f, Envelope.Hit(0.08f))
            .Tone(Wave.Sine, 0f, 0.3f, baseHz * 3.76f, baseHz * 3.76f, 0.2f, Envelope.Hit(0.05f));
        if (body > 0f) synth.Tone(Wave.Sine, 0f, 0.25f, body, body * 0.45f, 0.9f, Envelope.Hit(0.06f));
        return synth.ToClip(name);
    }

    // Wind past the flying boss; gusts repeat exactly once per loop.
    private static AudioClip AirLoop() =>
        new SoundSynth(1.6f, seed: 16, loopBlend: 0.2f)
            .Noise(0f, 1.8f, 0.8f, Envelope.Held(0f), new Filter(FilterMode.BandPass, 650f, 650f, 0.9f, WobbleHz: 0.625f, WobbleOctaves: 0.9f))
            .Noise(0f, 1.8f, 0.4f, new Envelope(0f, float.PositiveInfinity, TremoloHz: 1.25f, TremoloDepth: 0.5f), Filter.Low(260f))
            .ToClip("Throw_Enemy_Air_Loop");

    // A crowd clapping: many short noise bursts, thick at first, thinning out.
    private static AudioClip Applause()
    {
        var synth = new SoundSynth(1.8f, seed: 17)
            .Noise(0f, 1.8f, 0.15f, new Envelope(0.1f, 0.7f), Filter.Band(1800f, 1400f, 0.8f));
        for (int i = 0; i < 140; i++)
        {
            float start = 1.7f * MathF.Pow(synth.Random.NextSingle(), 1.6f);
            synth.Noise(start, 0.02f, synth.Between(0.3f, 0.6f), Envelope.Hit(synth.Between(0.004f, 0.008f)), Filter.Band(synth.Between(900f, 2600f), 1200f, 1.4f));
        }
        return synth.ToClip("Applause");
    }

    // A clear, ringing ping for each score platform passed.
    private static AudioClip PointPing() =>
        new SoundSynth(0.35f, seed: 18)
            .Tone(Wave.Sine, 0f, 0.35f, 1760f, 1760f, 0.6f, Envelope.Hit(0.12f))
            .Tone(Wave.Sine, 0f, 0.2f, 3520f, 3520f, 0.25f, Envelope.Hit(0.05f))
            .Tone(Wave.Triangle, 0f, 0.02f, 5274f, 5274f, 0.15f, Envelope.Hit(0.004f))
            .ToClip("Throw_Enemy_Point");

    // The wall gives way: a boom, a crumbling roar and falling rubble.
    private static AudioClip WallCrash()
    {
        var synth = new SoundSynth(1.1f, seed: 21)
            .Tone(Wave.Sine, 0f, 0.8f, 85f, 34f, 1f, Envelope.Hit(0.22f))
            .Noise(0f, 1.1f, 0.8f, new Envelope(0.003f, 0.25f), new Filter(FilterMode.LowPass, 6000f, 280f));
        for (int i = 0; i < 22; i++)
        {
            float start = 0.1f + 0.9f * MathF.Sqrt(synth.Random.NextSingle());
            synth.Noise(start, 0.03f, synth.Between(0.15f, 0.4f) * (1.2f - start), Envelope.Hit(0.008f), Filter.Band(synth.Between(600f, 2400f), 900f, 2f));
        }
        return synth.ToClip("WallCrash_Stinger");
    }

    // Coins arriving one after another, each a little higher than the last.
    private static AudioClip CoinRun(string name, int coins, float spacing, int seed)
    {
        var synth = new SoundSynth(spacing * coins + 0.25f, seed);
        for (int i = 0; i < coins; i++)
        {
            float start = i * spacing;
            float step = MathF.Pow(2f, i / 12f);
            synth.Tone(Wave.Square, start, 0.05f, 988f * step, 988f * step, 0.25f, Envelope.Hit(0.03f), Filter.Low(5000f));
            synth.Tone(Wave.Sine, start + 0.045f, 0.2f, 1319f * step, 1319f * step, 0.5f, Envelope.Hit(0.07f));
            synth.Tone(Wave.Sine, start + 0.045f, 0.15f, 2637f * step, 2637f * step, 0.15f, Envelope.Hit(0.04f));
        }
        return synth.ToClip(name);
    }

    // Coins dropped on a pile: rings of thin metal scattered in time.
    private static AudioClip CoinClatter()
    {
        var synth = new SoundSynth(0.6f, seed: 22);
        for (int i = 0; i < 9; i++)
        {
            float start = synth.Between(0f, 0.45f);
            float hz = synth.Between(2600f, 4200f);
            synth.Tone(Wave.Sine, start, 0.15f, hz, hz, 0.4f, Envelope.Hit(0.035f))
                 .Tone(Wave.Sine, start, 0.1f, hz * 1.47f, hz * 1.47f, 0.2f, Envelope.Hit(0.02f));
        }
        return synth.ToClip("Fillup_Money_Place_Loop");
    }

    // The needle clicks over a peg.
    private static AudioClip WheelTick() =>
        new SoundSynth(0.045f, seed: 23)
            .Tone(Wave.Triangle, 0f, 0.04f, 1900f, 1200f, 0.6f, Envelope.Hit(0.006f))
            .Noise(0f, 0.01f, 0.5f, Envelope.Hit(0.002f), Filter.Band(4500f, 4500f, 1.5f))
            .ToClip("Wheel_Change");

    // The prize wheel turning: a ratchet ticking ten times a second over a soft hum. The ticks keep
    // clear of the blended start so none of them is muffled at the seam.
    private static AudioClip WheelLoop()
    {
        var synth = new SoundSynth(1.2f, seed: 24, loopBlend: 0.05f)
            .Tone(Wave.Triangle, 0f, 1.25f, 196f, 196f, 0.12f, new Envelope(0f, float.PositiveInfinity, TremoloHz: 5f, TremoloDepth: 0.3f), Filter.Low(900f));
        for (int i = 0; i < 12; i++)
            synth.Noise(0.06f + i * 0.1f, 0.02f, 0.7f, Envelope.Hit(0.004f), Filter.Band(3000f, 3000f, 2f));
        return synth.ToClip("LevelEnd_Wheel_Loop");
    }
}
