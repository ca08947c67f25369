namespace Engine.Tweening;

/// <summary>A tween of one value with an ease: its progress is the eased time fraction of the pass.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(float duration, object? target) : base(duration, target) { }

    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>Plays the tween again from its start; only a live tween, such as one set with SetAutoKill(false).</summary>
    public void Restart() => Replay();

    internal sealed override void Seek(int pass, double position) =>
        Apply(Duration > 0 ? Easing.Evaluate(Ease, (float)(position / Duration)) : 1f);

    internal sealed override void Rewind() => Apply(0f);

    /// <summary>Sets the animated value for a progress of 0 (start) to 1 (end); eases may reach past both.</summary>
    private protected abstract void Apply(float progress);
}

/// <summary>A value read and written through a getter and a setter, blended from its start to <see cref="EndValue"/>.</summary>
public sealed class Tweener<T> : Tweener
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _blend;
    private bool _hasStart;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, object? target, Func<T, T, float, T> blend)
        : base(duration, target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _blend = blend;
        EndValue = endValue;
    }

    /// <summary>The value the tween starts from: read when it starts, unless given with <see cref="From"/>.</summary>
    public T StartValue { get; private set; } = default!;

    public T EndValue { get; }

    /// <summary>Starts from <paramref name="value"/> instead of the current value; it is set when the tween starts.</summary>
    public Tweener<T> From(T value)
    {
        StartValue = value;
        _hasStart = true;
        return this;
    }

    private protected override void Begin()
    {
        if (!_hasStart) StartValue = _getter();
    }

    private protected override void Apply(float progress) => _setter(_blend(StartValue, EndValue, progress));
}
