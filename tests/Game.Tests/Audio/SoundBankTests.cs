/*
 * Checks the table of sounds the game builds in code: its names, the quality of its clips, which
 * entries loop, and that building it again gives the same samples. Most tests read a table made by
 * SoundBank.Create for that test instance. The last one goes through SynthesiseAhead and Table
 * instead, and compares the result with the created table.
 */
namespace Game.Tests.Audio;

public sealed class SoundBankTests
{
    /// <summary>
    /// The order counts too, because the test compares the two name lists as sequences.
    /// </summary>
    private static readonly string[] NamesTheGameAsksFor =
    [
        "Button_Click", "Stack_Item", "Lose_Item", "Lava_pour", "Water_Cooling", "Press", "Whittling",
        "UI_Tick_Positive", "FillUp_Speed", "FillUp_Damage", "Merge_Sword", "Footstep_Stickman",
        "Attack_Sword_Big", "Attack_Sword_Basic", "Attack_Enemy_Sword", "Throw_Enemy_Air_Loop", "Applause",
        "Throw_Enemy_Point", "WallCrash_Stinger", "Fillup_Money_Fight", "Fillup_Money_Show",
        "Fillup_Money_Place_Loop", "Wheel_Change", "LevelEnd_Wheel_Loop",
    ];

    private readonly Sound[] _table = SoundBank.Create();

    [Fact]
    public void TheTableHoldsEveryNameTheGameAsksForOnceEachWithItsOwnClip()
    {
        Assert.Equal(NamesTheGameAsksFor, _table.Select(s => s.name));
        Assert.All(_table, s => Assert.Equal(s.name, s.clip.Name));
    }

    [Fact]
    public void EveryClipIsShortAudibleAndPeakSafe()
    {
        Assert.All(_table, s =>
        {
            Assert.Equal(SoundSynth.SampleRate, s.clip.SampleRate);
            Assert.InRange(s.clip.Length, 0.03f, 2.5f);
            Assert.All(s.clip.Samples, x => Assert.True(float.IsFinite(x)));
            // The loudest sample, of either sign, must match the peak to five decimals, so quiet
            // clips fail as well as loud ones.
            Assert.Equal(SoundSynth.Peak, s.clip.Samples.Max(MathF.Abs), 5);
            Assert.InRange(s.volume, 0.2f, 1f);
        });
    }

    [Fact]
    public void NoTwoNamesSoundTheSame()
    {
        // Starting j at i + 1 compares each pair once and keeps a clip from being compared with
        // itself.
        for (int i = 0; i < _table.Length; i++)
            for (int j = i + 1; j < _table.Length; j++)
                Assert.False(_table[i].clip.Samples.AsSpan().SequenceEqual(_table[j].clip.Samples),
                    $"{_table[i].name} and {_table[j].name} have the same clip");
    }

    [Fact]
    public void OnlyTheFlyingWindAndTheTurningWheelLoop()
    {
        Assert.Equal(["Throw_Enemy_Air_Loop", "LevelEnd_Wheel_Loop"], _table.Where(s => s.loop).Select(s => s.name));
    }

    [Fact]
    public void EveryStartUpMakesTheSameSounds()
    {
        var again = SoundBank.Create();

        Assert.All(_table.Zip(again), pair => Assert.Equal(pair.First.clip.Samples, pair.Second.clip.Samples));
    }

    [Fact]
    public void EachGameSceneGetsItsOwnEntriesOfTheSoundsMadeAhead()
    {
        SoundBank.SynthesiseAhead();
        var first = SoundBank.Table();
        // Changes the first table before the second is asked for; a shared entry would then show
        // pitch 2 where 1 is expected below.
        first[0].pitch = 2f;
        var second = SoundBank.Table();

        Assert.Equal(_table.Select(s => (s.name, s.volume, s.volumeVariance, s.pitchVariance, s.loop)),
            second.Select(s => (s.name, s.volume, s.volumeVariance, s.pitchVariance, s.loop)));
        Assert.All(_table.Zip(second), pair => Assert.Equal(pair.First.clip.Samples, pair.Second.clip.Samples));
        Assert.Equal(1f, second[0].pitch);
        Assert.All(first.Zip(second), pair => Assert.NotSame(pair.First, pair.Second));
        // The entries are separate objects but the clip is the same one, so a new table costs no
        // new synthesis. Writing to a clip's samples would therefore affect both tables.
        Assert.Same(first[0].clip, second[0].clip);
    }
}
