/// <summary>
/// The handlers of an event kept in a list made with room, so a screen subscribing as it shows makes no
/// combined delegate. It keeps a delegate's order and rules: handlers are called in the order they came,
/// taking one away takes its last subscription, and a raise calls those there when it began, whoever
/// comes or goes meanwhile.
/// </summary>
public sealed class HandlerList<T>
{
    private Action<T>[] _handlers;
    private int _count;
    // The handlers each raise calls, one copy for each raise inside a raise.
    private Action<T>[]?[] _called;
    private int _depth;

    public HandlerList(int room)
    {
        _handlers = new Action<T>[room];
        _called = [new Action<T>[room]];
    }

    public void Add(Action<T>? handler)
    {
        if (handler == null) return;
        if (_count == _handlers.Length) Array.Resize(ref _handlers, _count * 2);
        _handlers[_count++] = handler;
    }

    public void Remove(Action<T>? handler)
    {
        if (handler == null) return;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_handlers[i].Equals(handler)) continue;
            Array.Copy(_handlers, i + 1, _handlers, i, _count - i - 1);
            _handlers[--_count] = null!;
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(_handlers, 0, _count);
        _count = 0;
    }

    public void Raise(T value)
    {
        int count = _count;
        if (count == 0) return;
        // The handlers as the raise found them: one taken away by another handler is still called this time.
        if (_depth == _called.Length) Array.Resize(ref _called, _depth * 2);
        var called = _called[_depth];
        if (called == null || called.Length < count) _called[_depth] = called = new Action<T>[_handlers.Length];
        Array.Copy(_handlers, called, count);
        _depth++;
        try
        {
            for (int i = 0; i < count; i++) called[i](value);
        }
        finally
        {
            _depth--;
            Array.Clear(called, 0, count);
        }
    }
}
