/*
 * Checks what SetAutoKill(false) changes: a tween that reaches its end stays active, leaves the
 * runner and can be played again by Restart. The tests follow a kept tween through finishing,
 * restarting, completing, killing and a state reset, counting OnStart and OnComplete calls to see
 * how often it really played. The last test holds repeated restarts to zero allocation.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Tweens kept alive at their end and played again with Restart.</summary>
public class TweenRestartTests : TweenFixture
{
    private float _x;
    private int _starts, _completions;

    /// <summary>
    /// Linear easing keeps the expected values simple, and the two counters go up once per play,
    /// not once per tween.
    /// </summary>
    private Tweener<float> KeptX(float to, float duration) =>
        Tween.To(() => _x, v => _x = v, to, duration).SetEase(Ease.Linear).SetAutoKill(false)
            .OnStart(() => _starts++).OnComplete(() => _completions++);

    [Fact]
    public void A_kept_tween_waits_at_its_end_and_a_restart_replays_it_from_the_value_it_finds()
    {
        var tween = KeptX(1f, 0.5f);
        Run(0.5f);
        Assert.Equal((1f, 1, 1), (_x, _starts, _completions));
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        // Active and counted are different things here: the finished tween can be replayed, but
        // the runner no longer holds it.
        Assert.Equal(0, TweenRunner.ActiveCount);

        _x = 0.5f; // moved by something else while the tween waits
        Host.Step(3);
        Assert.Equal(0.5f, _x);

        // The replay starts from the 0.5 it finds, so after 0.2 of 0.5 seconds the value is 0.5 +
        // 0.5 * 0.4 = 0.7.
        tween.Restart();
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.5f, _x); // not before the next frame
        Run(0.2f);
        Assert.Equal(0.7f, _x, 5);
        Run(0.3f);
        Assert.Equal((1f, 2, 2), (_x, _starts, _completions));
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_restart_mid_swing_goes_back_to_the_rest_first_so_the_punch_settles_where_it_began()
    {
        var t = new GameObject("piece").Transform;
        var punch = t.TweenPunchScale(new Vector3(0.45f), 0.5f, vibrato: 4).SetAutoKill(false);
        Run(0.2f);
        Assert.NotEqual(Vector3.One, t.LocalScale);

        // Restarting in mid-swing puts the rest scale back at once, before any frame. Without
        // that, the replay would read the swollen scale as its start and settle there.
        punch.Restart();
        Assert.Equal(Vector3.One, t.LocalScale);
        Run(0.2f);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        punch.Pause();
        punch.Restart(); // a paused one plays again too
        Run(0.5f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(punch.IsPlaying);
    }

    [Fact]
    public void A_restart_from_its_own_on_complete_plays_it_again_instead_of_leaving_it_at_its_end()
    {
        // The callback captures the variable, so it has to be declared before the tween is
        // assigned. The callback runs only in a later frame, when the variable is set.
        Tweener<float> tween = null!;
        tween = Tween.To(() => _x, v => _x = v, 1f, 0.2f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(() => { _completions++; _x = 0; tween.Restart(); });
        Run(0.2f);
        // The value is still the 0 written by the callback: finishing the frame must neither write
        // the end value again nor retire the restarted tween.
        Assert.Equal((0f, 1), (_x, _completions));
        Run(0.1f); // the restart came inside the frame, so the next one plays on
        Assert.Equal((0.5f, 1), (_x, _completions));
        Run(0.1f);
        Assert.Equal(2, _completions);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Complete_ends_a_kept_tween_and_keeps_it_for_a_restart_while_an_ordinary_one_dies()
    {
        var kept = KeptX(1f, 1f);
        Run(0.3f);
        kept.Complete();
        Assert.Equal((1f, 1), (_x, _completions));
        Assert.True(kept.IsActive);
        // The tween has already ended, so a second Complete must not fire the callback again.
        kept.Complete();
        Assert.Equal(1, _completions);

        _x = 0;
        kept.Restart();
        Run(1f);
        Assert.Equal((1f, 2), (_x, _completions));

        var ordinary = Tween.To(() => _x, v => _x = v, 3f, 1f);
        ordinary.Complete();
        Assert.Equal(3f, _x);
        Assert.False(ordinary.IsActive);
    }

    [Fact]
    public void Kill_still_stops_a_kept_tween_for_good_and_a_restart_of_it_is_refused()
    {
        var killed = KeptX(1f, 1f);
        Run(0.5f);
        killed.Kill();
        Assert.False(killed.IsActive);
        var refused = Assert.Throws<InvalidOperationException>(killed.Restart);
        Assert.Contains("SetAutoKill(false)", refused.Message);

        var target = new GameObject("sign").Transform;
        var byTarget = target.TweenPunchScale(Vector3.One, 1f).SetAutoKill(false);
        Run(0.3f);
        // A punch ends where it began, so completing it writes the original scale of one.
        Assert.Equal(1, Tween.Kill(target, complete: true));
        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.False(byTarget.IsActive);

        var completedThenKilled = KeptX(2f, 0.2f);
        Run(0.2f);
        int completions = _completions;
        // Killing a kept tween that has finished only releases it; its completion was already
        // reported.
        completedThenKilled.Kill(complete: true);
        Assert.Equal(completions, _completions); // it already ended once
        Assert.False(completedThenKilled.IsActive);

        var gone = new GameObject("piece");
        var onGone = gone.Transform.TweenPunchPosition(Vector3.UnitY, 1f).SetAutoKill(false);
        GameObject.Destroy(gone);
        Run(0.2f);
        Assert.False(onGone.IsActive);
    }

    [Fact]
    public void A_tween_in_a_sequence_is_restarted_through_the_sequence_only()
    {
        var inner = Tween.To(() => _x, v => _x = v, 1f, 1f);
        Tween.Sequence().Append(inner);
        // The two misuses differ: Restart on a sequence's inner tween logs a message and returns,
        // while SetAutoKill throws.
        inner.Restart();
        Assert.Contains(LogSink.Entries, e => e.Message.StartsWith("Restart of a tween"));
        Assert.Throws<InvalidOperationException>(() => inner.SetAutoKill(false));
    }

    [Fact]
    public void A_kept_tween_made_before_a_reset_plays_again_when_restarted_after_it()
    {
        var tween = KeptX(1f, 0.2f);
        Run(0.2f);
        // The finished tween was already out of the runner, so Restart must register it again
        // after the reset.
        StaticState.Reset();
        Host.Step();

        _x = 0;
        tween.Restart();
        Run(0.2f);
        Assert.Equal(1f, _x);
    }

    [Fact]
    public void Restarting_kept_punches_again_and_again_allocates_nothing()
    {
        var punches = new PunchTween[100];
        for (int i = 0; i < punches.Length; i++)
            punches[i] = new GameObject("piece").Transform.TweenPunchScale(new Vector3(0.35f), 0.4f, vibrato: 3).SetAutoKill(false);
        // The first play and the first restart happen before measuring, so one-time allocations
        // stay out of the count.
        Run(0.5f);
        foreach (var punch in punches) punch.Restart(); // the runner's list has grown to hold them all
        Run(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 5; round++)
        {
            for (int i = 0; i < punches.Length; i++) punches[i].Restart();
            Host.Step(2);
            // Every second punch is caught halfway through its 0.4 seconds, which covers the path
            // that restores the rest scale. The five frames after that let all of them finish
            // before the next round.
            for (int i = 0; i < punches.Length; i += 2) punches[i].Restart(); // mid-swing
            Host.Step(5);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(punches[0].IsPlaying);
    }
}
