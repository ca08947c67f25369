using Engine.Services;

namespace Vell.Navigation;

/// <summary>
/// Shows pop-ups one at a time: a pop-up registered while another is shown waits in a queue and
/// opens when the shown one has finished closing.
/// </summary>
public sealed class PopupManager : BaseUiManager
{
    private readonly Queue<ViewParams> _queue = new();

    /// <summary>The active view when it is a pop-up.</summary>
    public Popup? ActivePopup => ActiveView as Popup;

    /// <summary>How many pop-ups wait to open.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>Opens the pop-up now, or after the ones before it; unknown keys are ignored.</summary>
    public void Register(ViewParams viewParams)
    {
        ArgumentNullException.ThrowIfNull(viewParams);
        if (!Contents.ContainsKey(viewParams.Key)) return;
        if (ActivePopup != null) _queue.Enqueue(viewParams);
        else Open(viewParams);
    }

    public void Register(string key)
    {
        if (!Contents.ContainsKey(key)) return;
        Register(new ViewParams(key));
    }

    /// <summary>Starts closing the active pop-up; it stays active until its closing animation ends.</summary>
    public override void CloseActiveContent()
    {
        if (ActivePopup is not { } popup)
        {
            Log.Error("There is not an active content!");
            return;
        }
        popup.Close();
    }

    protected override void OnActiveViewClosed()
    {
        base.OnActiveViewClosed();
        if (_queue.Count > 0) Open(_queue.Dequeue());
    }
}
