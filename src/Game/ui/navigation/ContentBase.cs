using Engine.Scenes;

namespace Vell.Navigation;

/// <summary>
/// A view on its root object: opening shows the object, closing hides it, each through the
/// view's animation when it was opened with one. <see cref="Opened"/> and <see cref="Closed"/>
/// are raised once the change has finished.
/// </summary>
public abstract class ContentBase : Component
{
    /// <summary>The animation the view was last opened with; it closes with it too.</summary>
    protected ViewAnimation? _currentViewAnimation;

    public event Action? Opened;

    public event Action? Closed;

    // Made with the view, so opening and closing it through its animation makes no callbacks.
    private readonly Action _showOpened, _hideClosed;

    protected ContentBase()
    {
        _showOpened = ShowOpened;
        _hideClosed = HideClosed;
    }

    public virtual void Open(ViewParams viewParams)
    {
        ArgumentNullException.ThrowIfNull(viewParams);
        if (viewParams.ViewAnimation is { } animation)
        {
            _currentViewAnimation = animation;
            animation.AnimateOpening(_showOpened);
        }
        else ShowOpened();
    }

    public virtual void Close()
    {
        if (_currentViewAnimation is { } animation) animation.AnimateClosing(_hideClosed);
        else HideClosed();
    }

    protected virtual void OnOpened() => Opened?.Invoke();

    protected virtual void OnClosed()
    {
        _currentViewAnimation = null;
        Closed?.Invoke();
    }

    private void ShowOpened()
    {
        GameObject.SetActive(true);
        OnOpened();
    }

    private void HideClosed()
    {
        GameObject.SetActive(false);
        OnClosed();
    }
}
