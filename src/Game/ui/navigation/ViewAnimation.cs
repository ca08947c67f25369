namespace Vell.Navigation;

/// <summary>
/// How one view appears and goes away. Each call starts the animation and returns at once; the
/// animation calls its completion exactly once when it has finished. An opening animation makes
/// the view's object active itself.
/// </summary>
public abstract class ViewAnimation
{
    protected ViewAnimation(ContentBase content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Content = content;
    }

    public ContentBase Content { get; }

    public abstract void AnimateOpening(Action onComplete);

    public abstract void AnimateClosing(Action onComplete);
}
