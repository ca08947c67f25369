using System.Diagnostics.CodeAnalysis;
using Engine.Scenes;
using Engine.Services;
using Vell.Utilities;

namespace Vell.Navigation;

/// <summary>
/// Shows at most one of its views at a time, found by key in <see cref="Contents"/>. The view
/// stays the <see cref="ActiveView"/> until its <see cref="ContentBase.Closed"/> event arrives.
/// The manager's first child object is its blocker.
/// </summary>
public abstract class BaseUiManager : Component
{
    /// <summary>View key to view, as authored with the scene.</summary>
    public sealed class ContentDictionary : SerializableDictionary<string, ContentBase>;

    public ContentDictionary Contents { get; } = new();

    public ContentBase? ActiveView { get; protected set; }

    // One handler for every view it shows, so showing and closing views makes no new delegate each time.
    private Action? _closedHandler;
    private Action ClosedHandler => _closedHandler ??= OnActiveViewClosed;

    /// <summary>Opens the view of the key with these parameters; refused while another view is active.</summary>
    public virtual bool Open(ViewParams viewParams)
    {
        ArgumentNullException.ThrowIfNull(viewParams);
        if (RefusedWhileActive() || !Contents.TryGetValue(viewParams.Key, out var view)) return false;
        Show(view, viewParams);
        return true;
    }

    /// <summary>Opens the view of the key with plain parameters and no animation.</summary>
    public virtual bool Open(string key)
    {
        if (RefusedWhileActive() || !Contents.TryGetValue(key, out var view)) return false;
        Show(view, new ViewParams(key));
        return true;
    }

    /// <summary>Closes the active view and forgets it at once, even while it still animates out.</summary>
    public virtual void CloseActiveContent()
    {
        if (ActiveView is not { } view)
        {
            Log.Error("There is not an active content!");
            return;
        }
        // Let go first: a closing animation that ends later must not clear whatever is shown by then.
        view.Closed -= ClosedHandler;
        view.Close();
        ActiveView = null;
    }

    protected virtual void OnActiveViewClosed()
    {
        if (ActiveView != null) ActiveView.Closed -= ClosedHandler;
        ActiveView = null;
    }

    /// <summary>Closes the active view, then opens the new one; succeeds only when the old one closed at once.</summary>
    public bool Change(ViewParams viewParams)
    {
        ActiveView?.Close();
        return Open(viewParams);
    }

    public bool Change(string key)
    {
        ActiveView?.Close();
        return Open(key);
    }

    /// <summary>Shows or hides the blocker, the manager's first child object, when there is one.</summary>
    public void ToggleBlocker(bool state)
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(state);
    }

    public bool TryGetContent(string key, [MaybeNullWhen(false)] out ContentBase content) =>
        Contents.TryGetValue(key, out content);

    private bool RefusedWhileActive()
    {
        if (ActiveView == null) return false;
        Log.Error($"There is an active content with name: {ActiveView.GetType().Name}");
        return true;
    }

    private void Show(ContentBase view, ViewParams viewParams)
    {
        view.Open(viewParams);
        ActiveView = view;
        view.Closed += ClosedHandler;
    }
}
