/*
 * Checks tweens that drive a Transform: moves, rotations, scales, punches and jumps. The shorter
 * tests create objects, start tweens on them and advance the fixture's host in 0.1-second frames
 * through Run before comparing the result. The punch and jump tests build their own host with
 * 0.01-second frames and sample the motion after each step, because they judge the shape of the
 * path as well as its end. Near and AngleBetween absorb float rounding; some end states are
 * compared exactly instead.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests : TweenFixture
{
    private sealed class RunsForward : Component
    {
        /// <summary>
        /// Moves 10 units per second along Z, so three frames of 0.1 seconds give Z = 3. A one-axis
        /// tween that wrote back a whole stored position would undo this.
        /// </summary>
        protected internal override void Update() => Transform.Translate(new Vector3(0, 0, 10f * Time.DeltaTime));
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The absolute dot product treats q and -q as the same rotation, and the cap at 1 keeps
    /// rounding from pushing Acos out of its domain, where it returns NaN. For a 90 degree turn the
    /// dot is about 0.707, its Acos is 45 degrees, and doubling gives 90.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathUtil.Rad2Deg;

    [Fact]
    public void One_axis_move_leaves_the_other_axes_to_whatever_moves_them()
    {
        var runner = new GameObject("runner");
        runner.AddComponent<RunsForward>();
        runner.Transform.TweenMoveX(2f, 0.3f).SetEase(Ease.Linear);

        Run(0.3f);
        Assert.Equal(2f, runner.Transform.Position.X, 4);
        Assert.Equal(3f, runner.Transform.Position.Z, 4);
    }

    [Fact]
    public void World_and_local_moves_end_on_their_targets_under_a_moved_parent()
    {
        var parent = new GameObject("parent").Transform;
        // With the parent at X = 10 and scaled by 2, the world target (0, 0, 5) is local (-5, 0,
        // 2.5), so mixing up the two spaces would miss the target.
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2);
        var world = new GameObject("world", parent).Transform;
        var local = new GameObject("local", parent).Transform;
        world.TweenMove(new Vector3(0, 0, 5), 0.5f);
        local.TweenLocalMove(new Vector3(1, 2, 3), 0.5f);
        // The delay equals the first local move's duration, so the Y move follows it and changes 2
        // to -1 while X and Z keep 1 and 3.
        local.TweenLocalMoveY(-1f, 0.2f).SetDelay(0.5f);

        Run(0.7f);
        Near(new Vector3(0, 0, 5), world.Position);
        Near(new Vector3(1, -1, 3), local.LocalPosition);
    }

    [Fact]
    public void Rotations_turn_the_short_way_to_their_euler_angles()
    {
        var body = new GameObject("body").Transform;
        body.TweenRotate(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear);
        var parent = new GameObject("hand").Transform;
        parent.Rotation = MathUtil.Euler(30, 0, 0);
        var sword = new GameObject("sword", parent).Transform;
        sword.TweenLocalRotate(new Vector3(0, -90, 90), 0.5f);

        Run(0.5f);
        Assert.Equal(45f, AngleBetween(Quaternion.Identity, body.Rotation), 2);
        Assert.True(AngleBetween(MathUtil.Euler(0, -90, 90), sword.LocalRotation) < 0.01f);
        Run(0.5f);
        Assert.True(AngleBetween(MathUtil.Euler(0, 90, 0), body.Rotation) < 0.01f);

        // Half of the turn is 50 degrees back from 90, which leaves 40.
        body.TweenRotateQuaternion(MathUtil.Euler(0, 350, 0), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // From 90 to 350 the short way is 100 degrees back through 0, not 260 forward through 220.
        Assert.Equal(40f, body.EulerAngles.Y, 1);
    }

    [Fact]
    public void Scales_are_local_whole_uniform_or_one_axis()
    {
        var lava = new GameObject("lava").Transform;
        lava.LocalScale = new Vector3(1, 0, 1);
        lava.TweenScaleY(1f, 0.75f);
        var panel = new GameObject("panel").Transform;
        panel.LocalScale = Vector3.Zero;
        panel.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);

        // After 0.3 of its 0.5 seconds the panel is at 60% progress, already in the overshoot. The
        // next 0.5 seconds outlast both tweens.
        Run(0.3f);
        Assert.True(panel.LocalScale.X > 1f, "out-back swells past the end on the way");
        Run(0.5f);
        Near(Vector3.One, lava.LocalScale);
        Near(Vector3.One, panel.LocalScale);
    }

    [Fact]
    public void Punch_swings_out_by_the_punch_and_settles_back_on_the_start()
    {
        // Fifty steps of 0.01 seconds span the 0.5-second punches; the fixture's 0.1-second frames
        // would give only five samples and could miss the peaks.
        var host = new Engine.Hosting.HeadlessHost(0.01f);
        var model = new GameObject("model").Transform;
        model.LocalScale = new Vector3(1.5f);
        model.TweenPunchScale(Vector3.One, 0.5f, 1, 1f).SetEase(Ease.Linear);
        var pad = new GameObject("pad").Transform;
        pad.LocalPosition = new Vector3(0, 1, 0);
        pad.TweenPunchPosition(new Vector3(0, 2, 0), 0.5f, 3, 0f).SetEase(Ease.Linear);

        // The lowest pad height starts at the largest float so that the first sample replaces it.
        // The other two are offsets from the start scale of 1.5, so they begin at 0.
        float most = 0, least = 0, padLowest = float.MaxValue;
        for (int frame = 0; frame < 50; frame++)
        {
            host.Step();
            most = MathF.Max(most, model.LocalScale.X - 1.5f);
            least = MathF.Min(least, model.LocalScale.X - 1.5f);
            padLowest = MathF.Min(padLowest, pad.LocalPosition.Y);
        }
        Assert.Equal(1f, most, 2);     // out by the full punch
        Assert.Equal(-0.5f, least, 2); // back past the start by the second, half-size swing
        Assert.Equal(1f, padLowest, 4); // no elasticity: never below the start
        Assert.Equal(new Vector3(1.5f), model.LocalScale);
        Assert.Equal(new Vector3(0, 1, 0), pad.LocalPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Jump_rises_the_jump_power_above_the_ground_line_and_lands_on_the_target(int hops)
    {
        var host = new Engine.Hosting.HeadlessHost(0.01f);
        var runner = new GameObject("runner").Transform;
        // The ground line falls from height 1 to 0.5 while Z runs from 0 to -6.
        runner.Position = new Vector3(1, 1, 0);
        var target = new Vector3(1, 0.5f, -6);
        bool landed = false;
        runner.TweenJump(target, 2f, hops, 0.8f).SetEase(Ease.Linear).OnComplete(() => landed = true);

        int peaks = 0;
        float highest = 0, previousRise = 0;
        bool rising = false;
        for (int frame = 0; frame < 80; frame++)
        {
            host.Step();
            // Z tells how much of the trip is done: at Z = -3 the share is 0.5 and the ground is
            // at 0.75. The rise is measured from there, not from the start height.
            float ground = MathUtil.Lerp(1f, 0.5f, (0 - runner.Position.Z) / 6f);
            float rise = runner.Position.Y - ground;
            highest = MathF.Max(highest, rise);
            // A peak is counted at the first falling sample after a rising one. The turn from
            // falling to rising between two hops is not counted, so the total equals the number of
            // hops.
            if (rising && rise < previousRise) peaks++;
            rising = rise > previousRise;
            previousRise = rise;
        }
        Assert.Equal(2f, highest, 2);
        Assert.Equal(hops, peaks);
        Assert.True(landed);
        Assert.Equal(target, runner.Position);
    }
}
