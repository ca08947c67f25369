/*
 * Builds a panel, an overlay and a pop-up, hands each to its own manager, and lays out seven
 * buttons that drive them. The managers come first because each view is parented to its manager's
 * transform, and registration comes after the view components exist. Button clicks go straight to
 * the methods of a NavigationExampleUsage component on a separate controls canvas. The returned
 * record gives the caller the managers, the views and the buttons.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Vell.Navigation;
using Vell.Navigation.Example.Scripts;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The view framework's example: one panel, one pop-up and one overlay on their managers, and a
/// column of buttons on a canvas of its own that opens and closes them.
/// </summary>
public static class NavigationExampleScreens
{
    /// <summary>
    /// Buttons is keyed by the exact caption, such as "Queue Popup", so rewording a caption also
    /// changes the key callers look up.
    /// </summary>
    public sealed record Example(UiManagers Ui, NavigationExampleUsage Usage, MyPanel Panel, MyPopup Popup, MyOverlay Overlay, IReadOnlyDictionary<string, Button> Buttons);

    /// <summary>
    /// Anchor y runs downwards, 0 at the top edge and 1 at the bottom, so offsets from Bottom are
    /// negative to move up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static Example Build()
    {
        var ui = UiManagers.Create("Example Canvas", 0);

        var panel = Fill(ViewTypes.MyPanel, ui.Panel.Transform);
        Shape(panel, ImageShape.Rect, Steel);
        Label(Node("Title", panel.Transform, Top, new Vector2(0, 200), new Vector2(900, 160)), "My Panel", 110, Ember);
        var myPanel = panel.GameObject.AddComponent<MyPanel>();

        var overlay = Node(ViewTypes.MyOverlay, ui.Overlay.Transform, Top, new Vector2(0, 420), new Vector2(900, 140));
        Label(overlay, "My Overlay", 90, Gold);
        var myOverlay = overlay.GameObject.AddComponent<MyOverlay>();

        var popup = Node(ViewTypes.MyPopup, ui.Popup.Transform, Center, new Vector2(0, -200), new Vector2(760, 460));
        Card(popup, White);
        Label(Fill("Title", popup.Transform, 40), "My Popup", 90, Ink).Outline = null;
        var myPopup = popup.GameObject.AddComponent<MyPopup>();

        // Each view is registered with the manager it was parented under, by the same ViewTypes
        // key that names its object.
        UiManagers.Register(ui.Panel, [(ViewTypes.MyPanel, myPanel)]);
        UiManagers.Register(ui.Overlay, [(ViewTypes.MyOverlay, myOverlay)]);
        UiManagers.Register(ui.Popup, [(ViewTypes.MyPopup, myPopup)]);

        var controls = Canvas.Create("Example Controls", 1);
        var usage = controls.GameObject.AddComponent<NavigationExampleUsage>();
        var buttons = new Dictionary<string, Button>();
        (string Label, Action Click)[] actions =
        [
            ("Open Panel", usage.OpenMyPanel), ("Close Panel", usage.CloseMyPanel),
            ("Open Overlay", usage.OpenMyOverlay), ("Close Overlay", usage.CloseMyOverlay),
            ("Open Popup", usage.OpenMyPopup), ("Queue Popup", usage.RegisterPopup), ("Close Popup", usage.CloseMyPopup),
        ];
        // i % 2 picks the column and the integer division i / 2 the row: i = 3 gives x 250, y
        // -250, while the seventh button, i = 6, stands alone on the left at y -550.
        for (int i = 0; i < actions.Length; i++)
        {
            // Two columns from the bottom up.
            var position = new Vector2(i % 2 == 0 ? -250 : 250, -100 - 150 * (i / 2));
            buttons[actions[i].Label] = ExampleButton(controls.Transform, actions[i].Label, position, actions[i].Click);
        }
        return new Example(ui, usage, myPanel, myPopup, myOverlay, buttons);
    }

    /// <summary>
    /// The corner radius of 60 is half the height of 120, which rounds the ends fully.
    /// </summary>
    private static Button ExampleButton(Transform parent, string label, Vector2 position, Action click)
    {
        var rect = Node(label, parent, Bottom, position, new Vector2(460, 120));
        var image = Card(rect, Ember, 60);
        image.RaycastTarget = true;
        Label(Fill("Label", rect.Transform), label, 54, White);
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick += click;
        return button;
    }
}
