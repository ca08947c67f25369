namespace Engine.Tweening;

/// <summary>
/// Tweens, waits and callbacks laid out on one timeline and played as one tween. Build it in the
/// frame it is made: Append puts an item at the current end, Join beside the item added last,
/// Insert at a given time. Tweens placed in it are played by it from then on (their own delay and
/// loops count; game or real time is the sequence's) and take their start values when the sequence
/// first reaches them, keeping them when it loops. Callbacks run when the sequence plays forward
/// past their time, on every pass.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastStart;
    private int _shownPass;
    private double _position = -1; // where the items were last shown; -1: before the start

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);

    internal Sequence() : base(0f, null) { }

    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Plays <paramref name="tween"/> at the same time as the item added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    public Sequence Insert(float at, Tween tween)
    {
        if (!float.IsFinite(at) || at < 0) throw new ArgumentOutOfRangeException(nameof(at), at, "A sequence time must be a finite number of seconds, 0 or more");
        return Place(at, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be a finite number of seconds, 0 or more");
        CheckBuilding();
        _lastStart = Duration;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckBuilding();
        _lastStart = Duration;
        Add(new Item(Duration, null, callback));
        return this;
    }

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckBuilding();
        if (tween == this) throw new InvalidOperationException("A sequence can't be placed in itself");
        if (tween.Parent != null) throw new InvalidOperationException("The tween is already placed in a sequence");
        if (tween.IsDead) throw new InvalidOperationException("A killed or completed tween can't be placed in a sequence");
        if (tween.HasBegun) throw new InvalidOperationException("A tween that already plays can't be placed in a sequence");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween that loops forever can't be placed in a sequence");
        tween.Parent = this;
        _lastStart = at;
        Add(new Item(at, tween, null));
        Duration = MathF.Max(Duration, (float)(at + tween.TotalTime));
        return this;
    }

    /// <summary>Keeps the items in order of start time, ties in the order they were added.</summary>
    private void Add(Item item)
    {
        int index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start) index--;
        _items.Insert(index, item);
    }

    private void CheckBuilding()
    {
        CheckLayoutOpen("content");
        if (IsDead) throw new InvalidOperationException("A killed or completed sequence can't be changed");
        if (HasBegun) throw new InvalidOperationException("A sequence can only be built before it starts playing");
    }

    private protected override void Begin() { }

    internal override void Seek(int pass, double position)
    {
        bool callbacks = true;
        if (pass < _shownPass)
        {
            // Back in time (an outer sequence replaying this one): start over and play up to here quietly.
            Rewind();
            callbacks = false;
        }
        while (_shownPass < pass)
        {
            MoveTo(PassEnd(_shownPass), callbacks);
            if (Halted) return;
            _shownPass++;
            if (LoopType == LoopType.Restart) MoveTo(-1, false);
            else if ((_shownPass & 1) == 0) _position = -1; // a forward pass begins: callbacks at 0 are ahead again
        }
        MoveTo(position, callbacks);
    }

    internal override void Rewind()
    {
        MoveTo(-1, false);
        _shownPass = 0;
    }

    private double PassEnd(int pass) => LoopType == LoopType.Yoyo && (pass & 1) == 1 ? 0 : Duration;

    /// <summary>
    /// Shows every tween as at <paramref name="position"/> of the timeline: in order when moving
    /// forward, in reverse when moving back, so the item that comes last in the direction of play
    /// has the last word. Callbacks passed on the way forward run.
    /// </summary>
    private void MoveTo(double position, bool callbacks)
    {
        double from = _position;
        _position = position;
        if (position >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Tween != null) item.Tween.Goto(position - item.Start);
                else if (callbacks && from < item.Start && item.Start <= position) item.Callback!();
                if (Halted) return;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                item.Tween?.Goto(position - item.Start);
                if (Halted) return;
            }
        }
    }
}
