/*
 * Covers the carried line: how pieces join it, follow the runner, break off and pay, and which
 * objects start a pour. Most tests call Carrying to get a filled line, raise an EventManager event
 * or move the runner, step the host and then read the stack's collectedObjects beside the money,
 * haptics and sounds the bed recorded. Index 0 of collectedObjects is the runner itself, the
 * anchor, so carried piece i sits at index i + 1. Tests of real pick-ups place free pieces on the
 * track instead and let the runner or the front piece run into them.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Content.Run;

namespace Game.Tests.Run;

public sealed class StackTests : IDisposable
{
    private readonly RunnerTestBed _bed = new();
    private PlayerMovementController _runner = null!;
    private StackController _stack = null!;
    private Transform _level = null!;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Both the gain for a collected piece and the loss for a broken one are expected to equal this
    /// amount, so the tests read it rather than fix a number.
    /// </summary>
    private int MoneyInGame => Database.Instance!.GetGamePlayData().MoneyInGame;

    /// <summary>A runner with its line and the given pieces already carried, anchor first.</summary>
    private List<GameObject> Carrying(int pieces, float lerpMultiplier = 50f)
    {
        var carried = new List<GameObject>();
        _level = _bed.Level(level =>
        {
            _runner = _bed.Runner(level);
            _stack = StackBuilder.Build(level, new StackSetup(_runner.GameObject, lerpMultiplier));
            // The pieces start at z 4, 8, 12 and so on, the spacing the line itself keeps, so
            // joining it does not make them jump.
            for (int i = 1; i <= pieces; i++) carried.Add(RunnerTestBed.Piece(level, "Piece " + i, new Vector3(0f, 0.5f, 4f * i)));
        });
        _bed.Host.Step();
        // Raising the event directly puts a piece in the line without any contact and without pay:
        // the money list is still empty afterwards, which later assertions rely on.
        foreach (var piece in carried) EventManager.collectedObject?.Invoke(piece);
        _bed.Host.Step();
        return carried;
    }

    [Fact]
    public void The_line_stands_four_units_apart_ahead_of_the_anchor_and_follows_its_sideways_moves()
    {
        var carried = Carrying(3, lerpMultiplier: 50f); // fixed step 0.02 × 50: caught up at once
        // Moves the anchor both sideways and forward, so that one step shows the follow on x and
        // the fixed spacing on z together.
        _runner.Transform.LocalPosition = new Vector3(2f, RunnerBuilder.RunningHeight, 10f);
        _bed.Host.Step();
        for (int i = 0; i < 3; i++)
        {
            var at = carried[i].Transform.Position;
            Assert.Equal(2f, at.X, 4);
            // With the anchor at z 10 the pieces stand at 14, 18 and 22.
            Assert.Equal(10f + 4f * (i + 1), at.Z, 4);
            Assert.Equal(0.5f, at.Y);
        }
        Assert.Equal(MoneyInGame, _stack.moneyData);
        Assert.Equal(60, Engine.Timing.Time.TargetFrameRate);
    }

    [Fact]
    public void With_a_slow_follow_rate_each_piece_trails_the_one_before()
    {
        var carried = Carrying(2, lerpMultiplier: 5f); // t = 0.1 a frame
        _runner.Transform.LocalPosition = new Vector3(2f, RunnerBuilder.RunningHeight, 0f);
        _bed.Host.Step();
        // Pieces are updated from the anchor outward within one frame: the first covers a tenth of
        // the 2 units, to 0.2, and the second a tenth of that new position, to 0.02. Had the
        // second read the first's old position it would still be at 0.
        Assert.Equal(0.2f, carried[0].Transform.Position.X, 4);
        Assert.Equal(0.02f, carried[1].Transform.Position.X, 4);
        _bed.Host.Run(2f);
        // Given 2 s the lag dies away and the last piece settles on the anchor's x.
        Assert.Equal(2f, carried[1].Transform.Position.X, 2);
    }

    [Fact]
    public void A_free_piece_touched_by_the_runner_joins_the_line_and_pays()
    {
        GameObject piece = null!;
        _level = _bed.Level(level =>
        {
            _runner = _bed.Runner(level);
            _stack = StackBuilder.Build(level, new StackSetup(_runner.GameObject, 50f));
            piece = RunnerTestBed.Piece(level, "Piece", new Vector3(0f, 0.5f, 5f));
        });
        _bed.Host.Step();
        EventManager.startMovement?.Invoke();
        // At about 20 units a second the runner covers some 6 units in this time, enough to reach
        // the piece at z 5 while its swell and its pop-up are still playing.
        _bed.Host.Run(0.3f);

        Assert.Equal("Uncollectable", piece.Tag);
        Assert.Equal(new[] { _runner.GameObject, piece }, _stack.collectedObjects);
        // Collecting changes both the tag and this flag; either one left as it was would mark the
        // piece as still free.
        Assert.False(piece.GetComponent<CollectableDetector>()!.isCollectable);
        Assert.Equal(new[] { MoneyInGame }, _bed.Money);
        Assert.Equal(new[] { vibrationTypes.MediumImpact }, _bed.Haptics);
        Assert.Equal(new[] { "Stack_Item" }, _bed.Sounds);
        Assert.NotEqual(Vector3.One, piece.Find("Looks")!.Transform.LocalScale); // its "PickUp" swell plays

        var popup = Assert.Single(RunnerTestBed.ShownPopups());
        Assert.Equal("+" + MoneyInGame, popup.Text);
        // The pop-up fades as it plays, so its current alpha is put into the expected colour and
        // only the hue is really compared.
        Assert.Equal(MoneyPopup.GainColor.WithAlpha(popup.Color.A), popup.Color);
        Assert.NotNull(popup.GetComponent<Vell.ObjectPooling.PoolObject>()); // a pick-up mid-run makes no new pop-up
        // Slightly longer than the lifetime, so the pop-up has certainly finished; it must then be
        // inactive but not destroyed.
        _bed.Host.Run(MoneyPopup.Lifetime + 0.05f);
        Assert.False(popup.GameObject.IsDestroyed);
        Assert.False(popup.GameObject.ActiveSelf); // back in its pool
    }

    [Fact]
    public void A_piece_touched_by_the_front_piece_is_collected_the_same_way_and_becomes_the_new_front()
    {
        var carried = Carrying(1);
        // Eight units beyond the front piece at z 4, and farther still from the runner.
        var ahead = RunnerTestBed.Piece(_level, "Ahead", new Vector3(0f, 0.5f, 12f));
        _bed.Host.Step();
        EventManager.startMovement?.Invoke();
        _bed.Host.Run(0.35f); // the front piece (4 ahead) reaches it long before the runner does

        Assert.Equal(new[] { _runner.GameObject, carried[0], ahead }, _stack.collectedObjects);
        // A single payment, for the new piece: the one already carried joined through the bare
        // event and paid nothing.
        Assert.Equal(new[] { MoneyInGame }, _bed.Money);
        // The runner is still short of z 8, so it cannot have touched the piece at z 12 itself.
        Assert.True(_runner.Transform.Position.Z < 8f);
    }

    [Fact]
    public void A_carried_piece_is_not_collected_a_second_time()
    {
        var carried = Carrying(1);
        var detector = carried[0].GetComponent<CollectableDetector>()!;
        // Even were it free to collect again, its tag says it is carried.
        detector.isCollectable = true;
        // Puts the runner right on the carried piece and lets several frames pass, so a contact
        // reported late would show as well.
        _runner.Transform.LocalPosition = carried[0].Transform.LocalPosition;
        _bed.Host.Step(3);
        Assert.Equal(2, _stack.collectedObjects.Count);
        Assert.Empty(_bed.Money);
    }

    [Fact]
    public void A_wall_hit_on_the_third_of_five_pieces_breaks_it_and_the_two_beyond_at_a_price_each()
    {
        var carried = Carrying(5);
        // Read before the hit, because the piece is destroyed by it and the pop-ups are expected
        // at this place.
        var spot = carried[2].Transform.Position;
        EventManager.droppedObjectWall?.Invoke(carried[2]);

        // The line is cut at the piece that was hit: it and the two beyond go, while the anchor
        // and the two nearer pieces stay.
        Assert.Equal(new[] { _runner.GameObject, carried[0], carried[1] }, _stack.collectedObjects);
        Assert.All(carried.Skip(2), piece => Assert.True(piece.IsDestroyed));
        Assert.Equal(new[] { -MoneyInGame, -MoneyInGame, -MoneyInGame }, _bed.Money);

        var popups = RunnerTestBed.ShownPopups();
        Assert.Equal(3, popups.Count);
        Assert.All(popups, p =>
        {
            Assert.Equal("-" + MoneyInGame, p.Text);
            Assert.Equal(MoneyPopup.LossColor, p.Color);
            // All three pop-ups appear over the piece that was hit, not over the piece each one
            // pays for.
            Assert.Equal(spot + MoneyPopup.Offset, p.Transform.Position);
            Assert.NotNull(p.GetComponent<Vell.ObjectPooling.PoolObject>());
        });

        _bed.Host.Run(MoneyPopup.Lifetime + 0.05f);
        Assert.Empty(RunnerTestBed.ShownPopups()); // back in the pool

        // The next loss takes a pop-up from the pool instead of making one, and plays it afresh:
        // the same kept text, risen and faded out by the end of its two seconds.
        EventManager.droppedObjectWall?.Invoke(carried[1]);
        var again = Assert.Single(RunnerTestBed.ShownPopups());
        Assert.Contains(again, popups);
        Assert.Same(popups[0].Text, again.Text);
        float startY = again.Transform.Position.Y;
        Assert.Equal(1f, again.Color.A);
        // Stops just short of the lifetime, so the pop-up is still active and its height and alpha
        // can be read near the end of the fade.
        _bed.Host.Run(MoneyPopup.Lifetime - 0.03f);
        Assert.True(again.Transform.Position.Y > startY + 1f, "it rises");
        Assert.True(again.Color.A < 0.1f, "it has all but faded");
        Assert.Equal(MoneyPopup.LossColor.WithAlpha(again.Color.A), again.Color);
    }

    [Fact]
    public void A_cylinder_hit_throws_the_pieces_beyond_back_on_the_track_where_they_can_be_collected_again()
    {
        var carried = Carrying(5);
        // The positions are taken before the throw, as the landing places are measured against
        // them.
        var before = carried.Select(p => p.Transform.Position).ToArray();
        EventManager.droppedObjectCylinder?.Invoke(carried[2]);
        // Long enough for the thrown pieces to come down, so their height can be compared with the
        // height they left.
        _bed.Host.Run(0.4f);

        Assert.Equal(new[] { _runner.GameObject, carried[0], carried[1] }, _stack.collectedObjects);
        Assert.True(carried[2].IsDestroyed);
        // The two thrown pieces cost as much as the broken one, although they survive and can be
        // earned back.
        Assert.Equal(3, _bed.Money.Count(m => m == -MoneyInGame));
        foreach (int i in new[] { 3, 4 })
        {
            var piece = carried[i];
            Assert.False(piece.IsDestroyed);
            Assert.Equal("Collectable", piece.Tag);
            Assert.True(piece.GetComponent<CollectableDetector>()!.isCollectable);
            var landed = piece.Transform.Position;
            Assert.InRange(landed.X - before[i].X, -1f, 1f);
            // Thrown forward along the track: a piece that stood at z 16 lands between 16.5 and
            // 18, at most one unit to either side.
            Assert.InRange(landed.Z - before[i].Z, 0.5f, 2f);
            Assert.Equal(before[i].Y, landed.Y, 4);
        }

        // Drops the three losses, so that only what the second gathering pays is compared below.
        _bed.Money.Clear();
        EventManager.startMovement?.Invoke();
        _bed.Host.Run(1.5f);
        // The anchor, the two pieces that were kept and the two picked up again.
        Assert.Equal(5, _stack.collectedObjects.Count);
        Assert.Equal(new[] { MoneyInGame, MoneyInGame }, _bed.Money);
    }

    [Fact]
    public void Dropping_a_piece_that_is_not_carried_does_nothing_and_gone_pieces_are_skipped()
    {
        var carried = Carrying(3);
        var stranger = RunnerTestBed.Piece(_level, "Stranger", new Vector3(5f, 0.5f, 30f));
        // The piece was never collected, so it is not found in the line and neither the line, the
        // money nor the piece itself changes.
        EventManager.droppedObjectWall?.Invoke(stranger);
        Assert.Equal(4, _stack.collectedObjects.Count);
        Assert.False(stranger.IsDestroyed);
        Assert.Empty(_bed.Money);

        GameObject.Destroy(carried[2]);
        _bed.Host.Step();
        // The hit piece and the destroyed one beyond it both leave the line, but only the living
        // one is charged, so a single loss is recorded.
        EventManager.droppedObjectWall?.Invoke(carried[1]);
        Assert.Equal(new[] { _runner.GameObject, carried[0] }, _stack.collectedObjects);
        Assert.Equal(new[] { -MoneyInGame }, _bed.Money);
    }

    [Fact]
    public void A_piece_taken_by_a_gate_box_leaves_the_line()
    {
        var carried = Carrying(2);
        // Unlike a wall hit, this takes out just the one piece: the piece beyond it stays in the
        // line and nothing is paid.
        EventManager.endingCollision?.Invoke(carried[0]);
        Assert.Equal(new[] { _runner.GameObject, carried[1] }, _stack.collectedObjects);
        Assert.Empty(_bed.Money);
    }

    [Theory]
    [InlineData(false, "Player", 1.5f, 0f)]         // lava grows to full height where it hangs
    [InlineData(false, "Uncollectable", 1.5f, 0f)]
    [InlineData(true, "Player", 0.75f, 3.2f)]       // water also drops to its pool height
    [InlineData(true, "Uncollectable", 0.75f, 3.2f)]
    public void A_pour_starts_once_when_the_runner_or_a_carried_piece_comes_through(bool isWater, string tag, float seconds, float endHeight)
    {
        LavaTrigger pour = null!;
        GameObject through = null!;
        _bed.Level(level =>
        {
            pour = new GameObject("Pour Trigger", level).AddComponent<LavaTrigger>();
            pour.GameObject.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(3f, 3f, 1f);
            pour.isWater = isWater;
            pour.lava = new GameObject("Pour", pour.Transform);
            // Starts almost flat and inactive, so both the switching on and the growth to a height
            // of 1 can be observed.
            pour.lava.Transform.LocalScale = new Vector3(1f, 0.01f, 1f);
            pour.lava.SetActive(false);
            through = new GameObject("Through", level) { Tag = tag };
            // Left at the origin, inside the trigger's box, so the first step already reports the
            // contact.
            through.AddComponent<Engine.Physics.BoxCollider>();
        });
        _bed.Host.Step();
        Assert.True(pour.once);
        Assert.True(pour.lava!.ActiveSelf);
        _bed.Host.Run(seconds);
        Assert.Equal(1f, pour.lava.Transform.LocalScale.Y, 4);
        Assert.Equal(endHeight, pour.lava.Transform.LocalPosition.Y, 4);

        // Leaving and coming through again pours nothing more.
        pour.lava.SetActive(false);
        // Ten units away is outside the box, which is one unit deep, so the return counts as a new
        // contact. The pour was switched off by hand above, so a second start would show as active
        // again.
        through.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        _bed.Host.Step();
        through.Transform.LocalPosition = Vector3.Zero;
        _bed.Host.Step();
        Assert.False(pour.lava.ActiveSelf);
    }

    [Fact]
    public void A_free_piece_does_not_start_a_pour()
    {
        LavaTrigger pour = null!;
        _bed.Level(level =>
        {
            pour = new GameObject("Pour Trigger", level).AddComponent<LavaTrigger>();
            pour.GameObject.AddComponent<Engine.Physics.BoxCollider>();
            pour.lava = new GameObject("Pour", pour.Transform);
            pour.lava.SetActive(false);
            // Placed in the trigger like the object in the test above; the difference is that this
            // piece has not been collected.
            RunnerTestBed.Piece(level, "Free", Vector3.Zero);
        });
        _bed.Host.Step();
        Assert.False(pour.once);
        Assert.False(pour.lava!.ActiveSelf);
    }
}
