namespace Engine.Tweening;

/// <summary>The fluent setup of tweens and sequences; each returns the tween it was called on.</summary>
public static class TweenSetup
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tweener
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>
    /// With <paramref name="autoKill"/> false the tween stays alive when it completes, waiting at its
    /// end for <see cref="Tweener.Restart"/>; it dies only when killed or when its target is destroyed.
    /// </summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tweener
    {
        tween.ApplyAutoKill(autoKill);
        return tween;
    }

    /// <summary>Holds the tween where it is (a new one before it starts) until Play or Restart.</summary>
    public static T SetPaused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    /// <summary>Waits this long before starting; only before the tween plays and before it is placed in a sequence.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: forever); not after the tween is placed in a sequence.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    /// <summary>With <paramref name="realTime"/> true, runs on real time and ignores the game's time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    /// <summary>Ties the tween to an object: killed with it by target, stopped when it is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Called once, when the tween starts after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called after every change the tween makes.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called when the tween reaches its end, or is killed with complete.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }
}
