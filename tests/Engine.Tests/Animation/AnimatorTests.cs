/*
 * Exercises Animator against small JSON files written to a temporary folder that
 * PackagedResources.Root points at. xUnit makes a new instance for each test, so the files, host
 * and log start fresh and Dispose cleans up. A test builds its figure with Stick, sets floats and
 * triggers, then steps the host; the animator poses the child transforms and calls Ears, which
 * adds to the shared _heard list. A step is 0.1 s, so at speed 1 step counts read as tenths of a
 * second of clip.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Tests.Animation;

/// <summary>A stick with an arm, a controller of idle, attack, a looping run and a held death.</summary>
public sealed class AnimatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("anvil-anim-").FullName;
    private readonly HeadlessHost _host;
    private readonly CapturingLogSink _log = new();
    private readonly List<string> _heard = new();

    public AnimatorTests()
    {
        StaticState.Reset();
        PackagedResources.Root = _root;
        Log.AddSink(_log);
        _host = new HeadlessHost(frameTime: 0.1f);
        // Attack and Die name no "from" state and can be entered from any state, while Run starts
        // only from Idle. Only Attack has an exit. Idle and Die name no speed, so the Speed float
        // leaves them alone.
        Write("animation/Stick.json", """
            { "default": "Idle",
              "states": [
                { "name": "Idle", "clip": "stick/Idle" },
                { "name": "Attack", "clip": "stick/Attack", "speed": "Speed", "exit": "Idle" },
                { "name": "Run", "clip": "stick/Run", "speed": "Speed" },
                { "name": "Die", "clip": "stick/Die" } ],
              "transitions": [
                { "trigger": "Attack", "to": "Attack", "fade": 0 },
                { "trigger": "Die", "to": "Die", "fade": 0 },
                { "trigger": "Run", "from": ["Idle"], "to": "Run", "fade": 0.4 } ] }
            """);
        // A key is time, x, y, z. This single key holds the arm at (0, 1, 0), away from its rest
        // position (5, 5, 5), so a test can tell Idle's pose from no pose.
        Write("animation/clips/stick/Idle.json", """{ "length": 1, "loop": true, "tracks": [ { "node": "Arm", "position": [[0, 0, 1, 0]] } ] }""");
        // Only the middle event carries an integer. The last one sits exactly on the clip's end,
        // so it is due just as the state leaves for its exit.
        Write("animation/clips/stick/Attack.json", """
            { "length": 1,
              "tracks": [ { "node": "Arm", "position": [[0, 0, 0, 0], [1, 10, 0, 0]], "rotation": [[0, 0, 0, 0], [1, 0, 90, 0]] } ],
              "events": [ { "time": 0.25, "callback": "Attack" }, { "time": 0.5, "callback": "ReleaseAttackTrigger", "int": 7 },
                          { "time": 1, "callback": "AttackEnded" } ] }
            """);
        Write("animation/clips/stick/Run.json", """
            { "length": 1, "loop": true, "tracks": [ { "node": "Leg", "position": [[0, 0, 0, 0], [1, 0, 0, 4]] } ],
              "events": [ { "time": 0.5, "callback": "Footstep" } ] }
            """);
        Write("animation/clips/stick/Die.json", """{ "length": 0.5, "tracks": [ { "node": "Arm", "scale": [[0, 1, 1, 1], [0.5, 2, 2, 2]] } ] }""");
    }

    /// <summary>
    /// Runs after each test, a failed one included, and clears the static engine state before
    /// deleting the folder that the resource root was pointed at.
    /// </summary>
    public void Dispose()
    {
        StaticState.Reset();
        Directory.Delete(_root, recursive: true);
    }

    private void Write(string name, string text)
    {
        string path = Path.Combine(_root, name);
        // WriteAllText does not make missing folders. It does replace an existing file, which the
        // wrong-file theory relies on to spoil a good clip.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Sits on the same object as the animator and receives its clip events. Count goes up for each
    /// callback, whether or not a list is attached.
    /// </summary>
    private sealed class Ears : Component, IAnimationEventReceiver
    {
        public List<string>? Heard;
        public Action<string>? OnHeard;
        public int Count;

        public void OnAnimationEvent(string callback, int argument)
        {
            Count++;
            // With Heard null the argument is not evaluated, so no string is built. A zero integer
            // is left out: 7 gives "ReleaseAttackTrigger:7", while an event without an integer
            // gives just "Attack".
            Heard?.Add(argument == 0 ? callback : $"{callback}:{argument}");
            OnHeard?.Invoke(callback);
        }
    }

    /// <summary>
    /// The child names must match the node names in the clips. Nothing is stepped here, so callers
    /// can set triggers, floats or a rest pose before the animator's first frame.
    /// </summary>
    private (Animator animator, Transform arm, Transform leg, Ears ears) Stick()
    {
        var body = new GameObject("Stick");
        var arm = new GameObject("Arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(5, 5, 5);
        var leg = new GameObject("Leg", body.Transform);
        var ears = body.AddComponent<Ears>();
        ears.Heard = _heard;
        var animator = body.AddComponent<Animator>();
        animator.Controller = "Stick";
        return (animator, arm.Transform, leg.Transform, ears);
    }

    [Fact]
    public void A_trigger_moves_once_and_is_used_up_by_the_transition_it_takes()
    {
        var (animator, arm, _, _) = Stick();
        _host.Step();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);

        animator.SetTrigger("Attack");
        _host.Step();
        Assert.Equal("Attack", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Attack"));
        _host.Step();
        Assert.Equal("Attack", animator.CurrentState);
        // Speed was never set, yet two steps give 0.2 s: an unset speed float counts as 1, and the
        // step that takes the transition already advances the new state.
        Assert.Equal(0.2f, animator.StateTime, 4);
    }

    [Fact]
    public void A_trigger_without_a_way_out_of_the_state_waits_until_one_opens()
    {
        var (animator, _, _, _) = Stick();
        animator.SetTrigger("Attack");
        _host.Step();
        animator.SetTrigger("Run"); // runs only from Idle
        _host.Step(3);
        Assert.Equal("Attack", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("Run"));

        _host.Run(1f); // the attack ends and goes back to Idle, where Run leaves at once
        Assert.Equal("Run", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Run"));
    }

    [Fact]
    public void Reset_trigger_clears_a_pending_move()
    {
        var (animator, _, _, _) = Stick();
        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        _host.Step(3);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void An_ended_clip_returns_to_its_exit_state_and_events_come_in_order_with_their_integer()
    {
        var (animator, _, _, _) = Stick();
        animator.SetFloat("Speed", 1f);
        animator.SetTrigger("Attack");
        _host.Step(9);
        Assert.Equal(["Attack", "ReleaseAttackTrigger:7"], _heard);
        Assert.Equal("Attack", animator.CurrentState);
        // Goes from 0.9 s to past the end at 1 s; with two steps the result does not hang on a
        // float sum landing exactly on 1.
        _host.Step(2);
        Assert.Equal(["Attack", "ReleaseAttackTrigger:7", "AttackEnded"], _heard);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void The_speed_float_scales_the_clip_rate_and_so_the_pace_of_its_events()
    {
        var (animator, _, _, _) = Stick();
        animator.SetFloat("Speed", 3f);
        animator.SetTrigger("Attack");
        _host.Step(); // 0.3 s of clip in 0.1 s
        Assert.Equal(["Attack"], _heard);
        _host.Step(); // 0.6
        Assert.Equal(["Attack", "ReleaseAttackTrigger:7"], _heard);
        Assert.Equal("Attack", animator.CurrentState);
        _host.Step(2); // 0.9, then past the end
        Assert.Equal(["Attack", "ReleaseAttackTrigger:7", "AttackEnded"], _heard);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_long_frame_calls_each_passed_event_once()
    {
        var (animator, _, _, _) = Stick();
        animator.SetFloat("Speed", 30f);
        animator.SetTrigger("Attack");
        _host.Step(); // one frame is 3 s of the clip: hit, release and end once each
        Assert.Equal(["Attack", "ReleaseAttackTrigger:7", "AttackEnded"], _heard);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_looping_clip_calls_its_event_once_per_pass_even_when_a_frame_spans_several()
    {
        var (animator, _, _, _) = Stick();
        animator.SetFloat("Speed", 1f);
        // Run starts only from Idle, so the first step has to enter the default state and take
        // this waiting trigger in the same frame.
        animator.SetTrigger("Run");
        _host.Step(); // enters Run, 0.1 s in
        animator.SetFloat("Speed", 22f);
        _host.Step(); // 0.1 → 2.3: passes 0.5 and 1.5
        Assert.Equal(["Footstep", "Footstep"], _heard);
        animator.SetFloat("Speed", 1f);
        _host.Step(3); // 2.3 → 2.6 passes 2.5
        Assert.Equal(["Footstep", "Footstep", "Footstep"], _heard);
    }

    [Fact]
    public void Pose_follows_the_keys_and_nodes_the_clip_leaves_alone_go_back_to_rest()
    {
        var (animator, arm, leg, _) = Stick();
        animator.SetFloat("Speed", 1f);
        animator.SetTrigger("Attack");
        _host.Step(4); // 0.4 s into the attack
        // Four tenths of the way between the keys: 10 × 0.4 = 4 in x and 90 × 0.4 = 36 degrees
        // about Y.
        Assert.Equal(4f, arm.LocalPosition.X, 4);
        Assert.Equal(36f, arm.LocalEulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero, leg.LocalPosition); // rest pose of the leg
        Assert.Equal(Vector3.One, arm.LocalScale);
    }

    [Fact]
    public void A_held_pose_leaves_its_node_untouched_but_puts_back_a_node_moved_by_someone_else()
    {
        var (_, arm, _, _) = Stick();
        _host.Step(); // Idle holds the arm at (0, 1, 0)
        // Comparing versions can reveal a write that leaves the value the same, which a look at
        // LocalPosition would miss.
        int version = arm.Version;

        _host.Step(5);
        Assert.Equal(version, arm.Version);

        // The animator must notice the foreign value on its next frame, so it cannot skip a write
        // merely because its own pose has not changed.
        arm.LocalPosition = new Vector3(3, 3, 3);
        _host.Step();
        Assert.Equal(new Vector3(0, 1, 0), arm.LocalPosition);
    }

    [Fact]
    public void A_fade_blends_from_the_pose_left_behind()
    {
        var (animator, _, leg, _) = Stick();
        animator.SetFloat("Speed", 1f);
        leg.LocalPosition = new Vector3(0, 0, 8);
        _host.Step(); // rest pose of the leg is read here: (0, 0, 8)
        animator.SetTrigger("Run"); // fade 0.4 s
        _host.Step(2); // 0.2 s into Run (leg z 0.8 in the clip), half way through the fade
        // The fade weight is 0.2 / 0.4, one half, and the clip gives 4 × 0.2 = 0.8, so z is 4.4.
        Assert.Equal((8f + 0.8f) / 2f, leg.LocalPosition.Z, 3);
        _host.Step(3);
        // At 0.5 s the 0.4 s fade is over and the clip alone decides: 4 × 0.5 = 2.
        Assert.Equal(2f, leg.LocalPosition.Z, 3);
    }

    [Fact]
    public void Disabled_it_holds_its_pose_and_time_and_goes_on_when_enabled_again()
    {
        var (animator, arm, _, _) = Stick();
        animator.SetFloat("Speed", 1f);
        animator.SetTrigger("Attack");
        _host.Step(4);
        animator.Enabled = false;
        var held = arm.LocalPosition;
        _host.Step(20);
        Assert.Equal(held, arm.LocalPosition);
        Assert.Equal("Attack", animator.CurrentState);
        Assert.Equal(0.4f, animator.StateTime, 4);
        animator.Enabled = true;
        _host.Step();
        // One step adds only 0.1 s: the 2 s spent disabled are not made up.
        Assert.Equal(0.5f, animator.StateTime, 4);
    }

    [Fact]
    public void Play_jumps_to_a_state_by_name_and_an_unknown_name_is_reported()
    {
        var (animator, arm, _, _) = Stick();
        _host.Step();
        animator.Play("Die");
        // Play changes the state at once, where a trigger waits for the next step.
        Assert.Equal("Die", animator.CurrentState);
        _host.Step(10);
        Assert.Equal("Die", animator.CurrentState); // no exit: the last pose holds
        Assert.Equal(new Vector3(2, 2, 2), arm.LocalScale);

        animator.Play("Fly");
        Assert.Equal("Die", animator.CurrentState);
        Assert.Contains(_log.Entries, e => e.Message.Contains("no state 'Fly'"));
    }

    [Fact]
    public void An_event_that_moves_the_animator_ends_the_rest_of_that_pass()
    {
        var (animator, _, _, ears) = Stick();
        ears.OnHeard = callback => { if (callback == "Attack") animator.SetTrigger("Die"); };
        animator.SetFloat("Speed", 1f);
        animator.SetTrigger("Attack");
        _host.Step(4); // hit at 0.25 sets Die, taken on the next frame
        Assert.Equal("Die", animator.CurrentState);
        _host.Run(2f);
        // The trigger set at 0.25 s is taken before the clip reaches 0.5 s, so the attack's two
        // later events are not called even after 2 s more.
        Assert.Equal(["Attack"], _heard);
    }

    [Fact]
    public void Animators_are_stepped_in_order_and_a_destroyed_one_is_let_go()
    {
        var first = Stick().animator;
        var second = Stick().animator;
        _host.Step();
        // Count is static, so the exact number depends on the constructor having cleared the
        // engine state first.
        Assert.Equal(2, AnimatorSystem.Count);
        GameObject.Destroy(first.GameObject);
        _host.Step(2);
        Assert.Equal(1, AnimatorSystem.Count);
        Assert.Equal("Idle", second.CurrentState);
    }

    [Fact]
    public void Steady_frames_of_playing_animators_allocate_nothing()
    {
        var animators = new List<Animator>();
        var ears = new List<Ears>();
        for (int i = 0; i < 20; i++)
        {
            var (animator, _, _, ear) = Stick();
            ear.Heard = null; // hearing without keeping: the receiver itself allocates nothing
            ears.Add(ear);
            animator.SetFloat("Speed", 1.5f);
            animator.SetTrigger(i % 2 == 0 ? "Run" : "Attack");
            animators.Add(animator);
        }
        _host.Run(2f); // warm: every clip read, every list grown
        foreach (var animator in animators) animator.SetTrigger("Attack");
        _host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            // Restarts one animator every 20 frames, indexes 0 to 5, so the measured span holds
            // transitions, events and exits as well as held poses.
            if (frame % 20 == 0) animators[frame / 20].SetTrigger("Attack");
            _host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ears[0].Count > 2);
    }

    /// <summary>
    /// Each row gives the file to write, its text and a piece of the expected log message. Bad.json
    /// is a new controller beside good clips, while Idle.json replaces a good clip, so the rest of
    /// the set stays valid.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "animation/Bad.json", """{ "default": "Idle", "states": [ { "name": "Idle", "clip": "stick/Idle" } ], "transitions": [ { "trigger": "Go", "to": "Away" } ] }""", "animation/Bad: transitions[0].to no state is named 'Away'" },
        { "animation/Bad.json", """{ "default": "Sleep", "states": [ { "name": "Idle", "clip": "stick/Idle" } ] }""", "animation/Bad: default no state is named 'Sleep'" },
        { "animation/Bad.json", """{ "default": "Idle", "states": [ { "name": "Idle", "clip": "stick/Missing" } ] }""", "states[0].clip 'stick/Missing' cannot be used" },
        { "animation/clips/stick/Idle.json", """{ "length": 0 }""", "animation/clips/stick/Idle: length 0 must be above 0 seconds" },
        { "animation/clips/stick/Idle.json", """{ "length": 1, "tracks": [ { "node": "Arm", "position": [[0.5, 0, 0, 0], [0.2, 1, 1, 1]] } ] }""", "tracks[0].position[1] time 0.2 comes before" },
        { "animation/clips/stick/Idle.json", """{ "length": 1, "events": [ { "time": 2, "callback": "Attack" } ] }""", "events[0].time 2 lies outside" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_wrong_file_is_reported_with_its_name_and_field_and_the_animator_stays_still(string file, string text, string expected)
    {
        Write(file, text);
        var body = new GameObject("Stick");
        var animator = body.AddComponent<Animator>();
        // A broken clip is reached through Stick, whose default state plays stick/Idle; a broken
        // controller is named directly.
        animator.Controller = file.StartsWith("animation/clips") ? "Stick" : "Bad";
        _host.Step(2);
        // This host rethrows frame faults by default, so getting here also shows that a bad file
        // is logged and not thrown. No state has been entered, so the name is empty.
        Assert.Equal("", animator.CurrentState);
        Assert.Contains(_log.Entries, e => e.Message.Contains(expected));
    }
}
