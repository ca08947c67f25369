using Engine.Scenes;
using Engine.UI;
using Vell.Navigation;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// A portrait canvas holding the three view managers, panels at the bottom, then the overlays,
/// then the pop-ups. Each manager's object fills the screen and starts with its blocker, a dim
/// cover that catches the pointer when shown.
/// </summary>
public sealed record UiManagers(Canvas Canvas, PanelManager Panel, OverlayManager Overlay, PopupManager Popup)
{
    public static UiManagers Create(string canvasName, int sortOrder)
    {
        var canvas = Canvas.Create(canvasName, sortOrder);
        return new UiManagers(
            canvas,
            Manager<PanelManager>("PanelManager", canvas.Transform),
            Manager<OverlayManager>("OverlayManager", canvas.Transform),
            Manager<PopupManager>("PopupManager", canvas.Transform));
    }

    /// <summary>
    /// Registers the views with the manager as authored scene data arrives: stored key and view
    /// arrays, then the after-load hook. The views are hidden until they are opened.
    /// </summary>
    public static void Register(BaseUiManager manager, IReadOnlyList<(string Key, ContentBase View)> views)
    {
        var keys = new string[views.Count];
        var values = new ContentBase[views.Count];
        for (int i = 0; i < views.Count; i++)
        {
            (keys[i], values[i]) = views[i];
            values[i].GameObject.SetActive(false);
        }
        manager.Contents.m_keys = keys;
        manager.Contents.m_values = values;
        manager.Contents.OnAfterDeserialize();
    }

    private static T Manager<T>(string name, Transform canvas) where T : BaseUiManager, new()
    {
        var root = Fill(name, canvas);
        var blocker = Fill("Blocker", root.Transform);
        blocker.GameObject.AddComponent<Image>().Color = Dim;
        blocker.GameObject.SetActive(false);
        return root.GameObject.AddComponent<T>();
    }
}
