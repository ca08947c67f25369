using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame after the routines, in the order they became
/// live. Joins the frame loop with the first animator, and again after a static-state reset.
/// </summary>
internal static class AnimatorSystem
{
    private static readonly List<Animator?> Live = new(64);
    private static bool _joined, _resetRegistered, _holes;

    internal static int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Live.Count; i++) if (Live[i] != null) count++;
            return count;
        }
    }

    internal static void Add(Animator animator)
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
        if (animator.Slot >= 0) return;
        animator.Slot = Live.Count;
        Live.Add(animator);
    }

    // Leaves a hole while a step may be walking the list; the holes close after the step.
    internal static void Remove(Animator animator)
    {
        if (animator.Slot < 0) return;
        Live[animator.Slot] = null;
        animator.Slot = -1;
        _holes = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Step()
    {
        float deltaTime = Time.DeltaTime;
        int count = Live.Count; // animators made during the step start next frame
        for (int i = 0; i < count; i++)
        {
            var animator = Live[i];
            if (animator == null) continue;
            try { animator.Advance(deltaTime); }
            catch (Exception e) { Faults.Report(e, animator, nameof(Animator)); }
        }
        if (_holes) Compact();
    }

    private static void Compact()
    {
        int kept = 0;
        for (int i = 0; i < Live.Count; i++)
        {
            var animator = Live[i];
            if (animator == null) continue;
            animator.Slot = kept;
            Live[kept++] = animator;
        }
        Live.RemoveRange(kept, Live.Count - kept);
        _holes = false;
    }

    private static void Reset()
    {
        foreach (var animator in Live)
            if (animator != null) animator.Slot = -1;
        Live.Clear();
        _holes = false;
        _joined = false;
    }
}
