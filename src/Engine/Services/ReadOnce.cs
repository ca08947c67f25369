namespace Engine.Services;

/// <summary>
/// A document read once per run and the same object handed out afterwards: read on first use, or on another
/// thread once <see cref="Start"/> asks for it ahead, and then waited for on first use. A read that fails
/// fails every use, with its own exception. Use it from the game's thread.
/// </summary>
public sealed class ReadOnce<T>(Func<T> read) where T : class
{
    private T? _value;
    private Task<T>? _reading;

    /// <summary>Starts the read on another thread, unless it was started or done already.</summary>
    public void Start()
    {
        if (_value == null) _reading ??= Task.Run(read);
    }

    public T Value => _value ??= _reading?.GetAwaiter().GetResult() ?? read();

    /// <summary>Forgets the document, so the next use reads it again (a read still running is left to finish unheard).</summary>
    public void Reset() => (_value, _reading) = (null, null);
}
