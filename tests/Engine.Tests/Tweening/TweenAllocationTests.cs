/*
 * Holds the stepping of running tweens to zero heap allocation. It builds a broad mix of tween
 * kinds, lets them all start, then compares the current thread's allocation counter before and
 * after a long run.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenAllocationTests : TweenFixture
{
    [Fact]
    public void Stepping_a_thousand_running_tweens_allocates_nothing()
    {
        float value = 0;
        var colour = Color.White;
        for (int i = 0; i < 100; i++)
        {
            // Each round adds ten entries to the runner: six on the transform, a float, a colour,
            // a sequence and a delayed real-time tween. The tweens inside the sequence are not
            // counted separately, hence 1000 in total.
            var t = new GameObject("piece").Transform;
            t.TweenMove(new Vector3(i, 0, 5), 100f);
            t.TweenLocalMoveX(3f, 100f).SetLoops(-1, LoopType.Yoyo);
            t.TweenRotate(new Vector3(0, 90, 0), 100f).SetEase(Ease.InOutBack);
            t.TweenScaleY(2f, 100f).SetEase(Ease.OutBounce);
            t.TweenPunchScale(Vector3.One, 100f, 3, 0.5f);
            t.TweenJump(new Vector3(0, 0, -6), 2f, 2, 100f);
            Tween.To(() => value, v => value = v, 1f, 100f, t).OnUpdate(() => value += 0f);
            Tween.ToColor(() => colour, c => colour = c, Color.Red, 0.5f, t).SetLoops(-1, LoopType.Yoyo);
            Tween.Sequence()
                .Append(Tween.To(() => value, v => value = v, 1f, 0.3f))
                .AppendCallback(() => value += 0f)
                .Join(Tween.To(() => value, v => value = v, 2f, 0.2f))
                .SetLoops(-1)
                .SetTarget(t);
            Tween.To(() => value, v => value = v, 1f, 100f).SetUpdate(true).SetDelay(0.2f);
        }
        Assert.Equal(1000, TweenRunner.ActiveCount);
        Host.Step(10); // every tween starts, every sequence loops at least once

        long before = GC.GetAllocatedBytesForCurrentThread();
        // These 12 seconds are far shorter than the 100-second tweens, so none of those ends,
        // while the short looping ones wrap many times.
        Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1000, TweenRunner.ActiveCount);
    }
}
