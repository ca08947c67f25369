/*
 * Checks how CameraBrain drives a real camera from whichever virtual camera is current: choosing
 * by priority, cutting or blending between views, following, damping and noise. The constructor
 * puts Camera and CameraBrain on one object, and Virtual adds candidates, which compete through
 * the static VirtualCamera.Current. Selection changes at once, but the camera's Transform and
 * field of view move only when the host steps. A frame is 0.1 s and the default blend 1 s, so ten
 * steps make a whole blend and five reach its middle.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class CameraBrainTests
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly CameraBrain _brain;
    private readonly Camera _camera;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one. The reset clears
    /// static state such as the current virtual camera, which would otherwise carry over from the
    /// test before.
    /// </summary>
    public CameraBrainTests()
    {
        StaticState.Reset();
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
        _brain.DefaultBlend = 1f;
    }

    /// <summary>
    /// The camera competes from the moment it is added, so the order of calls to this helper
    /// decides which of two equal priorities wins.
    /// </summary>
    private static VirtualCamera Virtual(string name, Vector3 position, int priority = 10, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var cam = go.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void Highest_priority_is_live_and_a_tie_goes_to_the_latest_enabled()
    {
        var low = Virtual("low", Vector3.Zero, priority: 5);
        var high = Virtual("high", Vector3.One, priority: 20);
        var tie = Virtual("tie", Vector3.One, priority: 20);
        Assert.Same(tie, VirtualCamera.Current);

        tie.Enabled = false;
        Assert.Same(high, VirtualCamera.Current);

        // Enabled again, it is the most recent of the two at 20 once more.
        tie.Enabled = true;
        Assert.Same(tie, VirtualCamera.Current);

        // Switching off the whole object must take a camera out of the running just as Enabled =
        // false does.
        high.GameObject.SetActive(false);
        tie.GameObject.SetActive(false);
        Assert.Same(low, VirtualCamera.Current);
    }

    [Fact]
    public void The_first_virtual_camera_is_a_cut()
    {
        Virtual("start", new Vector3(1, 2, 3), fov: 40f);
        // One frame is a tenth of the blend time, so exact equality here is possible only if the
        // brain did not blend from the camera's starting pose.
        _host.Step();
        Assert.Equal(new Vector3(1, 2, 3), _camera.Transform.Position);
        Assert.Equal(40f, _camera.FieldOfView);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void A_change_blends_with_ease_in_out_and_arrives_after_the_blend_time()
    {
        var a = Virtual("a", Vector3.Zero, fov: 40f);
        _host.Step();
        // Both changes fall between two frames, so the brain sees a single switch from a to b, and
        // a's view must still serve as the start although a is now inactive.
        a.GameObject.SetActive(false);
        var b = Virtual("b", new Vector3(10, 0, 0), fov: 80f);

        _host.Step(2); // 0.2 of 1 s: eased, so behind a straight line
        float early = _camera.Transform.Position.X;
        // For t = 0.2, 3t² − 2t³ = 0.12 − 0.016 = 0.104, so X is about 1.04 of 10. A straight line
        // would be at 2, outside the range.
        Assert.InRange(early, 0.5f, 1.5f); // smoothstep(0.2) = 0.104

        _host.Step(3); // halfway
        Assert.Equal(5f, _camera.Transform.Position.X, 3);
        Assert.Equal(60f, _camera.FieldOfView, 3);
        Assert.True(_brain.IsBlending);
        Assert.Same(b, _brain.ActiveVirtualCamera);

        _host.Step(5);
        Assert.Equal(10f, _camera.Transform.Position.X, 3);
        Assert.Equal(80f, _camera.FieldOfView, 3);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void A_blend_from_a_camera_still_enabled_follows_its_movement()
    {
        var a = Virtual("a", Vector3.Zero, priority: 10);
        _host.Step();
        Virtual("b", new Vector3(10, 0, 0), priority: 20);
        // Moved after b has taken over but while a stays enabled. A start frozen at the switch
        // would give y = 0 halfway instead of 2.
        a.Transform.Position = new Vector3(0, 4, 0);
        _host.Step(5);
        // Halfway between a (moved to y = 4) and b.
        Assert.Equal(new Vector3(5, 2, 0), _camera.Transform.Position);
    }

    [Fact]
    public void A_switch_in_the_middle_of_a_blend_starts_from_where_the_view_is()
    {
        var a = Virtual("a", Vector3.Zero, priority: 10);
        _host.Step();
        var b = Virtual("b", new Vector3(10, 0, 0), priority: 20);
        _host.Step(5);
        var midway = _camera.Transform.Position;

        b.Enabled = false; // back to a, from the halfway view
        _host.Step();
        var afterOneFrame = _camera.Transform.Position;
        // The view is 5 from a, and the first frame of a new blend covers smoothstep(0.1) = 0.028
        // of that, about 0.14. Starting from b's position instead would jump by almost 5.
        Assert.True(Vector3.Distance(midway, afterOneFrame) < 0.5f, $"jumped from {midway} to {afterOneFrame}");
        _host.Step(10);
        Assert.Equal(Vector3.Zero, _camera.Transform.Position);
    }

    [Fact]
    public void Follow_offset_is_in_world_axes_and_look_at_turns_toward_the_target()
    {
        var target = new GameObject("runner");
        target.Transform.Position = new Vector3(2, 0, 5);
        target.Transform.Rotation = Engine.MathUtil.Euler(0, 90, 0); // turned: the offset must not turn with it
        var cam = Virtual("run", Vector3.Zero);
        cam.Follow = target.Transform;
        cam.LookAt = target.Transform;
        cam.FollowOffset = new Vector3(0, 3, -6);
        _host.Step();

        // (2, 0, 5) + (0, 3, −6) = (2, 3, −1), with the target's quarter turn left out.
        Assert.Equal(new Vector3(2, 3, -1), _camera.Transform.Position);
        var toTarget = Vector3.Normalize(target.Transform.Position - _camera.Transform.Position);
        Assert.True(Vector3.Dot(_camera.Transform.Forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target_and_catches_up()
    {
        var target = new GameObject("runner");
        var cam = Virtual("run", Vector3.Zero);
        cam.Follow = target.Transform;
        cam.FollowOffset = Vector3.Zero;
        cam.Damping = 0.5f;
        // The first frame settles the camera on the target, so the lag measured next comes from
        // the target's jump alone.
        _host.Step();
        target.Transform.Position = new Vector3(0, 0, 10);
        _host.Step();
        float z = _camera.Transform.Position.Z;
        // After one frame of 0.1 s the camera must have set off but not arrived; 0 would mean it
        // is stuck and 10 that damping was ignored.
        Assert.InRange(z, 1f, 9f);
        _host.Run(5f);
        Assert.Equal(10f, _camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void Noise_shakes_the_view_only_while_it_has_an_amplitude()
    {
        var cam = Virtual("fight", new Vector3(0, 1, 0));
        _host.Step();
        Assert.Equal(new Vector3(0, 1, 0), _camera.Transform.Position);

        cam.NoiseAmplitude = 2f;
        // A set of distinct positions: more than one proves the shake changes from frame to frame
        // and is not a fixed offset.
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            seen.Add(_camera.Transform.Position);
            Assert.True(Vector3.Distance(_camera.Transform.Position, new Vector3(0, 1, 0)) < 0.5f);
        }
        Assert.True(seen.Count > 1);

        cam.NoiseAmplitude = 0f;
        _host.Step();
        // Exact equality shows that the shake is laid over the view without adding up, so nothing
        // of it remains once the amplitude is zero.
        Assert.Equal(new Vector3(0, 1, 0), _camera.Transform.Position);
        Assert.Equal(Quaternion.Identity, _camera.Transform.Rotation);
    }

    [Fact]
    public void With_no_virtual_camera_enabled_the_camera_stays_where_it_was()
    {
        var a = Virtual("a", new Vector3(3, 0, 0));
        _host.Step();
        a.Enabled = false;
        // Several frames pass with nothing to follow, so a camera drifting or falling back to the
        // origin would show.
        _host.Step(3);
        Assert.Equal(new Vector3(3, 0, 0), _camera.Transform.Position);
        Assert.Null(_brain.ActiveVirtualCamera);
    }
}
