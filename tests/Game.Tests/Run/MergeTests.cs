/*
 * Checks the end of a run in a headless game: the merge of the two sword halves, the area that
 * opens it, the runner's stop and the decorative platform. The merge tests first call BuildEnd,
 * which fills the shared fields, then drive the game through hub events, simulated touches or
 * plain frames. They subscribe their own handlers to the hub's static events and compare what was
 * heard with the state of the built objects. The platform tests build their own level and leave
 * those fields unset. Save data and remote values are set before the build or the first frame that
 * reads them.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game.Content;
using Game.Content.Run;
using Game.Scripts.Managers;

namespace Game.Tests.Run;

/// <summary>The end of the run: the merge area, the end-of-track detector, the merge's timing and the decorative platform.</summary>
public sealed class MergeTests : IDisposable
{
    private const float RunnerStartZ = 0f;
    private const float GatesZ = 40f;

    /// <summary>
    /// A new bed per test: xUnit creates the class anew for every case and disposes it afterwards,
    /// so handlers and save data from one case do not count in the next.
    /// </summary>
    private readonly ToolTestBed _bed = new();
    /// <summary>
    /// Filled by BuildEnd, so a test that reads this or the fields below must call it first.
    /// </summary>
    private LevelBehaviour _level = null!;
    private GameObject _endObject = null!;
    private GameObject _runner = null!;
    private GatePair _gates = null!;
    private MergeController _merge = null!;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Looked up on each use, so it needs a built runner but no field of its own.
    /// </summary>
    private PlayerMovementController Runner => _runner.GetComponent<PlayerMovementController>()!;

    /// <summary>A track with the runner at its start, the gates, the merge and one end object of the duel area.</summary>
    private void BuildEnd(float duration = 0.5f, float minScale = 0.9f, float scaleFactor = 0.04f)
    {
        // The parts are built inside the level callback because the merge needs the runner and the
        // gates to exist already: runner, gates, merge, in that order.
        _level = ToolTestBed.Level(level =>
        {
            _runner = RunnerBuilder.Build(level, new RunnerSetup(new Vector3(-1.5f, RunnerBuilder.RunningHeight, RunnerStartZ), 2.5f, 30f));
            _gates = GateBuilder.Build(level, new GateSetup(new Vector3(0f, 0f, GatesZ)));
            _merge = MergeBuilder.Build(level, new MergeSetup(_runner) { Duration = duration, MinScale = minScale, ScaleFactor = scaleFactor }, _gates);
            _endObject = new GameObject("Arena", level);
        });
        // Registered before the first frame, so the level's start-up already finds the object in
        // its list and can hide it.
        _level._levelEndObjects.Add(_endObject);
        _bed.Host.Step();
    }

    [Fact]
    public void The_level_starts_with_its_end_objects_hidden()
    {
        BuildEnd();
        Assert.False(_endObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0.9f)]
    [InlineData(5, 1.1f)]
    public void The_blade_is_as_long_as_the_damage_upgrade(int damage, float length)
    {
        // The upgrade is set before the build so the blade is sized from it. The expected length
        // is minScale + damage * scaleFactor: 0.9 + 5 * 0.04 = 1.1, and 0.9 with no upgrade.
        ToolTestBed.Player.Damage = damage;
        BuildEnd(minScale: 0.9f, scaleFactor: 0.04f);
        _bed.Host.Run(0.3f);
        Assert.Equal(length, _gates.BladeHolder.Transform.LocalScale.Z, 4);
    }

    [Fact]
    public void The_merge_shows_the_end_objects_at_nine_tenths_and_hands_the_sword_over_when_the_halves_meet()
    {
        BuildEnd(duration: 0.5f);
        var shakes = new List<(float, float)>();
        EventManager.ShakeCam += (i, t) => shakes.Add((i, t));
        // Null means not seen yet; both hold game time, so they can be compared with the start
        // whatever the real speed of the test.
        float? endObjectsAt = null, swordAt = null;
        GameObject? handed = null;
        EventManager.playerFightOnboarding += sword =>
        {
            handed = sword;
            swordAt = Time.GameTime;
        };

        float start = Time.GameTime;
        EventManager.mergeSwordEnding?.Invoke();
        // The shake and the sound are checked before any frame is stepped, so they must come from
        // the event call itself and not from a later update.
        Assert.Equal([(MergeController.MergeShakeIntensity, MergeController.MergeShakeTime)], shakes);
        Assert.Contains("Merge_Sword", _bed.Sounds);
        // Stops at the hand-over, or after 60 frames so that a merge that never ends fails the
        // test instead of hanging it.
        for (int i = 0; i < 60 && swordAt == null; i++)
        {
            _bed.Host.Step();
            // Keeps the first frame on which the object is seen active; later frames must not
            // overwrite it.
            if (endObjectsAt == null && _endObject.ActiveSelf) endObjectsAt = Time.GameTime;
        }

        float frame = _bed.Host.FrameTime;
        // Nine tenths of 0.5 s is 0.45 s. The state is seen only after a whole step, so it may
        // show up to one frame late, and 1e-4 absorbs float rounding in the summed time.
        Assert.InRange(endObjectsAt!.Value - start, 0.45f - 1e-4f, 0.45f + frame + 1e-4f);
        Assert.InRange(swordAt!.Value - start, 0.5f - 1e-4f, 0.5f + frame + 1e-4f);
        // The duel must get the very object that holds the merged halves, not a copy.
        Assert.Same(_merge.swordParent, handed);
        Assert.Equal(0f, _gates.HiltHolder.Transform.Position.X, 4);
        Assert.Equal(0f, _gates.BladeHolder.Transform.Position.X, 4);
        // Reads the last entry because other haptics may have been recorded before the halves met.
        Assert.Equal(vibrationTypes.HeavyImpact, _bed.Haptics[^1]);
    }

    [Fact]
    public void A_level_left_while_the_halves_slide_together_hands_no_sword_to_the_next_duel()
    {
        BuildEnd(duration: 0.5f);
        int handed = 0;
        EventManager.playerFightOnboarding += _ => handed++;

        EventManager.mergeSwordEnding?.Invoke();
        // Five frames are far short of the 0.5 s merge, so the level goes while the halves are
        // still moving. The following second would be long enough for a surviving merge to finish
        // and raise the event.
        _bed.Host.Step(5);
        GameObject.Destroy(_level.GameObject);
        _bed.Host.Run(1f);

        Assert.Equal(0, handed);
    }

    [Fact]
    public void Entering_the_merge_area_turns_the_camera_then_clears_the_fog_and_shows_the_captions_once()
    {
        BuildEnd();
        var heard = new List<string>();
        EventManager.choosingTrigger += () => heard.Add("choosingTrigger");
        EventManager.changeFogIntensity += () => heard.Add("changeFogIntensity");
        var piece = ToolTestBed.CarriedPiece(_level.Transform, moldType.formMold);

        // A carried piece arrives first and opens the area; the runner behind it touches the same
        // area and must not raise the events again. The single list checks both the order and the
        // count.
        _bed.Touch(piece, _merge.Transform);
        _bed.Touch(Runner, _merge.Transform);

        Assert.Equal(["choosingTrigger", "changeFogIntensity"], heard);
        Assert.True(_merge.canvasTextHilt!.ActiveSelf);
        Assert.True(_merge.canvasTextBlade!.ActiveSelf);
    }

    [Fact]
    public void A_free_piece_in_the_merge_area_does_not_open_it()
    {
        BuildEnd();
        int turned = 0;
        EventManager.choosingTrigger += () => turned++;
        var piece = ToolTestBed.CarriedPiece(_level.Transform, moldType.formMold);
        // The tag is what tells a free piece from a carried one, so changing it after the build is
        // enough to make this piece loose.
        piece.GameObject.Tag = "Collectable";

        _bed.Touch(piece, _merge.Transform);

        Assert.Equal(0, turned);
        Assert.False(_merge.canvasTextHilt!.ActiveSelf);
    }

    // The first level's hint: shown on entering the area, hidden after the merge; its panel event is raised at both moments.
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void Only_the_first_level_shows_the_forge_hint(int level, int panelRaises)
    {
        // Set before the build so the merge sees the right level number when it starts.
        Database.Instance!.GetLevelData().LevelTextValue = level;
        BuildEnd();
        int raised = 0;
        EventManager.inGamePanel += () => raised++;

        _bed.Touch(Runner, _merge.Transform);
        Assert.Equal(level == 1, _merge.forgeYourSwordText!.ActiveSelf);
        EventManager.mergeSwordEnding?.Invoke();
        // One second is twice the default merge of 0.5 s, so the hiding of the hint and the second
        // panel event have had time to happen.
        _bed.Host.Run(1f);

        Assert.Equal(panelRaises, raised);
        Assert.False(_merge.forgeYourSwordText.ActiveSelf);
    }

    [Fact]
    public void The_runner_ends_the_run_at_the_first_gate_box_it_reaches_and_stops_for_good()
    {
        BuildEnd();
        int endings = 0;
        EventManager.mergeSwordEnding += () => endings++;
        EventManager.startMovement?.Invoke();

        // The ending is reached by running from Z 0 towards the gates at 40, not by raising the
        // event, so this covers the detector too. The limit turns a missed gate into a failure.
        Assert.True(_bed.Host.RunUntil(() => endings > 0, maxSeconds: 10f), "the runner reached the gates");
        float stoppedAt = _runner.Transform.Position.Z;
        _bed.Host.Run(1f);

        Assert.Equal(1, endings);
        // Compared exactly: after the stop not even a small drift is allowed during the extra
        // second.
        Assert.Equal(stoppedAt, _runner.Transform.Position.Z);
        Assert.True(stoppedAt < GatesZ, "it stopped at the gates' front");
        Assert.False(Runner.Enabled);
        // The runner's look hangs in child objects, so hiding them leaves the root, and its
        // position, available.
        Assert.All(_runner.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_decorative_platform_writes_the_remote_sword_level()
    {
        // Set before the platform is built and stepped, as its label is read after a single frame.
        RemoteManager.Instance.remoteSwordText = 128;
        FakePlatformController platform = null!;
        ToolTestBed.Level(level => platform = PlatformBuilder.Build(level, new PlatformSetup(new Vector3(-7f, 0f, 10f))));
        _bed.Host.Step();

        Assert.Equal("LVL\n128", platform.fakeSwordLevelText!.Text);
    }

    [Theory]
    [InlineData(-0.4f)] // at road height, as the levels place it
    [InlineData(1.5f)]
    public void The_decorative_platform_stands_on_the_ground_below_the_road(float height)
    {
        FakePlatformController platform = null!;
        ToolTestBed.Level(level => platform = PlatformBuilder.Build(level, new PlatformSetup(new Vector3(-8.5f, height, 228f))));
        // Only direct children drawn as cylinders count, which leaves the label and other shapes
        // out of the height checks.
        var parts = new List<MeshRenderer>();
        foreach (var child in platform.Transform.Children)
            if (child.GameObject.GetComponent<MeshRenderer>() is { Shape: PrimitiveShape.Cylinder } cylinder) parts.Add(cylinder);

        // A cylinder reaches its scale's height above and below its middle.
        float Bottom(MeshRenderer r) => r.Transform.Position.Y - r.Transform.LossyScale.Y;
        float Top(MeshRenderer r) => r.Transform.Position.Y + r.Transform.LossyScale.Y;
        var step = parts.Single(p => p.GameObject.Name == "Step");
        Assert.Equal(height, Bottom(step), 3);
        float lowest = parts.Min(Bottom);
        Assert.Equal(GameScene.GroundHeight, lowest, 3);
        // The exact comparison is sound because lowest came from the same calculation on the same
        // part. This cylinder must fill the gap from the ground to the underside of the step,
        // whatever height the platform is placed at.
        var under = parts.Single(p => Bottom(p) == lowest);
        Assert.Equal(Bottom(step), Top(under), 3);
    }
}
