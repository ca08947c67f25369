namespace Vell.Navigation;

/// <summary>
/// What to open: the key of a view and, optionally, the animation it opens and closes with.
/// Views that need data take a subclass that fixes the key and carries it.
/// </summary>
public class ViewParams
{
    public ViewParams(string key) : this(key, null) { }

    public ViewParams(string key, ViewAnimation? viewAnimation)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        ViewAnimation = viewAnimation;
    }

    public string Key { get; }

    /// <summary>None: the view opens and closes at once.</summary>
    public ViewAnimation? ViewAnimation { get; }
}
