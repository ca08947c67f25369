using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;

namespace Engine.Tweening;

/// <summary>
/// Holds the running top-level tweens and advances them once per frame after the routines. It joins
/// the frame loop when the first tween is made, and again after a static-state reset.
/// </summary>
internal static class TweenRunner
{
    private static readonly List<Tween> Running = new(256);
    private static bool _joined, _resetRegistered;

    /// <summary>Top-level tweens that are still playing or waiting.</summary>
    internal static int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Running.Count; i++)
                if (Running[i] is { Parent: null, IsDead: false, IsComplete: false }) count++;
            return count;
        }
    }

    internal static void Add(Tween tween)
    {
        if (!_joined)
        {
            FrameLoop.AfterUpdate += Step;
            _joined = true;
            if (!_resetRegistered)
            {
                StaticState.Register(Reset);
                _resetRegistered = true;
            }
        }
        Running.Add(tween);
        tween.Queued = true;
    }

    /// <summary>
    /// Advances every tween made or restarted before this frame and drops the dead ones, those whose
    /// target was destroyed (paused or not), the completed ones kept for a restart (a restart puts
    /// them back) and those placed in a sequence.
    /// Tweens made, restarted or killed by callbacks meanwhile are safe: new ones join the end of
    /// the list and wait for the next frame, killed ones are only marked and dropped on the way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Step()
    {
        float scaled = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        int frame = Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var tween = Running[i];
            if (tween.Parent == null && !tween.IsDead && !tween.IsComplete)
            {
                // Paused ones too: a tween kept for a replay dies with its target, or a level's kept moves pile up.
                if (IsGone(tween.Target)) tween.Stop();
                else if (tween.QueuedFrame != frame && !tween.IsPaused) Advance(tween, tween.IsRealTime ? real : scaled);
            }
            if (tween.Parent != null || tween.IsDead || tween.IsComplete) tween.Queued = false;
            else Running[kept++] = tween;
        }
        Running.RemoveRange(kept, Running.Count - kept);
    }

    private static void Advance(Tween tween, float delta)
    {
        try
        {
            tween.Advance(delta);
        }
        catch (Exception e)
        {
            // One broken callback must not take the other tweens down with it.
            tween.Stop();
            Log.Error($"Tween on {tween.Target?.ToString() ?? "no target"} stopped: its callback threw {e}");
        }
    }

    internal static int KillTarget(object target, bool complete)
    {
        int killed = 0;
        // Only the tweens that ran before the kill: those its OnComplete callbacks start live on.
        for (int i = 0, n = Running.Count; i < n; i++)
        {
            var tween = Running[i];
            if (tween.Parent != null || tween.IsDead || tween.IsComplete || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True when the target is a destroyed object (or a transform or component of one).</summary>
    internal static bool IsGone(object? target) => target switch
    {
        Transform transform => transform.GameObject.IsDestroyed,
        Component component => component.IsDestroyed,
        GameObject gameObject => gameObject.IsDestroyed,
        _ => false,
    };

    private static void Reset()
    {
        for (int i = 0; i < Running.Count; i++) Running[i].Queued = false;
        Running.Clear();
        FrameLoop.AfterUpdate -= Step;
        _joined = false;
    }
}
