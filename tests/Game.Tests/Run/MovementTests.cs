/*
 * Checks how the runner moves: forward running, steering by finger, key and gamepad, knock-backs,
 * slides between gates, and stopping. Most tests get a running controller from Started, feed input
 * or raise hub events, step whole frames and compare positions with values worked out from the
 * bed's constants. Two flags on the controller, canMove for steering and canMoveForward for
 * running, are checked beside the positions because different events switch them separately. The
 * last test puts a full scene together and measures the memory a steady run takes.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Game.Content.Run;

namespace Game.Tests.Run;

/// <summary>
/// Sideways distances are expressed in finger pixels times UnitsPerPixel, so the expectations
/// follow the shipped swerve speed instead of fixed numbers.
/// </summary>
public sealed class MovementTests : IDisposable
{
    private readonly RunnerTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Returns a runner that is already allowed to run and steer but has not yet moved: the start
    /// event comes after the only frame stepped here.
    /// </summary>
    private PlayerMovementController Started(float x = 0f)
    {
        var runner = _bed.Runner(_bed.Level(_ => { }), x);
        _bed.Host.Step();
        EventManager.startMovement?.Invoke();
        return runner;
    }

    [Fact]
    public void Takes_its_speeds_from_the_save_and_stands_still_until_the_run_starts()
    {
        // Built directly and not through Started, because the start event must not have been
        // raised.
        var runner = _bed.Runner(_bed.Level(_ => { }));
        var player = Database.Instance!.GetPlayerData();
        Assert.Equal(player.PlayerMovementSpeed, runner.playerSpeed);
        Assert.Equal(player.PlayerSwerveSpeed, runner.inputSpeed);

        var start = runner.Transform.Position;
        _bed.DragOneFrame(200f, 25f);
        // The key stays down for the whole half second, so both kinds of steering are tried
        // against the runner that has not started.
        _bed.Host.Input.SetKey(Key.D, true);
        _bed.Host.Run(0.5f);
        Assert.Equal(start, runner.Transform.Position);
        Assert.False(runner.canMove || runner.canMoveForward);
    }

    [Fact]
    public void Runs_forward_at_its_speed_once_started()
    {
        var runner = Started();
        float z = runner.Transform.Position.Z;
        _bed.Host.Step(30);
        // Distance is speed times elapsed time: 30 frames of the host's frame time. Three decimals
        // leave room for the rounding of 30 additions.
        Assert.Equal(z + runner.playerSpeed * 30 * _bed.Host.FrameTime, runner.Transform.Position.Z, 3);
        Assert.Equal(0f, runner.Transform.Position.X);
    }

    // Finger travel per frame is limited to ClampDelta (30 px) and the runner to ±Bounds (2.5).
    [Theory]
    [InlineData(0f, 10f, 10f)]        // right drag moves right
    [InlineData(0f, -10f, -10f)]      // left drag moves left
    [InlineData(0f, 30f, 30f)]        // exactly the limit counts in full
    [InlineData(0f, 90f, 30f)]        // three times the limit counts as the limit
    [InlineData(0f, -90f, -30f)]
    [InlineData(2.3f, 20f, 5f)]       // stops exactly at the right edge (2.3 + 0.2 = 2.5)
    [InlineData(-2.3f, -20f, -5f)]    // and at the left edge
    [InlineData(2.5f, 30f, 0f)]       // already at the edge: no further
    public void A_one_frame_drag_moves_sideways_by_the_limited_travel_within_the_bounds(float startX, float pixels, float countedPixels)
    {
        var runner = Started(startX);
        // The first frame only sets where the finger is; the second carries the travel, so a
        // single frame's limit applies.
        _bed.DragOneFrame(270f, pixels);
        // The clamp restates the track's bounds. A 90 pixel drag from the middle counts as 30,
        // while a runner starting at 2.5 stays there whatever the drag.
        float expected = Math.Clamp(startX + countedPixels * RunnerTestBed.UnitsPerPixel, -RunnerTestBed.Bounds, RunnerTestBed.Bounds);
        Assert.Equal(expected, runner.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Dragging_far_past_the_edge_leaves_the_runner_exactly_on_it()
    {
        var runner = Started();
        _bed.TouchAt(100f);
        // Steps of 25 pixels stay under the 30 pixel limit, so no travel is lost and only the edge
        // can stop the runner.
        for (int i = 1; i <= 20; i++) _bed.TouchAt(100f + i * 25f);
        Assert.Equal(RunnerTestBed.Bounds, runner.Transform.LocalPosition.X);
        // Goes back 50 steps, 1250 pixels, enough to cross the whole track. Travel past an edge is
        // not stored up, and the far edge must be hit exactly.
        for (int i = 19; i >= -30; i--) _bed.TouchAt(100f + i * 25f);
        Assert.Equal(-RunnerTestBed.Bounds, runner.Transform.LocalPosition.X);
    }

    [Fact]
    public void Sideways_travel_follows_the_finger_not_the_time_it_is_held()
    {
        var runner = Started();
        _bed.TouchAt(200f);
        _bed.TouchAt(220f);
        _bed.TouchAt(240f);
        float moved = runner.Transform.LocalPosition.X;
        // From 200 to 240 is 40 pixels; the frame that put the finger down adds nothing.
        Assert.Equal(40f * RunnerTestBed.UnitsPerPixel, moved, 4);

        _bed.Host.Run(1f); // held still
        Assert.Equal(moved, runner.Transform.LocalPosition.X);

        // Lifting and putting the finger down elsewhere starts a new drag, not a jump.
        _bed.Lift();
        // The finger lands 220 pixels from where it was lifted. Without a fresh starting point
        // that gap would count as a drag to the left.
        _bed.TouchAt(20f);
        Assert.Equal(moved, runner.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Left, -1)]
    public void A_steering_key_drags_at_half_a_screen_width_a_second(Key key, int direction)
    {
        var runner = Started();
        _bed.Host.Input.SetKey(key, true);
        _bed.Host.Step(6);
        // Half the screen width per second, times six frames: on a 540 pixel screen at 60 frames a
        // second that is 4.5 pixels a frame, 27 in all.
        float pixels = 0.5f * Screen.Width * _bed.Host.FrameTime * 6;
        Assert.Equal(direction * pixels * RunnerTestBed.UnitsPerPixel, runner.Transform.LocalPosition.X, 4);

        // Held long enough to reach the edge, where a key must stop just as a finger does.
        _bed.Host.Run(3f);
        Assert.Equal(direction * RunnerTestBed.Bounds, runner.Transform.LocalPosition.X);
    }

    /// <summary>The gamepad steers through the keys' path: the d-pad as a key, the stick by how far it leans past its dead zone.</summary>
    [Theory]
    [InlineData(null, 1f, 0f, 1f)]
    [InlineData(null, -1f, 0f, -1f)]
    [InlineData(null, 0.625f, 0f, 0.5f)]
    [InlineData(null, 0.2f, 0f, 0f)]
    [InlineData(null, -0.25f, 0f, 0f)]
    [InlineData(GamepadButton.DpadRight, 0f, 0f, 1f)]
    [InlineData(GamepadButton.DpadLeft, 0f, 0f, -1f)]
    [InlineData(GamepadButton.DpadRight, 1f, 0f, 1f)]
    [InlineData(GamepadButton.DpadLeft, 1f, 0f, 0f)]
    [InlineData(null, 0f, 1f, 0f)]
    public void The_gamepad_steers_like_a_held_key(GamepadButton? pad, float stickX, float stickY, float keyFraction)
    {
        var runner = Started();
        // A null pad means that the case uses the stick alone. The stick values fit a dead zone of
        // 0.25 with the rest stretched to full range: (0.625 - 0.25) / 0.75 = 0.5. D-pad and stick
        // are added and limited to one key's worth, so right with right gives 1 and left with
        // right gives 0.
        if (pad is { } button) _bed.Host.Input.SetGamepadButton(button, true);
        _bed.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, stickX);
        // An upright lean must not steer, which the last case checks with the sideways axis at
        // zero.
        _bed.Host.Input.SetGamepadAxis(GamepadAxis.LeftY, stickY);
        _bed.Host.Step(6);
        // A held key drags 4.5 pixels a frame on the 540-pixel screen at 60 frames a second.
        Assert.Equal(keyFraction * 4.5f * 6 * RunnerTestBed.UnitsPerPixel, runner.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_steering_key_goes_through_the_same_per_frame_limit_as_a_finger()
    {
        var runner = Started();
        // Lowered below the 4.5 pixels that a held key makes in a frame, so the limit decides:
        // five frames count 10 pixels, not 22.5.
        runner.clampDelta = 2f;
        _bed.Host.Input.SetKey(Key.D, true);
        _bed.Host.Step(5);
        Assert.Equal(5 * 2f * RunnerTestBed.UnitsPerPixel, runner.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void An_obstacle_knocks_the_runner_back_six_units_in_a_hop_then_it_runs_on()
    {
        // Starts off centre so that a hop which lost the sideways position would show.
        var runner = Started(1f);
        _bed.Host.Step(10);
        var hit = runner.Transform.Position;

        EventManager.obstacleCollision?.Invoke();
        // Running stops within the event call, while the steering flag stays on during the hop.
        Assert.False(runner.canMoveForward);
        Assert.True(runner.canMove);
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            _bed.Host.Step();
            // The highest point has to be gathered frame by frame, as it is gone by the time of
            // landing.
            peak = MathF.Max(peak, runner.Transform.Position.Y);
            // The return of the running flag marks the landing. Breaking here reads the position
            // before the runner moves on.
            if (runner.canMoveForward) break;
        }
        Assert.True(runner.canMoveForward);
        Assert.True(peak > 2f, $"the hop peaked at {peak}");
        var landed = runner.Transform.Position;
        // Six units back from the hit, at the same X, and down on the height of 0.5.
        Assert.Equal(new Vector3(hit.X, 0.5f, hit.Z - 6f), landed);

        _bed.Host.Step(10);
        // More than 3 units in ten frames shows running at speed, not just a flag that was set
        // again.
        Assert.True(runner.Transform.Position.Z > landed.Z + 3f);
    }

    [Fact]
    public void A_second_hit_mid_hop_hops_again_from_where_the_runner_is_and_running_resumes()
    {
        var runner = Started();
        _bed.Host.Step(10);
        EventManager.obstacleCollision?.Invoke();
        // The second hit comes 0.3 s into the first hop, before it has landed.
        _bed.Host.Run(0.3f);
        var second = runner.Transform.Position;
        EventManager.obstacleCollision?.Invoke();
        // Now 0.8 s after the first hit but 0.5 s after the second, so the first landing has given
        // running back while the second hop is still under way.
        _bed.Host.Run(0.5f);
        Assert.True(runner.canMoveForward, "the first hop's landing lets it run again");
        _bed.Host.Run(0.25f);
        // The second hop counts its six units from the place of the second hit, not from the first
        // hop's target, and ends there although running was allowed again before its end.
        Assert.Equal(second.Z - 6f, runner.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData("Damage", -3f)]
    [InlineData("Speed", 2f)]
    public void A_full_gate_slides_the_runner_to_the_other_one_and_takes_the_steering(string gate, float gateX)
    {
        // The gates' positions are asked for through the hub, so these handlers stand in for real
        // gates. The damage lane at -3 lies outside the bounds of 2.5, which shows that the slide
        // is not held to the steering limits.
        EventManager.getSpeedGatePosition += () => 2f;
        EventManager.getDamageGatePosition += () => -3f;
        var runner = Started();
        _bed.Host.Step(5);
        float z = runner.Transform.Position.Z;

        EventManager.moveOtherGate?.Invoke(gate);
        // Steering is taken at once, before the slide begins to move the runner.
        Assert.False(runner.canMove);
        _bed.Host.Run(0.25f);
        Assert.Equal(gateX, runner.Transform.Position.X, 3);
        Assert.True(runner.Transform.Position.Z > z + 4f, "it keeps running during the slide");

        // Finger and key are both tried after the slide and must not pull the runner out of the
        // lane.
        _bed.DragOneFrame(200f, 30f);
        _bed.Host.Input.SetKey(Key.D, true);
        _bed.Host.Step(10);
        Assert.Equal(gateX, runner.Transform.Position.X, 3);
    }

    [Fact]
    public void A_hit_on_the_way_to_the_other_gate_lands_in_that_gates_lane_and_runs_on_there()
    {
        // Only the damage gate answers, which is enough because the event below names that one.
        EventManager.getDamageGatePosition += () => 1.8f;
        var runner = Started(-1f);
        _bed.Host.Step(5);
        EventManager.moveOtherGate?.Invoke("Damage");
        // Three frames into the slide, so the runner is still between its own lane at -1 and the
        // gate's at 1.8 when it is hit.
        _bed.Host.Step(3);
        float hitZ = runner.Transform.Position.Z;

        EventManager.obstacleCollision?.Invoke();
        _bed.Host.Run(0.75f);

        Assert.True(runner.canMoveForward);
        Assert.False(runner.canMove);
        // The hop must finish the interrupted slide: X is the gate's lane and not the place of the
        // hit, while Z is still six units behind the hit.
        Assert.Equal(new Vector3(1.8f, 0.5f, hitZ - 6f), runner.Transform.Position);
        _bed.Host.Step(10);
        Assert.Equal(1.8f, runner.Transform.Position.X, 3);
    }

    [Fact]
    public void An_unknown_gate_name_takes_the_steering_and_moves_nothing()
    {
        var runner = Started(1f);
        // This name matches neither gate, so there is no lane to slide to. Steering is switched
        // off all the same and running goes on.
        EventManager.moveOtherGate?.Invoke("Hilt");
        _bed.Host.Run(0.5f);
        Assert.False(runner.canMove);
        Assert.True(runner.canMoveForward);
        Assert.Equal(1f, runner.Transform.Position.X);
        // The warning must quote the name, so that a misnamed gate can be found from the log.
        Assert.Contains(_bed.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Hilt\""));
    }

    [Fact]
    public void The_end_of_the_track_stops_running_and_steering_even_while_the_finger_drags()
    {
        var runner = Started();
        _bed.Host.Step(5);
        EventManager.mergeSwordEnding?.Invoke();
        // Read right after the event with no frame between, so even one more step of running would
        // be noticed.
        var stopped = runner.Transform.Position;
        _bed.TouchAt(200f);
        for (int i = 1; i < 10; i++) _bed.TouchAt(200f + i * 10f);
        Assert.Equal(stopped, runner.Transform.Position);

        // Only a new run turns it back on.
        EventManager.startMovement?.Invoke();
        // Both flags come back inside the event call; no frame is needed.
        Assert.True(runner.canMove && runner.canMoveForward);
    }

    [Fact]
    public void A_disabled_controller_keeps_its_flags_and_ignores_its_events_until_enabled_again()
    {
        var runner = Started();
        runner.Enabled = false;
        var stopped = runner.Transform.Position;
        // The end event would clear both flags on an enabled controller. Here it must go unheard,
        // which the flags checked below confirm.
        EventManager.mergeSwordEnding?.Invoke();
        _bed.Host.Run(0.5f);
        Assert.Equal(stopped, runner.Transform.Position);
        Assert.True(runner.canMove && runner.canMoveForward);

        // The missed event is not caught up on: the runner picks up with the flags it had when it
        // was disabled.
        runner.Enabled = true;
        _bed.Host.Step(5);
        Assert.True(runner.Transform.Position.Z > stopped.Z);
    }

    [Fact]
    public void A_steady_run_frame_with_a_line_a_following_view_and_props_allocates_nothing()
    {
        // The view needs a tagged main camera with a brain, and it is made outside the level
        // before the rig that steers it.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraBrain>();
        PlayerMovementController runner = null!;
        var pieces = new List<GameObject>();
        _bed.Level(level =>
        {
            runner = _bed.Runner(level);
            StackBuilder.Build(level, new StackSetup(runner.GameObject, 12f));
            CameraRigBuilder.Build(level, new CameraRigSetup(runner.Transform, new Vector3(0, 0, 300), new Vector3(0, 0, 320)));
            SpinnerBuilder.Build(level, new SpinnerSetup(new Vector3(5f, 0f, 20f), 0.5f));
            for (int i = 1; i <= 4; i++) pieces.Add(RunnerTestBed.Piece(level, "Piece " + i, new Vector3(0f, 0.5f, 4f * i)));
        });
        _bed.Host.Step();
        // The pieces join the line through the hub, without being run over, so the line is
        // complete before the measurement begins.
        foreach (var piece in pieces) EventManager.collectedObject?.Invoke(piece);
        EventManager.startMovement?.Invoke();
        _bed.Host.Run(2.5f); // the camera blend is over
        // Lasts 10 s while the 240 measured frames take about 4, so the shake is active
        // throughout. Starting it earlier than the count keeps its set-up cost out.
        EventManager.ShakeCam?.Invoke(1.5f, 10f);

        // Start-up, collecting and the camera blend are over by now, so the count covers steady
        // frames alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            // The finger sweeps to and fro while a key is held now and then.
            _bed.Host.Input.PointerDown = true;
            _bed.Host.Input.PointerPosition = new System.Numerics.Vector2(270f + MathF.Sin(i * 0.1f) * 120f, 600f);
            // Held for the first 20 of every 60 frames, so pressing, holding and releasing all
            // fall within the measured stretch.
            _bed.Host.Input.SetKey(Key.A, i % 60 < 20);
            _bed.Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty result: a runner that stood still could also allocate nothing.
        Assert.True(runner.Transform.Position.Z > 80f);
        Assert.Equal(0, allocated);
    }
}
