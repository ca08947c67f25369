/*
 * Checks the cameras and the fog of a run by raising game events and stepping the host. The
 * constructor makes a main camera with a CameraBrain, BuildRig adds a runner and the five-view rig
 * in a level, and AssertOnlyActive then compares the active view with VirtualCamera.Current. Tests
 * that need the rig call BuildRig before they raise events, since _rig and _runner are null until
 * then. The fog and reward camera tests build their own objects instead.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Content.Run;

namespace Game.Tests.Run;

public sealed class CameraTests : IDisposable
{
    private static readonly Vector3 Gates = new(0f, 0f, 60f);
    private static readonly Vector3 Arena = new(0f, 0f, 75f);

    private readonly RunnerTestBed _bed = new();
    private CamHolder _rig = null!;
    private PlayerMovementController _runner = null!;
    private CameraBrain _brain = null!;

    /// <summary>
    /// The brain is created before any level, so it is already there when BuildRig steps the host
    /// and the start view is taken up.
    /// </summary>
    public CameraTests()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        _brain = camera.AddComponent<CameraBrain>();
    }

    public void Dispose() => _bed.Dispose();

    private void BuildRig()
    {
        _bed.Level(level =>
        {
            // The runner comes first because the rig setup takes its transform as a target.
            _runner = _bed.Runner(level);
            _rig = CameraRigBuilder.Build(level, new CameraRigSetup(_runner.Transform, Gates, Arena));
        });
        _bed.Host.Step();
    }

    private static VirtualCamera ViewOf(GameObject? view) => view!.GetComponent<VirtualCamera>()!;

    /// <summary>
    /// The rig fields are read anew on each access, so this must not be used before BuildRig.
    /// </summary>
    private GameObject?[] Views => [_rig.startCam, _rig.gameplayCam, _rig.choosenCam, _rig.fightCam, _rig.endingCam];

    private void AssertOnlyActive(GameObject? view)
    {
        // Each of the five views is compared by reference with the expected one, so a second view
        // left active fails as surely as the expected one being off.
        Assert.All(Views, v => Assert.Equal(v == view, v!.ActiveSelf));
        Assert.Same(ViewOf(view), VirtualCamera.Current);
    }

    [Fact]
    public void The_level_opens_on_the_start_view_and_the_run_turns_to_the_following_view()
    {
        BuildRig();
        AssertOnlyActive(_rig.startCam);
        Assert.Same(ViewOf(_rig.startCam), _brain.ActiveVirtualCamera);

        EventManager.startMovement?.Invoke();
        AssertOnlyActive(_rig.gameplayCam);
        _bed.Host.Run(3f); // past the blend
        var run = ViewOf(_rig.gameplayCam);
        Assert.Same(_runner.Transform, run.Follow);
        // Damped, the view trails the running target by about speed × damping.
        Assert.Equal(_runner.Transform.Position + run.FollowOffset, _brain.Transform.Position, new Vector3Near(_runner.playerSpeed * run.Damping + 0.1f));
    }

    [Fact]
    public void With_the_remote_switch_on_the_level_opens_on_the_following_view()
    {
        // The switch is set before the rig is built, because it decides the view on which the
        // level opens.
        RemoteManager.Instance.remoteIncrementalMainAB = 1;
        BuildRig();
        AssertOnlyActive(_rig.gameplayCam);
    }

    [Fact]
    public void The_merge_area_shows_the_gates_and_the_duel_follows_the_boss()
    {
        BuildRig();
        EventManager.startMovement?.Invoke();
        EventManager.choosingTrigger?.Invoke();
        AssertOnlyActive(_rig.choosenCam);
        Assert.Equal(new[] { vibrationTypes.MediumImpact }, _bed.Haptics);

        var boss = new GameObject("Boss");
        boss.Transform.Position = Arena + new Vector3(0f, 0f, 5f);
        // The boss is offered through getEnemy before the fight starts, so that the fight view can
        // get its target from there.
        EventManager.getEnemy += () => boss.Transform;
        EventManager.FightStarted?.Invoke();
        AssertOnlyActive(_rig.fightCam);
        var fight = ViewOf(_rig.fightCam);
        Assert.Same(boss.Transform, fight.Follow);
        Assert.Same(boss.Transform, fight.LookAt);
        // The merge area gave the first haptic and the start of the fight adds the second.
        Assert.Equal(2, _bed.Haptics.Count);

        // Thrown after its death, the boss is still followed.
        _bed.Host.Run(2.5f);
        boss.Transform.Position += new Vector3(0f, 4f, 30f);
        _bed.Host.Run(2f);
        Assert.Equal(boss.Transform.Position + fight.FollowOffset, _brain.Transform.Position, new Vector3Near(0.2f));
    }

    [Fact]
    public void A_shake_sets_the_noise_for_its_time_and_a_new_shake_replaces_the_running_one()
    {
        BuildRig();
        EventManager.startMovement?.Invoke();
        _bed.Host.Step();
        var run = ViewOf(_rig.gameplayCam);

        EventManager.ShakeCam?.Invoke(7f, 0.25f);
        Assert.Equal(7f, run.NoiseAmplitude);
        _bed.Host.Run(0.1f);
        EventManager.ShakeCam?.Invoke(1.5f, 0.25f);
        Assert.Equal(1.5f, run.NoiseAmplitude);
        _bed.Host.Run(0.2f); // 0.3 s after the first: it would have ended, the second still runs
        Assert.Equal(1.5f, run.NoiseAmplitude);
        // Now 0.4 s have passed since the first shake and 0.3 s since the second, which is beyond
        // its 0.25 s, so the noise must be back at 0.
        _bed.Host.Run(0.1f);
        Assert.Equal(0f, run.NoiseAmplitude);
        Assert.Equal(0f, ViewOf(_rig.startCam).NoiseAmplitude); // the start view does not shake
    }

    [Fact]
    public void The_light_shake_is_short_and_taps_the_phone()
    {
        BuildRig();
        EventManager.startMovement?.Invoke();
        _bed.Host.Step();
        var shake = _rig.gameplayCam!.GetComponent<CameraShake>()!;
        // Called without arguments, the shake uses 0.15 both as its amplitude and as its time in
        // seconds, so the 0.2 s run below outlasts it.
        shake.ShakeCam();
        Assert.Equal(0.15f, shake.cmvc!.NoiseAmplitude);
        Assert.Equal(0.15f, shake.shakeTimer);
        Assert.Equal(new[] { vibrationTypes.RigidImpact }, _bed.Haptics);
        _bed.Host.Run(0.2f);
        Assert.Equal(0f, shake.cmvc.NoiseAmplitude);
    }

    [Fact]
    public void The_haze_clears_over_a_second_at_the_merge_area_and_returns_with_the_next_level()
    {
        // The fog distances are set before the build, so that the cleared and restored values can
        // be compared with known numbers.
        Engine.Rendering.RenderSettings.FogStart = 35f;
        Engine.Rendering.RenderSettings.FogEnd = 110f;
        FogController fog = null!;
        var level = _bed.Level(l => fog = FogBuilder.Build(l, new FogSetup(new Vector3(0f, 0f, 70f), new Vector3(30f, 12f, 30f))));
        var renderer = fog.GetComponent<MeshRenderer>()!;
        // The starting alpha is read before clearing, because the material fades in proportion to
        // it: at intensity 0.4 the alpha would be 0.4 × mist.
        float mist = renderer.Material.Color.A;
        Assert.Equal(1f, renderer.Material.GetFloat(FogController.FogIntensityProperty));

        EventManager.changeFogIntensity?.Invoke();
        _bed.Host.Run(0.5f);
        float halfway = renderer.Material.GetFloat(FogController.FogIntensityProperty);
        // The range is wide on purpose: it proves that the fade is under way without fixing its
        // curve.
        Assert.InRange(halfway, 0.05f, 0.95f);
        Assert.Equal(mist * halfway, renderer.Material.Color.A, 4);
        Assert.True(RenderSettings.FogStart > 35f);

        // Together with the first half second this makes 1.05 s, just past the end of the
        // one-second fade.
        _bed.Host.Run(0.55f);
        Assert.Equal(0f, renderer.Material.GetFloat(FogController.FogIntensityProperty));
        Assert.Equal(0f, renderer.Material.Color.A);
        Assert.Equal(35f + FogController.ClearedFogDistance, RenderSettings.FogStart);
        Assert.Equal(110f + FogController.ClearedFogDistance, RenderSettings.FogEnd);

        // RenderSettings is static and outlives the level, so destroying the level has to put the
        // old distances back.
        GameObject.Destroy(level.GameObject);
        Assert.Equal(35f, RenderSettings.FogStart);
        Assert.Equal(110f, RenderSettings.FogEnd);
    }

    [Fact]
    public void The_reward_camera_answers_with_its_own_object()
    {
        var go = new GameObject("Reward Camera");
        go.AddComponent<ReferenceRewardCamera>();
        Assert.Same(go, EventManager.referenceCamera?.Invoke());
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors up to tolerance apart, the limit included. The constant
    /// hash code keeps the rule that equal values share a hash, which no hash of the coordinates
    /// could do for merely close vectors.
    /// </summary>
    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
