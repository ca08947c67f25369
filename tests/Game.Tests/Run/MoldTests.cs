/*
 * Checks how forging stations treat the pieces that touch them. Each test builds a small level
 * with stations from Tool and carried pieces from the test bed, then makes them touch. The results
 * are read from the piece's state, the station's sign and marks, the effect pools, and the money,
 * sounds and haptics that the bed recorded. One test bypasses touching and raises the hub's
 * messages directly.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Content.Run;
using Vell.ObjectPooling;

namespace Game.Tests.Run;

/// <summary>Pieces through forging stations: the mold state machine, the sign, the money, the sounds and the effects.</summary>
public sealed class MoldTests : IDisposable
{
    private readonly ToolTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The depth along the track defaults to 0; tests with several stations spread them out so that
    /// a piece meets one at a time.
    /// </summary>
    private ToolController Tool(Transform level, toolTypes type, float z = 0f) => ToolBuilder.Build(level, new ToolSetup(type, new Vector3(0f, 0f, z)));

    // Every state against every tool: only the next step is taken, with its sound; anything else is a cross and nothing more.
    [Theory]
    [InlineData(moldType.emptyMold, toolTypes.molding, "Lava_pour")]
    [InlineData(moldType.emptyMold, toolTypes.cooling, null)]
    [InlineData(moldType.emptyMold, toolTypes.compress, null)]
    [InlineData(moldType.emptyMold, toolTypes.forming, null)]
    [InlineData(moldType.fullMold, toolTypes.molding, null)]
    [InlineData(moldType.fullMold, toolTypes.cooling, "Water_Cooling")]
    [InlineData(moldType.fullMold, toolTypes.compress, null)]
    [InlineData(moldType.fullMold, toolTypes.forming, null)]
    [InlineData(moldType.coldMold, toolTypes.molding, null)]
    [InlineData(moldType.coldMold, toolTypes.cooling, null)]
    [InlineData(moldType.coldMold, toolTypes.compress, "Press")]
    [InlineData(moldType.coldMold, toolTypes.forming, null)]
    [InlineData(moldType.pressedMold, toolTypes.molding, null)]
    [InlineData(moldType.pressedMold, toolTypes.cooling, null)]
    [InlineData(moldType.pressedMold, toolTypes.compress, null)]
    [InlineData(moldType.pressedMold, toolTypes.forming, "Whittling")]
    [InlineData(moldType.formMold, toolTypes.molding, null)]
    [InlineData(moldType.formMold, toolTypes.cooling, null)]
    [InlineData(moldType.formMold, toolTypes.compress, null)]
    [InlineData(moldType.formMold, toolTypes.forming, null)]
    public void A_tool_takes_a_piece_one_step_forward_or_refuses_it(moldType from, toolTypes tool, string? stepSound)
    {
        // Assigned inside the level callback, which has run by the time Level returns; the null is
        // never read.
        ToolController station = null!;
        CollectableTypeController piece = null!;
        ToolTestBed.Level(level =>
        {
            station = Tool(level, tool);
            piece = ToolTestBed.CarriedPiece(level, from);
        });
        _bed.Host.Step();
        // The sign is hidden until a piece arrives, so its later visibility proves that the touch
        // was handled.
        Assert.False(station.sign!.ActiveSelf);

        _bed.Touch(piece, station.Transform);

        bool accepted = stepSound != null;
        // Tools and states are numbered in the same order, with a state one ahead of the tool that
        // leads to it. Cooling is tool 1, so an accepted piece becomes state 2, coldMold; a
        // refused one stays as it was. Adding or reordering a value in either enum breaks this
        // sum.
        var expected = accepted ? (moldType)((int)tool + 1) : from;
        Assert.Equal(expected, piece.currentMoldType);
        // A piece has one look per state, at the index of that state, and exactly the current one
        // may be active.
        for (int i = 0; i < piece.moldObjects.Count; i++) Assert.Equal(i == (int)expected, piece.moldObjects[i].ActiveSelf);
        // The sign shows for a refusal as well; the two marks on it tell the outcomes apart.
        Assert.True(station.sign.ActiveSelf);
        Assert.Equal(accepted, station.checkMark!.ActiveSelf);
        Assert.Equal(!accepted, station.crossMark!.ActiveSelf);
        Assert.Equal(accepted ? [ToolTestBed.MoneyInGame] : [], _bed.Money);
        // The order matters: the tick is heard before the station's own sound. A refusal is silent
        // and gives neither money nor haptics.
        Assert.Equal(accepted ? ["UI_Tick_Positive", stepSound!] : [], _bed.Sounds);
        Assert.Equal(accepted ? [vibrationTypes.MediumImpact] : [], _bed.Haptics);
    }

    [Fact]
    public void An_empty_piece_through_the_four_stations_in_order_comes_out_formed_with_four_gains()
    {
        var stations = new List<ToolController>();
        CollectableTypeController piece = null!;
        ToolTestBed.Level(level =>
        {
            // The cast walks the tools in enum order, which is also the order in which a piece has
            // to visit them; 10 units between stations keep them apart.
            for (int i = 0; i < 4; i++) stations.Add(Tool(level, (toolTypes)i, z: 10f * i));
            piece = ToolTestBed.CarriedPiece(level, moldType.emptyMold);
        });

        // The same piece goes through without a reset, so every station has to find the state that
        // the one before it left.
        foreach (var station in stations) _bed.Touch(piece, station.Transform);

        Assert.Equal(moldType.formMold, piece.currentMoldType);
        Assert.All(stations, s => Assert.True(s.checkMark!.ActiveSelf));
        // Four equal entries show that a station pays once per step and that the sum does not grow
        // along the way.
        Assert.Equal(Enumerable.Repeat(ToolTestBed.MoneyInGame, 4), _bed.Money);
    }

    [Fact]
    public void A_skipped_step_can_be_taken_at_a_later_station()
    {
        ToolController cooling = null!, molding = null!;
        CollectableTypeController piece = null!;
        ToolTestBed.Level(level =>
        {
            cooling = Tool(level, toolTypes.cooling);
            molding = Tool(level, toolTypes.molding, z: 10f);
            piece = ToolTestBed.CarriedPiece(level, moldType.emptyMold);
        });

        // Cooling needs a filled mold, so the empty piece is refused and must keep its state, or
        // the next station would refuse it too.
        _bed.Touch(piece, cooling.Transform);
        Assert.Equal(moldType.emptyMold, piece.currentMoldType);
        Assert.True(cooling.crossMark!.ActiveSelf);

        _bed.Touch(piece, molding.Transform);
        Assert.Equal(moldType.fullMold, piece.currentMoldType);
        Assert.True(molding.checkMark!.ActiveSelf);
        // One gain in total: the refused visit added nothing.
        Assert.Equal([ToolTestBed.MoneyInGame], _bed.Money);
    }

    [Fact]
    public void Passing_one_station_twice_gets_a_check_then_a_cross()
    {
        ToolController molding = null!;
        CollectableTypeController piece = null!;
        ToolTestBed.Level(level =>
        {
            molding = Tool(level, toolTypes.molding);
            piece = ToolTestBed.CarriedPiece(level, moldType.emptyMold);
        });

        // Taken before the first touch, since a scale read during a pop would be the wrong
        // reference.
        var rest = molding.sign!.Transform.LocalScale;
        _bed.Touch(piece, molding.Transform);
        Assert.True(molding.checkMark!.ActiveSelf);
        // The piece has to leave before it can enter the same station a second time.
        _bed.Leave(piece);
        Assert.NotEqual(rest, molding.sign.Transform.LocalScale); // the sign pops
        _bed.Touch(piece, molding.Transform); // the second pop starts while the first plays

        Assert.Equal(moldType.fullMold, piece.currentMoldType);
        // The marks share one sign, so showing the cross must also take down the check from the
        // first visit.
        Assert.False(molding.checkMark.ActiveSelf);
        Assert.True(molding.crossMark!.ActiveSelf);
        Assert.Equal([ToolTestBed.MoneyInGame], _bed.Money);
        _bed.Host.Run(0.5f);
        // Exact equality catches a second pop that took the half-grown scale of the first one as
        // its rest, which would leave the sign larger after every piece.
        Assert.Equal(rest, molding.sign.Transform.LocalScale);
    }

    [Fact]
    public void The_press_strokes_and_throws_dust_for_every_piece_accepted_or_not()
    {
        ToolController press = null!;
        CollectableTypeController first = null!, second = null!;
        ToolTestBed.Level(level =>
        {
            press = Tool(level, toolTypes.compress);
            first = ToolTestBed.CarriedPiece(level, moldType.coldMold);
            second = ToolTestBed.CarriedPiece(level, moldType.emptyMold);
        });
        // The animated part of the press; its local height is measured so the station's own place
        // does not matter.
        var ram = press.animator!.Transform;
        // A frame passes before the rest height is read, so start-up has finished by then.
        _bed.Host.Step();
        float rest = ram.LocalPosition.Y;

        _bed.Touch(first, press.Transform);
        // The pool is found by the effect template that the station holds. It is looked up after
        // the first touch, when the burst has been taken from it.
        var dust = ObjectPooling.Instance.GetPool<ParticleBurst>(press.pressingParticle!)!;
        Assert.Equal(1, dust.ActiveCount);
        _bed.Host.Step(5);
        Assert.True(ram.LocalPosition.Y < rest - 0.5f, "the plate came down for the first piece");
        // A second is enough for the stroke to end and for the dust to return to its pool, so the
        // next count of 1 belongs to the second piece alone.
        _bed.Host.Run(1f);
        Assert.Equal(rest, ram.LocalPosition.Y, 3);
        Assert.Equal(0, dust.ActiveCount);

        _bed.Touch(second, press.Transform);
        Assert.Equal(1, dust.ActiveCount);
        _bed.Host.Step(5);
        Assert.True(ram.LocalPosition.Y < rest - 0.5f, "the plate came down for the refused piece too");

        // A piece that comes while the plate rises starts the next stroke from the top.
        _bed.Host.Run(0.2f);
        // Makes sure that the plate really is between the bottom and the top here; otherwise the
        // next touch would not test an interrupted stroke.
        Assert.InRange(ram.LocalPosition.Y, rest - 1.2f, rest - 0.1f);
        // The first piece entered this press earlier, so it is taken out to make its next touch a
        // new entry.
        _bed.Leave(first);
        _bed.Touch(first, press.Transform);
        // Checked right after the touch: the plate must have jumped back to within 0.1 of its rest
        // instead of continuing from halfway.
        Assert.InRange(ram.LocalPosition.Y, rest - 0.1f, rest + 0.001f);
        _bed.Host.Step(5);
        Assert.True(ram.LocalPosition.Y < rest - 0.5f, "the plate came down again");
        _bed.Host.Run(1f);
        Assert.Equal(rest, ram.LocalPosition.Y, 3);

        // The first piece was pressed on its first visit and refused on its second, so it is still
        // pressedMold, and the cross checked below comes from that last refusal.
        Assert.Equal(moldType.pressedMold, first.currentMoldType);
        Assert.Equal(moldType.emptyMold, second.currentMoldType);
        Assert.True(press.crossMark!.ActiveSelf);
        Assert.False(press.checkMark!.ActiveSelf);
    }

    [Fact]
    public void The_grinder_throws_sparks_and_its_flash_goes_back_to_the_pool_after_a_second()
    {
        ToolController grinder = null!;
        CollectableTypeController piece = null!;
        ToolTestBed.Level(level =>
        {
            grinder = Tool(level, toolTypes.forming);
            piece = ToolTestBed.CarriedPiece(level, moldType.pressedMold);
        });

        _bed.Touch(piece, grinder.Transform);
        // The two effects live in separate pools, one keyed to a particle burst and the other to a
        // plain object, so each is counted on its own.
        var sparks = ObjectPooling.Instance.GetPool<ParticleBurst>(grinder.formingParticle!)!;
        var flash = ObjectPooling.Instance.GetPool<GameObject>(grinder.formingVfx!)!;
        Assert.Equal(1, sparks.ActiveCount);
        Assert.Equal(1, flash.ActiveCount);

        // The flash is checked 0.1 s before its time is up and again 0.1 s after it, which
        // brackets the return without relying on an exact frame.
        _bed.Host.Run(ToolController.FormingVfxSeconds - 0.1f);
        Assert.Equal(1, flash.ActiveCount);
        _bed.Host.Run(0.2f);
        Assert.Equal(0, flash.ActiveCount);
        // An inactive count of 1 shows that the flash was kept for reuse and not destroyed.
        Assert.Equal(1, flash.InactiveCount);
        Assert.Equal(0, sparks.ActiveCount);
        Assert.Equal(moldType.formMold, piece.currentMoldType);
    }

    [Fact]
    public void A_free_piece_lying_in_a_station_is_not_worked()
    {
        ToolController molding = null!;
        CollectableTypeController piece = null!;
        ToolTestBed.Level(level =>
        {
            molding = Tool(level, toolTypes.molding);
            piece = ToolTestBed.CarriedPiece(level, moldType.emptyMold);
        });
        // Loses the carried tag after being built, so the piece matches the station in every other
        // way and would otherwise be accepted.
        piece.GameObject.Tag = "Collectable";

        _bed.Touch(piece, molding.Transform);

        Assert.Equal(moldType.emptyMold, piece.currentMoldType);
        // Not even a cross is shown: a free piece is ignored, not refused.
        Assert.False(molding.sign!.ActiveSelf);
        Assert.Empty(_bed.Money);
    }
    // The hub's messages name one piece: the station's step and the line's hold reach that piece alone.
    [Fact]
    public void The_hubs_piece_messages_reach_only_the_piece_they_name()
    {
        ToolController lava = null!;
        CollectableTypeController named = null!, other = null!;
        ToolTestBed.Level(level =>
        {
            lava = Tool(level, toolTypes.molding);
            named = ToolTestBed.CarriedPiece(level, moldType.emptyMold);
            // A twin in the same state, so a handler that forgot to compare the named object would
            // change it as well.
            other = ToolTestBed.CarriedPiece(level, moldType.emptyMold);
        });
        _bed.Host.Step();

        // Raised without any touch, so the change can only come from the piece's own handler. The
        // handlers run inside the call, and no frame is needed before the checks.
        EventManager.changeMold?.Invoke(lava.GameObject, named.GameObject, moldType.fullMold);
        EventManager.changeCollectableState?.Invoke(named.GameObject, false);

        Assert.Equal(moldType.fullMold, named.currentMoldType);
        Assert.Equal(moldType.emptyMold, other.currentMoldType);
        Assert.False(named.GetComponent<CollectableDetector>()!.isCollectable);
        Assert.True(other.GetComponent<CollectableDetector>()!.isCollectable);
    }
}
