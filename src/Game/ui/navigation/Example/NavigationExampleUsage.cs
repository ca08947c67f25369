using Engine.Scenes;

namespace Vell.Navigation.Example.Scripts;

/// <summary>Button handlers that show how the example views are opened and closed.</summary>
public sealed class NavigationExampleUsage : Component
{
    public void OpenMyPanel() => Navigation.Panel?.Open(ViewTypes.MyPanel);

    public void CloseMyPanel() => Navigation.Panel?.CloseActiveContent();

    public void OpenMyOverlay() => Navigation.Overlay?.Open(ViewTypes.MyOverlay);

    public void CloseMyOverlay() => Navigation.Overlay?.CloseActiveContent();

    /// <summary>Opens the pop-up with its animation; refused while another pop-up is shown.</summary>
    public void OpenMyPopup()
    {
        if (Navigation.Popup is { } popups && popups.TryGetContent(ViewTypes.MyPopup, out var view))
            popups.Open(new ViewParams(ViewTypes.MyPopup, new MyPopupAnimation(view)));
    }

    /// <summary>Shows the pop-up with its animation, after any pop-up already shown.</summary>
    public void RegisterPopup()
    {
        if (Navigation.Popup is { } popups && popups.TryGetContent(ViewTypes.MyPopup, out var view))
            popups.Register(new ViewParams(ViewTypes.MyPopup, new MyPopupAnimation(view)));
    }

    public void CloseMyPopup() => Navigation.Popup?.CloseActiveContent();
}
