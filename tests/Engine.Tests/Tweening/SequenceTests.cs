/*
 * Checks how a Sequence places tweens, intervals, callbacks and other sequences on one timeline
 * and plays them. Tests build a sequence, advance game time with Run, then compare the fields _x
 * and _y and the list of noted events with values worked out from the timeline. Later tests cover
 * loops, killing, destroyed targets and calls that must be refused. Playback moves in frames of
 * 0.1 s, so an event is noted at the time of the frame that reaches it.
 */
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : TweenFixture
{
    private float _x, _y;
    private readonly List<string> _events = new();

    /// <summary>
    /// Linear easing makes the expected values plain proportions: 0.3 s into a 0.5 s move from 0 to
    /// 1 gives 0.6. The getter supplies the start value when the tween begins to play, not when it
    /// is built.
    /// </summary>
    private Tweener<float> TweenX(float to, float duration) => Tween.To(() => _x, v => _x = v, to, duration).SetEase(Ease.Linear);
    private Tweener<float> TweenY(float to, float duration) => Tween.To(() => _y, v => _y = v, to, duration).SetEase(Ease.Linear);
    /// <summary>
    /// Adds the current game time to the name, so one list comparison checks both order and timing.
    /// </summary>
    private void Note(string what) => _events.Add($"{what}@{Time.GameTime:0.0}");

    [Fact]
    public void Append_join_interval_and_callback_play_in_order_and_on_time()
    {
        // The timeline is a from 0 to 0.5, b beside it from 0 to 0.3, a pause until 0.7, the
        // callback at 0.7, and c from 0.7 to 1.2. The joined tween is shorter than a, so it adds
        // nothing to the length.
        var sequence = Tween.Sequence()
            .Append(TweenX(1f, 0.5f).OnComplete(() => Note("a")))
            .Join(TweenY(1f, 0.3f).OnComplete(() => Note("b")))
            .AppendInterval(0.2f)
            .AppendCallback(() => Note("callback"))
            .Append(TweenX(2f, 0.5f).OnStart(() => Note("c")))
            .OnComplete(() => Note("sequence"));
        Assert.Equal(1.2f, sequence.Duration, 5);

        Run(0.3f);
        Assert.Equal(0.6f, _x, 5);
        Assert.Equal(1f, _y);
        Run(0.3f);
        Assert.Equal(1f, _x, 5); // the interval holds
        // Now at 1.0, which is 0.3 s into the last move: 1 + 0.3 / 0.5 = 1.6.
        Run(0.4f);
        Assert.Equal(1.6f, _x, 5); // the second move started from where the first ended
        Run(0.2f);
        Assert.Equal(2f, _x);
        // The callback and c share the time 0.7 and run in the order they were added.
        Assert.Equal(["b@0.3", "a@0.5", "callback@0.7", "c@0.7", "sequence@1.2"], _events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_and_stretches_the_sequence()
    {
        // The inserted tween ends at 0.4 + 1 = 1.4, past the 0.5 of the first, so it sets the
        // length.
        var sequence = Tween.Sequence().Append(TweenX(1f, 0.5f)).Insert(0.4f, TweenY(1f, 1f));
        Assert.Equal(1.4f, sequence.Duration, 5);

        Run(0.4f);
        // Its start time has only just been reached, so nothing has moved yet.
        Assert.Equal(0f, _y);
        Run(0.5f);
        Assert.Equal(0.5f, _y, 5);
        Assert.True(sequence.IsActive);
        Run(0.5f);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Restart_loops_put_the_items_back_to_their_first_start_values_and_rerun_callbacks()
    {
        var sequence = Tween.Sequence()
            .AppendCallback(() => Note("begin"))
            .Append(TweenX(1f, 0.5f))
            .Append(TweenX(3f, 0.5f))
            .SetLoops(2);

        Run(1f);
        Assert.Equal(3f, _x);
        // Time 1.3 is 0.3 s into the second pass, so the first move stands at 0.3 / 0.5 = 0.6.
        Run(0.3f);
        Assert.Equal(0.6f, _x, 5); // the first move starts from 0 again, not from 3
        // Time 1.7 is 0.2 s into the second move, which goes from 1 to 3: 1 + 2 * 0.4 = 1.8.
        Run(0.4f);
        Assert.Equal(1.8f, _x, 5); // the second from 1, as on the first pass
        Run(0.3f);
        Assert.Equal(3f, _x);
        // The callback sits at time 0 of each pass and runs in that pass's first frame, at 0.1 and
        // 1.1.
        Assert.Equal(["begin@0.1", "begin@1.1"], _events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_without_calling_callbacks_on_the_way_back()
    {
        Tween.Sequence()
            .Append(TweenX(1f, 0.5f))
            .AppendCallback(() => Note("middle"))
            .Append(TweenY(1f, 0.5f))
            .SetLoops(3, LoopType.Yoyo);

        // Each pass lasts 1 s, so this is 0.2 s into the way back. The y move has been undone by
        // 0.4 and x is not yet touched.
        Run(1.2f);
        Assert.Equal(1f, _x);
        Assert.Equal(0.6f, _y, 5);
        // At 1.8 the sequence stands where it was at 0.2, so x is 0.2 / 0.5 = 0.4.
        Run(0.6f);
        Assert.Equal(0.4f, _x, 5);
        Assert.Equal(0f, _y);
        Run(1.2f);
        Assert.Equal(1f, _x);
        Assert.Equal(1f, _y);
        // The way back passes the callback at 1.5 and notes nothing. The third pass goes forward
        // and meets it at 2.5.
        Assert.Equal(["middle@0.5", "middle@2.5"], _events);
    }

    [Fact]
    public void Kill_with_complete_plays_the_rest_at_once_callbacks_included()
    {
        var sequence = Tween.Sequence()
            .Append(TweenX(1f, 1f))
            .AppendCallback(() => Note("callback"))
            .Append(TweenY(2f, 1f))
            .OnComplete(() => Note("sequence"));

        Run(0.5f);
        sequence.Kill(complete: true);
        Assert.Equal(1f, _x);
        Assert.Equal(2f, _y);
        // Both events carry the time 0.5 because they run inside Kill, with no frame in between.
        Assert.Equal(["callback@0.5", "sequence@0.5"], _events);

        Run(1f);
        // The later frames must not play the finished items a second time.
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void Kill_without_complete_leaves_the_items_where_they_are()
    {
        var sequence = Tween.Sequence().Append(TweenX(1f, 1f)).AppendCallback(() => Note("callback"));
        Run(0.5f);
        sequence.Kill();
        Run(1f);
        Assert.Equal(0.5f, _x, 5);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_what_follows()
    {
        // Declared before it is built so that the callback can capture the variable and kill the
        // sequence through it.
        Sequence? sequence = null;
        sequence = Tween.Sequence()
            .AppendCallback(() => sequence!.Kill())
            .AppendCallback(() => Note("after"))
            .Append(TweenX(1f, 0.5f));
        Run(1f);
        // The second callback is due at the same time as the first, so the kill has to take effect
        // within the frame.
        Assert.Empty(_events);
        Assert.Equal(0f, _x);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_its_items_and_callbacks()
    {
        var inner = Tween.Sequence().Append(TweenY(1f, 0.2f)).AppendCallback(() => Note("inner"));
        // One outer pass is 0.3 + 0.2 = 0.5 s, so two passes end at 1.0. The inner callback is due
        // at the same moment as the outer one and comes first, being part of the earlier item.
        Tween.Sequence().Append(TweenX(1f, 0.3f)).Append(inner).AppendCallback(() => Note("outer")).SetLoops(2);

        Run(1f);
        Assert.Equal(1f, _x);
        Assert.Equal(1f, _y);
        Assert.Equal(["inner@0.5", "outer@0.5", "inner@1.0", "outer@1.0"], _events);
    }

    [Fact]
    public void A_sequence_tied_to_a_destroyed_object_stops_and_its_tweens_leave_dead_transforms_alone()
    {
        var boss = new GameObject("boss");
        var other = new GameObject("other");
        var sequence = Tween.Sequence()
            .Append(boss.Transform.TweenMoveZ(10f, 1f))
            .Join(other.Transform.TweenMoveZ(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => Note("win panel"));

        Run(0.2f);
        // The sequence is not tied to the boss, so it plays on. Only the boss's own tween stops
        // writing, and the other object reaches 5 halfway through its second.
        GameObject.Destroy(boss);
        float bossZ = boss.Transform.Position.Z;
        Run(0.3f);
        Assert.Equal(bossZ, boss.Transform.Position.Z);
        Assert.Equal(5f, other.Transform.Position.Z, 4);

        // Once tied to the other object, the sequence ends when that object is destroyed, before
        // the callback due at 1.0.
        sequence.SetTarget(other.Transform);
        GameObject.Destroy(other);
        Run(1f);
        Assert.False(sequence.IsActive);
        Assert.Empty(_events);
    }

    [Fact]
    public void Kill_by_target_finds_sequences_tied_to_it_but_not_the_tweens_inside()
    {
        var piece = new GameObject("piece").Transform;
        var sequence = Tween.Sequence().Append(piece.TweenMoveX(1f, 1f)).SetTarget(piece);
        Host.Step();
        // The count is 1 although the tween inside moves the same transform, because a placed
        // tween is controlled through its sequence.
        Assert.Equal(1, Tween.Kill(piece));
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// Pairs a description with an action on a sequence that has not started. The last case places
    /// its tween properly, and it is the later change of delay that must be refused.
    /// </summary>
    public static TheoryData<string, Action<Sequence>> BadPlacements() => new()
    {
        { "a tween that already plays", s => { var t = Tween.To(() => 0f, _ => { }, 1f, 1f); TweenRunnerStep(); s.Append(t); } },
        { "a tween in another sequence", s => { var t = Tween.To(() => 0f, _ => { }, 1f, 1f); Tween.Sequence().Append(t); s.Append(t); } },
        { "a killed tween", s => { var t = Tween.To(() => 0f, _ => { }, 1f, 1f); t.Kill(); s.Append(t); } },
        { "an endless tween", s => s.Append(Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1)) },
        { "the sequence itself", s => s.Append(s) },
        { "after it started", s => { TweenRunnerStep(); s.AppendInterval(1f); } },
        { "delay of a placed tween", s => { var t = Tween.To(() => 0f, _ => { }, 1f, 1f); s.Append(t); t.SetDelay(1f); } },
    };

    /// <summary>
    /// The data above is static and cannot reach the fixture's Host, so a host of its own advances
    /// the tweens by one frame.
    /// </summary>
    private static void TweenRunnerStep() => new Engine.Hosting.HeadlessHost(0.1f).Step();

    [Theory]
    [MemberData(nameof(BadPlacements))]
    public void Placing_what_cannot_be_placed_is_refused(string what, Action<Sequence> place)
    {
        // The interval is longer than the single 0.1 s step, so in the "after it started" case the
        // sequence has begun but not ended.
        var sequence = Tween.Sequence().AppendInterval(0.5f);
        var error = Assert.Throws<InvalidOperationException>(() => place(sequence));
        // The description serves as the failure message, to tell which case went wrong.
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    [Fact]
    public void Controlling_a_tween_inside_a_sequence_is_skipped_with_a_warning()
    {
        var inner = TweenX(1f, 1f);
        var sequence = Tween.Sequence().Append(inner);
        // Neither this nor the Pause below takes effect. Each logs one warning and the tween keeps
        // playing, to 0.5 after half its second.
        inner.Kill();
        inner.Pause();
        Run(0.5f);
        Assert.Equal(0.5f, _x, 5);
        Assert.True(inner.IsPlaying);
        Assert.Equal(2, LogSink.Entries.Count(e => e.Level == LogLevel.Warning));
        // Pausing the sequence does reach the tween inside, whose IsPlaying then turns false.
        sequence.Pause();
        Assert.False(inner.IsPlaying);
    }
}
