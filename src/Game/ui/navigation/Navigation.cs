using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Vell.Navigation;

/// <summary>
/// Where game code reaches the three managers. Each is looked up in the loaded scenes on first use
/// (and again once its object is gone) and kept; none when the scenes hold no such manager.
/// </summary>
public static class Navigation
{
    private static PanelManager? _panel;
    private static PopupManager? _popup;
    private static OverlayManager? _overlay;

    static Navigation() => StaticState.Register(static () =>
    {
        _panel = null;
        _popup = null;
        _overlay = null;
    });

    public static PanelManager? Panel => Find(ref _panel);

    public static PopupManager? Popup => Find(ref _popup);

    public static OverlayManager? Overlay => Find(ref _overlay);

    private static T? Find<T>(ref T? cached) where T : BaseUiManager
    {
        if (cached is { IsDestroyed: false }) return cached;
        cached = SceneManager.FindObjectOfType<T>();
        if (cached == null) Log.Warning($"Navigation: there is no {typeof(T).Name} in the loaded scenes");
        return cached;
    }
}
