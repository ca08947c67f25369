/*
 * Builds the speed and damage gates in a level and plays collected pieces into them, mostly by
 * raising speedCollision and damageCollision directly. Each hit lights the next box, shows the
 * next model and raises the stat that playerSpeed or playerDamage answers; the eighth fills the
 * gate and sends the runner to the other one. Player stats and the level number are set before
 * BuildGates, which also steps the host once. ValueTexts and Lit read the result from the labels
 * and materials of the boxes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Game.Content.Run;
using Game.Services;
using StudioZandor;

namespace Game.Tests.Run;

/// <summary>The speed and damage gates: the model window of a level, box values, lighting, stats, the slide to the other gate and the run's reports.</summary>
public sealed class GateTests : IDisposable
{
    private readonly ToolTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private GatePair BuildGates()
    {
        // The callback assigns gates while the level is being built, so the null does not outlive
        // the next statement.
        GatePair gates = null!;
        ToolTestBed.Level(level => gates = GateBuilder.Build(level, new GateSetup(new Vector3(0f, 0f, 40f))));
        _bed.Host.Step();
        return gates;
    }

    /// <summary>
    /// The expected start is (level - 1) / rate in whole numbers, capped at rewards - 1. Level 10
    /// at rate 5 gives 9 / 5 = 1 and level 11 gives 10 / 5 = 2, which two reward models cap to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 7, 0)]
    [InlineData(5, 5, 7, 0)]
    [InlineData(6, 5, 7, 1)]
    [InlineData(10, 5, 7, 1)]
    [InlineData(11, 5, 7, 2)]
    [InlineData(11, 5, 2, 1)] // clamped to the last reward model
    [InlineData(40, 5, 0, 0)] // no reward models: always the base sequence
    [InlineData(3, 1, 7, 2)]
    public void The_window_moves_one_model_up_every_reward_rate_levels(int level, int rate, int rewards, int start) =>
        Assert.Equal(start, GateWindow.StartIndex(level, rate, rewards, "Gate"));

    [Fact]
    public void A_reward_rate_of_zero_offers_the_first_models_and_says_so()
    {
        // A rate of zero cannot be divided by, so the window stays at 0 and a warning names the
        // gate.
        Assert.Equal(0, GateWindow.StartIndex(7, 0, 7, "Speed Gate"));
        Assert.Contains(_bed.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Speed Gate") && e.Message.Contains("reward rate 0"));
    }

    [Fact]
    public void A_level_offers_eight_models_from_the_window_start_and_shows_the_first()
    {
        // Level 6 is the first one past the start of the list, as the start index of 1 below
        // shows.
        Database.Instance!.GetLevelData().LevelTextValue = 6;
        var gates = BuildGates();
        var speed = gates.Speed;

        Assert.Equal(1, speed.rewardHiltIndex);
        // The full list is the base models plus the rewards, and the window of eight is cut from
        // it; models and texts must be cut at the same index to stay paired.
        Assert.Equal(speed.hilts.Count + speed.hiltRewards.Count, speed.allHilts.Count);
        Assert.Equal(speed.allHilts.GetRange(1, 8), speed.useHilts);
        Assert.Equal(speed.hiltTexts.GetRange(1, 8), speed.useTexts);
        Assert.Equal(speed.useTexts[0], speed.hiltText!.Text);
        Assert.All(speed.allHilts, m => Assert.Equal(m == speed.useHilts[0], m.ActiveSelf));
        Assert.True(gates.Damage.useBlades[0].ActiveSelf);
        Assert.Equal(gates.Damage.useTexts[0], gates.Damage.bladeText!.Text);
    }

    [Fact]
    public void The_shipped_models_fill_both_windows_from_the_first_level_to_the_last_window()
    {
        var catalog = SwordCatalog.Shipped;
        Assert.True(catalog.Hilts.Count + catalog.HiltRewards.Count >= 12);
        Assert.True(catalog.Blades.Count + catalog.BladeRewards.Count >= 12);
        // The highest start index is the reward count minus one. In the sum below the rewards
        // cancel out, so the check asks for at least MaxModels - 1 base hilts; the blades follow
        // the same rule.
        int last = catalog.HiltRewards.Count - 1;
        Assert.True(last + GateWindow.MaxModels <= catalog.Hilts.Count + catalog.HiltRewards.Count, "the last window is full");
        Assert.True(catalog.BladeRewards.Count - 1 + GateWindow.MaxModels <= catalog.Blades.Count + catalog.BladeRewards.Count, "the last window is full");
    }

    [Fact]
    public void Boxes_show_what_lighting_them_gives()
    {
        ToolTestBed.Player.Speed = 2.5f;
        ToolTestBed.Player.Damage = 3;
        var gates = BuildGates();

        EventManager.startMovement?.Invoke();

        // The labels match the whole part of 2.5 + 1, 2.5 + 2 and so on: 3.5 shows as x3 and 10.5
        // as x10.
        Assert.Equal(["x3", "x4", "x5", "x6", "x7", "x8", "x9", "x10"], ValueTexts(gates.Speed.hiltBoxes));
        // Damage counts in tens: (3 + 1) × 10 = 40 for the first box and (3 + 8) × 10 = 110 for
        // the last.
        Assert.Equal(["40", "50", "60", "70", "80", "90", "100", "110"], ValueTexts(gates.Damage.bladeBoxes));
    }

    [Fact]
    public void Lighting_boxes_shows_the_next_model_and_raises_the_stats()
    {
        ToolTestBed.Player.Speed = 2.5f;
        ToolTestBed.Player.Damage = 3;
        var gates = BuildGates();
        var speed = gates.Speed;
        var damage = gates.Damage;

        EventManager.speedCollision?.Invoke();
        EventManager.speedCollision?.Invoke();
        for (int i = 0; i < 3; i++) EventManager.damageCollision?.Invoke();

        // The index starts at -1 and points at the last lit box, so two hits give index 1 and
        // count 2.
        Assert.Equal(1, speed.speedIndexCounter);
        Assert.Equal(2, speed.speedEventCounter);
        // Two lit boxes give 2.5 + 2 = 4.5, and three damage boxes give (3 + 3) × 10 = 60.
        Assert.Equal(4.5f, EventManager.playerSpeed!());
        Assert.Equal(60, EventManager.playerDamage!());
        Assert.Equal([true, true, false, false, false, false, false, false], Lit(speed.hiltBoxes));
        Assert.Equal([true, true, true, false, false, false, false, false], Lit(damage.bladeBoxes));
        Assert.All(speed.useHilts, m => Assert.Equal(m == speed.useHilts[1], m.ActiveSelf));
        Assert.Equal(speed.useTexts[1], speed.hiltText!.Text);
        Assert.Equal(damage.useTexts[2], damage.bladeText!.Text);
    }

    [Fact]
    public void A_run_that_lights_nothing_gives_the_same_stats_as_one_lit_box()
    {
        ToolTestBed.Player.Speed = 2.5f;
        ToolTestBed.Player.Damage = 3;
        BuildGates();

        // These are the values the first box of each gate shows for the same stats, x3 and 40.
        Assert.Equal(3f, EventManager.playerSpeed!());
        Assert.Equal(40, EventManager.playerDamage!());
    }

    [Theory]
    [InlineData(true, "Damage")]
    [InlineData(false, "Speed")]
    public void A_full_gate_sends_the_runner_to_the_other_gate_once_and_ignores_further_pieces(bool speedGate, string otherGate)
    {
        var gates = BuildGates();
        var sent = new List<string>();
        EventManager.moveOtherGate += sent.Add;
        // Delegates are immutable, so this copy holds just the handlers present now; taken before
        // BuildGates it would miss the gates.
        var hit = speedGate ? EventManager.speedCollision : EventManager.damageCollision;

        // Seven hits leave one box dark and send nothing. The eighth sends the runner over, and
        // the ninth must change neither the counters nor the list.
        for (int i = 0; i < 7; i++) hit!();
        Assert.Empty(sent);
        hit!();
        Assert.Equal([otherGate], sent);
        hit();

        Assert.Equal([otherGate], sent);
        Assert.Equal(7, speedGate ? gates.Speed.speedIndexCounter : gates.Damage.damageIndexCounter);
        Assert.Equal(8, speedGate ? gates.Speed.speedEventCounter : gates.Damage.damageEventCounter);
        // The full speed gate gives 8; when the damage gate was filled instead, no speed box is
        // lit and the speed is 1.
        Assert.Equal(speedGate ? 8f : 1f, EventManager.playerSpeed!());
    }

    [Fact]
    public void The_gates_answer_their_sideways_positions()
    {
        var gates = BuildGates();
        Assert.Equal(gates.Speed.Transform.Position.X, EventManager.getSpeedGatePosition!());
        Assert.Equal(gates.Damage.Transform.Position.X, EventManager.getDamageGatePosition!());
        // The speed gate stands on the negative X side and the damage gate on the positive one.
        Assert.True(EventManager.getSpeedGatePosition!() < 0f && EventManager.getDamageGatePosition!() > 0f);
    }

    [Fact]
    public void The_end_of_the_run_reports_both_counts_and_their_sum_for_the_level()
    {
        // The reporting manager has to exist before mergeSwordEnding is raised, or nothing would
        // hear the end of the run.
        new GameObject("CorvelManager").AddComponent<CorvelManager>();
        Database.Instance!.GetLevelData().LevelTextValue = 4;
        BuildGates();
        for (int i = 0; i < 3; i++) EventManager.speedCollision?.Invoke();
        for (int i = 0; i < 5; i++) EventManager.damageCollision?.Invoke();

        EventManager.mergeSwordEnding?.Invoke();

        var reports = _bed.Flow.Outbox.Described(Corvel.Service);
        // The number after @ is the level set above, and the total is the sum of both gates: 3 + 5
        // = 8.
        Assert.Contains("SpeedCells@4 [SpeedCell:int=3]", reports);
        Assert.Contains("DamageCells@4 [DamageCell:int=5]", reports);
        Assert.Contains("CellsCount@4 [TotalCell:int=8]", reports);
    }

    // A formed piece pushed into a box lights it and leaves the line; an unformed one is only consumed.
    [Theory]
    [InlineData(true, moldType.formMold, true)]
    [InlineData(true, moldType.pressedMold, false)]
    [InlineData(false, moldType.formMold, true)]
    [InlineData(false, moldType.emptyMold, false)]
    public void A_piece_in_a_gate_box_ends_there_and_counts_only_when_formed(bool speedBox, moldType state, bool counts)
    {
        GatePair gates = null!;
        CollectableTypeController piece = null!;
        ToolTestBed.Level(level =>
        {
            // Gates and piece are made in the same level, and the step further down runs before
            // the touch.
            gates = GateBuilder.Build(level, new GateSetup(new Vector3(0f, 0f, 40f)));
            piece = ToolTestBed.CarriedPiece(level, state);
        });
        var ended = new List<GameObject>();
        var pitch = new List<bool>();
        EventManager.endingCollision += ended.Add;
        EventManager.pitchIncrease += pitch.Add;
        var box = (speedBox ? gates.Speed.hiltBoxes : gates.Damage.bladeBoxes)[0];
        _bed.Host.Step();

        _bed.Touch(piece, box.Transform);

        Assert.True(piece.GameObject.IsDestroyed);
        Assert.Equal([piece.GameObject], ended);
        // The pitch event carries true for a speed box and false for a damage box.
        Assert.Equal([speedBox], pitch);
        Assert.Equal([speedBox ? "FillUp_Speed" : "FillUp_Damage"], _bed.Sounds);
        Assert.Equal([vibrationTypes.MediumImpact], _bed.Haptics);
        // An index of -1 means that no box is lit. A formed piece moves it to 0 on the touched
        // gate, and the other gate must stay at -1 in all cases.
        Assert.Equal(counts && speedBox ? 0 : -1, gates.Speed.speedIndexCounter);
        Assert.Equal(counts && !speedBox ? 0 : -1, gates.Damage.damageIndexCounter);
    }

    private static string[] ValueTexts(List<GameObject> boxes) =>
        boxes.Select(b => b.GetComponentInChildren<WorldText>()!.Text).ToArray();

    /// <summary>
    /// A box counts as lit when the emission keyword is on in the first mesh renderer found in it.
    /// </summary>
    private static bool[] Lit(List<GameObject> boxes) =>
        boxes.Select(b => b.GetComponentInChildren<MeshRenderer>()!.Material.IsKeywordEnabled(Material.EmissionKeyword)).ToArray();
}
