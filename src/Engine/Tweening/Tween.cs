using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Services;
using Engine.Timing;

namespace Engine.Tweening;

/// <summary>
/// Something that plays over time: a value tween (<see cref="Tweener"/>) or a <see cref="Sequence"/>.
/// Made by the factories here and the transform extensions, set up with the fluent methods of
/// <see cref="TweenSetup"/>, and advanced once per frame after the routines, by game time unless
/// set to real time. A tween takes its start values when it starts (after its delay), runs its
/// callbacks inside the frame loop and dies when it completes or is killed; a dead tween never
/// plays again. A value tween set not to die on completing waits for a restart instead, so a
/// move played again and again is made once. A tween created or restarted during a frame first
/// advances on the next frame.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of every value tween that does not set its own.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Float frame times summed over a tween's length may fall a hair short of it; a tween this close
    // to its end is at its end, so a one-second tween takes sixty sixtieths and not one frame more.
    private const double EndTolerance = 1e-5;

    private double _clock;          // seconds played at the top level, delay included
    private double _shown = -1;     // time last shown, clamped to the tween's span; -1: before the start
    private int _pass;              // loop pass last shown
    private bool _started, _dead, _paused, _complete;
    private bool _autoKill = true;

    internal Action? StartCallback, UpdateCallback, CompleteCallback;

    private protected Tween(float duration, object? target)
    {
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more");
        Duration = duration;
        Target = target;
        QueuedFrame = Time.FrameCount;
        TweenRunner.Add(this);
    }

    /// <summary>What the tween animates; <see cref="Kill(object, bool)"/> finds tweens by it, and a destroyed object stops them.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one pass, delay and loops not counted.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween runs on real time and keeps playing while the game's time scale is 0.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>Not killed, and not completed unless kept for a restart (for a tween inside a sequence: while the sequence is).</summary>
    public bool IsActive => Parent?.IsActive ?? !_dead;

    /// <summary>Active, not paused and not waiting at its end for a restart.</summary>
    public bool IsPlaying => Parent?.IsPlaying ?? (!_dead && !_paused && !_complete);

    /// <summary>The sequence this tween was placed in; the sequence plays it from then on.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>The frame the tween was made or last restarted in; it does not advance in that frame.</summary>
    internal int QueuedFrame { get; private set; }

    /// <summary>True while the tween is in the runner's list.</summary>
    internal bool Queued { get; set; }

    internal bool IsDead => _dead;

    /// <summary>Reached its end (or was completed) and, kept alive, waits for a restart.</summary>
    internal bool IsComplete => _complete;
    internal bool IsPaused => _paused;
    internal bool HasBegun => _started || _clock > 0;

    /// <summary>Delay, then all passes; endless for infinite loops, just the delay when a pass takes no time.</summary>
    internal double TotalTime => Duration <= 0 ? Delay : Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>True once this tween, or a sequence holding it, was killed or finished.</summary>
    private protected bool Halted => _dead || (Parent != null && Parent.Halted);

    // ---- factories ----

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        new(getter, setter, endValue, duration, target, Lerps.Float);

    public static Tweener<Vector3> ToVector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null) =>
        new(getter, setter, endValue, duration, target, Lerps.Vector);

    public static Tweener<Color> ToColor(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null) =>
        new(getter, setter, endValue, duration, target, Lerps.Color);

    /// <summary>Turns by the shortest way from the rotation when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tweener<Quaternion> ToQuaternion(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration, object? target = null) =>
        new(getter, setter, endValue, duration, target, Lerps.Rotation);

    /// <summary>An empty sequence; build it with Append, Join and Insert in the frame it is made.</summary>
    public static Sequence Sequence() => new();

    /// <summary>
    /// Kills every running tween and sequence whose target is <paramref name="target"/>; returns how
    /// many. A tween kept at its end for a restart is not running and is left to its owner.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.KillTarget(target, complete);
    }

    // ---- control ----

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (RefusedInSequence(nameof(Kill)) || _dead) return;
        if (complete) End();
        _dead = true;
    }

    /// <summary>Jumps to the end and calls OnComplete; the tween then dies, unless it is kept for a restart.</summary>
    public void Complete()
    {
        if (RefusedInSequence(nameof(Complete)) || _dead) return;
        End();
        if (_autoKill && _complete) _dead = true; // not when its OnComplete restarted it
    }

    private void End()
    {
        if (_complete) return;
        // Marked first, so an OnComplete that restarts the tween has the last word.
        _complete = true;
        if (!TweenRunner.IsGone(Target)) Finish();
    }

    public void Pause()
    {
        if (!RefusedInSequence(nameof(Pause))) _paused = true;
    }

    public void Play()
    {
        if (!RefusedInSequence(nameof(Play))) _paused = false;
    }

    private bool RefusedInSequence(string action)
    {
        if (Parent == null) return false;
        Log.Warning($"{action} of a tween on {Target?.ToString() ?? "no target"} skipped: it plays inside a sequence; control the sequence instead");
        return true;
    }

    internal void ApplyAutoKill(bool autoKill)
    {
        CheckLayoutOpen("auto-kill");
        _autoKill = autoKill;
    }

    /// <summary>
    /// Plays the tween again from the start: one stopped mid-play first goes back to its start
    /// value, then, after its delay, the tween takes its start values afresh. Also plays a paused one.
    /// </summary>
    private protected void Replay()
    {
        if (RefusedInSequence("Restart")) return;
        if (_dead) throw new InvalidOperationException($"A killed or completed tween on {Target?.ToString() ?? "no target"} can't restart; set it not to die on completing with SetAutoKill(false)");
        if (_started && !_complete && !TweenRunner.IsGone(Target)) Rewind();
        _clock = 0;
        _shown = -1;
        _pass = 0;
        _started = _complete = _paused = false;
        QueuedFrame = Time.FrameCount;
        if (!Queued) TweenRunner.Add(this);
    }

    internal void ApplyDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, 0 or more");
        CheckLayoutOpen("delay");
        if (HasBegun) throw new InvalidOperationException("A tween's delay can only be set before it starts playing");
        Delay = seconds;
    }

    internal void ApplyLoops(int loops, LoopType type)
    {
        if (loops < -1 || loops == 0)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (forever) or at least 1");
        CheckLayoutOpen("loops");
        Loops = loops;
        LoopType = type;
    }

    private protected void CheckLayoutOpen(string what)
    {
        if (Parent != null) throw new InvalidOperationException($"The {what} of a tween can't change once it is placed in a sequence");
    }

    // ---- playing ----

    /// <summary>One frame at the top level: advance the clock, show the new time, die at the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Advance(float delta)
    {
        _clock += delta;
        Goto(_clock);
        if (_shown < TotalTime || _dead) return;
        if (_autoKill) _dead = true;
        else _complete = true;
    }

    /// <summary>Marks the tween dead without touching its target or calling anything.</summary>
    internal void Stop() => _dead = true;

    /// <summary>
    /// Shows the tween as it is <paramref name="time"/> seconds after it was placed (delay included):
    /// starts it when its delay has passed, renders the pass, calls OnUpdate, and OnComplete on
    /// arriving at the end. A sequence also calls this with earlier times when it loops or swings back.
    /// </summary>
    internal void Goto(double time)
    {
        if (Parent != null && TweenRunner.IsGone(Target)) return;
        double total = TotalTime;
        double clamped = time < Delay ? -1 : time >= total - EndTolerance ? total : time;
        if (clamped == _shown) return;
        _shown = clamped;
        if (clamped < 0)
        {
            if (_started) Rewind();
            return;
        }
        if (!_started)
        {
            _started = true;
            Begin();
            StartCallback?.Invoke();
            if (Halted) return;
        }
        bool done = clamped >= total;
        if (Duration <= 0) Show(0, 0, done);
        else if (done) Show(Loops - 1, Duration, true);
        else
        {
            double played = clamped - Delay;
            int pass = (int)(played / Duration);
            double intoPass = played - (double)pass * Duration;
            // On a pass boundary the pass that just ended is shown at its end, not the next at its start.
            if (pass > 0 && intoPass <= EndTolerance) { pass--; intoPass = Duration; }
            Show(pass, intoPass, false);
        }
    }

    private void Show(int pass, double intoPass, bool done)
    {
        _pass = pass;
        bool backward = LoopType == LoopType.Yoyo && (pass & 1) == 1;
        Seek(pass, backward ? Duration - intoPass : intoPass);
        if (Halted) return;
        UpdateCallback?.Invoke();
        if (done && !Halted) CompleteCallback?.Invoke();
    }

    /// <summary>The end of a killed-with-complete tween; an endless one ends the pass it is in.</summary>
    private void Finish()
    {
        double total = TotalTime;
        if (!double.IsPositiveInfinity(total))
        {
            Goto(total);
            return;
        }
        if (!_started) Goto(Delay);
        if (!Halted) Show(_pass, Duration, true);
    }

    /// <summary>Takes the start values; called once, when the tween first starts.</summary>
    private protected abstract void Begin();

    /// <summary>Renders the content at <paramref name="position"/> seconds into a pass (0 to Duration; back passes count down).</summary>
    internal abstract void Seek(int pass, double position);

    /// <summary>Puts the content back to how it was before it started (a sequence replaying it).</summary>
    internal abstract void Rewind();
}
