/*
 * Covers the life of a tween: easing, delay, start value, loops, pause, kill, callbacks, time
 * scale and rejected settings. Most tests animate a float through TweenX, advance the fixture's
 * host and compare the value with one worked out by hand. With 0.1-second frames, Run(0.5f) means
 * five steps, and a tween first moves in the step after its creation. Tests about targets use
 * transforms, and those about errors read the fixture's log sink.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenPlayTests : TweenFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this starts at 0 every time.
    /// </summary>
    private float _x;

    /// <summary>
    /// Goes through a getter and setter on the field, so a test can change the value behind the
    /// tween's back. No target is passed, so Kill by target is tested with other tweens.
    /// </summary>
    private Tweener<float> TweenX(float to, float duration) => Tween.To(() => _x, v => _x = v, to, duration);

    [Fact]
    public void Eased_value_reaches_its_end_in_the_frame_its_duration_is_up()
    {
        int updates = 0, completions = 0;
        var tween = TweenX(0.99f, 1f).SetEase(Ease.InCubic).OnUpdate(() => updates++).OnComplete(() => completions++);

        Run(0.5f);
        // InCubic at half time is 0.5 cubed, or 0.125.
        Assert.Equal(0.99f * 0.125f, _x, 5);
        // Nine frames have now run, one short of the full second; the tenth must both write the
        // end value and complete.
        Host.Step(4);
        Assert.Equal(0, completions);
        Assert.True(tween.IsActive);
        Host.Step();
        // Compared without a tolerance: the last frame has to give the end value itself, not a
        // rounded neighbour.
        Assert.Equal(0.99f, _x);
        Assert.Equal(1, completions);
        Assert.Equal(10, updates);
        Assert.False(tween.IsActive);
        Host.Step(3);
        Assert.Equal(1, completions);
        Assert.Equal(10, updates);
    }

    [Fact]
    public void Tween_without_an_ease_uses_out_quad()
    {
        TweenX(1f, 1f);
        Run(0.5f);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75; a linear tween would give 0.5.
        Assert.Equal(0.75f, _x, 5);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        bool started = false;
        TweenX(1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);

        Run(0.3f);
        Assert.False(started);
        Assert.Equal(0f, _x);
        _x = 0.4f; // moved by something else while the tween waits

        // The delay runs out on this fifth frame, which fires OnStart and reads 0.4 as the start,
        // with no progress made yet. Half a second later the value is 0.4 + 0.6 * 0.5 = 0.7.
        Run(0.2f);
        Assert.True(started);
        Assert.Equal(0.4f, _x, 5);
        Run(0.5f);
        Assert.Equal(0.7f, _x, 5);
        Run(0.5f);
        Assert.Equal(1f, _x);
    }

    [Fact]
    public void From_value_is_set_when_the_tween_starts_after_its_delay()
    {
        _x = 5f;
        // The start value given to From is held back during the delay, so the field keeps its 5
        // until the second frame sets it to 1.
        var tween = TweenX(0f, 1f).From(1f).SetEase(Ease.Linear).SetDelay(0.2f);

        Run(0.1f);
        Assert.Equal(5f, _x);
        Run(0.1f);
        Assert.Equal(1f, _x, 5);
        Run(0.5f);
        Assert.Equal(0.5f, _x, 5);
        Assert.Equal(1f, tween.StartValue);
    }

    /// <summary>
    /// Each pass lasts one second. At 1.2 the second pass is 0.2 in, which gives 0.2 for Restart
    /// and 1 - 0.2 = 0.8 for Yoyo. When the loops run out, the value stays at the end of the last
    /// pass: 1 after three passes, but 0 after two Yoyo passes.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.2f, 0.2f)]
    [InlineData(LoopType.Restart, 3, 2.7f, 0.7f)]
    [InlineData(LoopType.Restart, 3, 3.0f, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1.2f, 0.8f)]
    [InlineData(LoopType.Yoyo, 3, 2.3f, 0.3f)]
    [InlineData(LoopType.Yoyo, 3, 3.0f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 2.0f, 0f)]
    public void Loops_restart_or_swing_back(LoopType type, int loops, float at, float expected)
    {
        int completions = 0;
        TweenX(1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        Run(at);
        Assert.Equal(expected, _x, 4);
        Assert.Equal(at >= loops ? 1 : 0, completions);
    }

    [Fact]
    public void Yoyo_back_pass_retraces_the_eased_path()
    {
        TweenX(1f, 1f).SetEase(Ease.InCubic).SetLoops(2, LoopType.Yoyo);
        Run(0.3f);
        float forward = _x;
        // At 1.7 seconds the back pass has 0.3 left, so it must match the value at 0.3, which is
        // 0.027. Easing the back pass by its own progress of 0.7 would give 1 - 0.343 = 0.657
        // instead.
        Run(1.4f);
        Assert.Equal(forward, _x, 5);
    }

    [Fact]
    public void Endless_loops_keep_playing_and_kill_with_complete_ends_the_current_pass()
    {
        int completions = 0;
        var tween = TweenX(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        Run(101.3f);
        Assert.True(tween.IsActive);
        // Only three digits are compared, since float rounding adds up over more than a thousand
        // frames.
        Assert.Equal(0.7f, _x, 3); // pass 102 runs back

        // Endless loops have no last pass, so completing means the end of the pass in play. That
        // one runs back, so the value goes to 0, not 1.
        tween.Kill(complete: true);
        Assert.Equal(0f, _x);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        int completions = 0;
        var stopped = TweenX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        float y = 0;
        // Adding 10 here and 1 above tells the callbacks apart: a total of 10 means that only the
        // completed tween reported.
        var completed = Tween.To(() => y, v => y = v, 3f, 1f).OnComplete(() => completions += 10);

        Run(0.4f);
        stopped.Kill();
        completed.Kill(complete: true);
        Assert.Equal(3f, y);
        Assert.Equal(10, completions);

        Run(1f);
        Assert.Equal(0.4f, _x, 5);
        Assert.Equal(10, completions);
        Assert.False(stopped.IsActive);
        completed.Kill(complete: true); // a dead tween stays dead
        Assert.Equal(10, completions);
    }

    [Fact]
    public void Kill_with_complete_of_a_tween_still_in_its_delay_starts_and_ends_it()
    {
        var events = new List<string>();
        // No frame has run, so Kill itself has to fire both callbacks, in their normal order, and
        // write the end value despite the 5-second delay.
        TweenX(2f, 1f).SetDelay(5f).OnStart(() => events.Add("start")).OnComplete(() => events.Add("complete")).Kill(true);
        Assert.Equal(2f, _x);
        Assert.Equal(["start", "complete"], events);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.TweenMoveX(1f, 1f);
        a.TweenScale(2f, 1f);
        var other = b.TweenMoveX(1f, 1f);
        int fills = 0;
        // A target can be any object, not just a transform. The setter only counts its calls,
        // which shows whether the tween is still stepped.
        var fillOwner = new object();
        Tween.To(() => 0f, _ => fills++, 1f, 1f, fillOwner);

        Run(0.2f);
        // Kill returns how many tweens it stopped: here the move and the scale. A second call for
        // the same target finds none and returns 0.
        Assert.Equal(2, Tween.Kill(a));
        Assert.Equal(1, Tween.Kill(fillOwner));
        float ax = a.Position.X;
        int fillsAtKill = fills;
        Run(0.3f);
        Assert.Equal(ax, a.Position.X);
        Assert.Equal(fillsAtKill, fills);
        Assert.True(other.IsActive);
        Assert.Equal(0, Tween.Kill(a));
    }

    [Fact]
    public void Time_scale_0_pauses_game_time_tweens_but_not_real_time_ones()
    {
        float real = 0;
        TweenX(1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on real time, so the time scale does not touch it.
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);

        Run(0.2f);
        Time.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(0.2f, _x, 5);
        Assert.Equal(0.7f, real, 5);

        // At half speed 0.4 real seconds add 0.2 to the game-time tween, from 0.2 to 0.4. The
        // real-time one passes its full second and ends at 1.
        Time.TimeScale = 0.5f;
        Run(0.4f);
        Assert.Equal(0.4f, _x, 5);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void Paused_tween_holds_and_resumes()
    {
        var tween = TweenX(1f, 1f).SetEase(Ease.Linear);
        Run(0.3f);
        // Pausing keeps the tween active but not playing. The half second spent paused does not
        // count, so 0.2 more seconds lead from 0.3 to 0.5.
        tween.Pause();
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Run(0.5f);
        Assert.Equal(0.3f, _x, 5);
        tween.Play();
        Assert.True(tween.IsPlaying);
        Run(0.2f);
        Assert.Equal(0.5f, _x, 5);
    }

    [Fact]
    public void Tweens_made_and_killed_in_callbacks_are_safe_and_new_ones_wait_for_the_next_frame()
    {
        float y = 0, z = 0;
        var victim = Tween.To(() => z, v => z = v, 1f, 1f).SetEase(Ease.Linear);
        Tweener<float>? follower = null;
        // The callback runs in the second frame. The victim has already reached 0.2 by the end of
        // that frame and must stay there, while the follower made here must not advance until the
        // third frame.
        TweenX(1f, 0.2f).OnComplete(() =>
        {
            victim.Kill();
            follower = Tween.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear);
        });

        Run(0.2f);
        Assert.NotNull(follower);
        Assert.Equal(0f, y);
        Assert.Equal(0.2f, z, 5);
        Run(0.3f);
        Assert.Equal(0.3f, y, 5);
        Assert.Equal(0.2f, z, 5);
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Kill_by_target_with_complete_spares_tweens_its_callbacks_start()
    {
        var coin = new GameObject("coin").Transform;
        Tweener<float>? next = null;
        // The new tween has the same target as the one being killed, so Kill must limit itself to
        // the tweens that existed when it was called.
        coin.TweenMoveX(3f, 1f).OnComplete(() => next = coin.TweenMoveY(1f, 1f));

        Assert.Equal(1, Tween.Kill(coin, complete: true));
        Assert.Equal(3f, coin.Position.X);
        Assert.NotNull(next);
        Assert.True(next.IsActive);
    }

    [Fact]
    public void Tween_on_a_destroyed_objects_transform_stops_quietly()
    {
        var go = new GameObject("piece");
        bool completed = false;
        var tween = go.Transform.TweenMove(new(5, 0, 0), 1f).OnComplete(() => completed = true);

        Run(0.3f);
        // Destroying the object must end the tween without OnComplete and without a logged error.
        GameObject.Destroy(go);
        Run(1f);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void A_paused_tween_kept_for_a_replay_is_let_go_when_its_object_is_destroyed()
    {
        var sign = new GameObject("sign");
        var pop = sign.Transform.TweenScale(new Vector3(2, 2, 2), 0.5f).SetAutoKill(false);
        // A paused tween still counts in the runner, which lets the runner notice the destroyed
        // object. Otherwise the tween would be held for a replay that can't come.
        pop.Pause();
        Run(0.3f);
        Assert.Equal(1, TweenRunner.ActiveCount);

        GameObject.Destroy(sign);
        Run(0.2f);

        Assert.Equal(0, TweenRunner.ActiveCount);
        Assert.False(pop.IsActive);
    }

    [Fact]
    public void A_throwing_callback_stops_its_tween_logs_and_spares_the_rest()
    {
        // The exception must stay inside the runner: it ends this tween and becomes one error
        // entry carrying its message, while the other tween goes on to 0.5.
        var broken = TweenX(1f, 0.2f).OnComplete(() => throw new InvalidOperationException("boom"));
        float y = 0;
        Tween.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear);

        Run(0.5f);
        Assert.False(broken.IsActive);
        Assert.Equal(0.5f, y, 5);
        var error = Assert.Single(LogSink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("boom", error.Message);
    }

    [Fact]
    public void Zero_duration_tween_lands_on_its_end_in_its_first_frame()
    {
        bool completed = false;
        // Zero is a valid duration, unlike a negative one, and a single frame is enough to write
        // the end value and complete.
        TweenX(4f, 0f).OnComplete(() => completed = true);
        Host.Step();
        Assert.Equal(4f, _x);
        Assert.True(completed);
    }

    [Fact]
    public void Reset_clears_all_tweens_and_tweens_made_afterwards_run_again()
    {
        var before = TweenX(1f, 1f);
        Run(0.2f);
        // The reset empties the runner, yet the fixture's existing host must go on stepping tweens
        // made later.
        Engine.Hosting.StaticState.Reset();
        Assert.Equal(0, TweenRunner.ActiveCount);

        _x = 0;
        TweenX(1f, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(0.5f, _x, 5);
        Assert.Equal(1, TweenRunner.ActiveCount);
        Assert.True(before.IsActive); // forgotten, never stepped again
    }

    /// <summary>
    /// Each row pairs a label with a setup wrapped in a lambda, so the exception is raised inside
    /// Assert.Throws and not while the rows are being built.
    /// </summary>
    public static TheoryData<string, Action> BadSetups() => new()
    {
        { "negative duration", () => Tween.To(() => 0f, _ => { }, 1f, -1f) },
        { "endless duration", () => Tween.To(() => 0f, _ => { }, 1f, float.PositiveInfinity) },
        { "NaN delay", () => Tween.To(() => 0f, _ => { }, 1f, 1f).SetDelay(float.NaN) },
        { "no loops", () => Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(0) },
        { "loops below -1", () => Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-2) },
        { "punch without vibrato", () => new GameObject().Transform.TweenPunchScale(System.Numerics.Vector3.One, 1f, 0) },
        { "punch elasticity above 1", () => new GameObject().Transform.TweenPunchScale(System.Numerics.Vector3.One, 1f, 1, 2f) },
        { "jump without hops", () => new GameObject().Transform.TweenJump(System.Numerics.Vector3.One, 1f, 0, 1f) },
    };

    [Theory]
    [MemberData(nameof(BadSetups))]
    public void Bad_values_are_refused_with_an_error_naming_them(string what, Action setup)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(setup);
        // The label serves as the failure message, to show which row lacked a parameter name.
        Assert.False(string.IsNullOrEmpty(error.ParamName), what);
    }

    [Fact]
    public void Delay_cannot_change_once_the_tween_plays()
    {
        var tween = TweenX(1f, 1f);
        // One frame is enough to start a tween without a delay, and from then on SetDelay throws.
        Host.Step();
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
    }
}
