using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.View.Elements;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The settings corner of the main menu: a gear at the top left and, under it, a drawer with the
/// sound and vibration switches that slides in from the left edge of the screen.
/// </summary>
public static class OptionsElementBuilder
{
    private const float DrawerWidth = 124;
    private const float SwitchSize = 112;

    public sealed record Built(OptionsElement Element, Button Settings, Button Sound, Button Haptic);

    public static Built Build(Transform parent)
    {
        // The element spans the screen's left edge, so the drawer's x is measured from it.
        var root = RectTransform.Create("OptionsElement", parent);
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = new Vector2(0f, 1f);
        root.Pivot = Vector2.Zero;
        root.SizeDelta = new Vector2(0, 0);
        // Wired while inactive: the element reads its icons as soon as it is live.
        root.GameObject.SetActive(false);
        var element = root.GameObject.AddComponent<OptionsElement>();

        var slider = RectTransform.Create("Drawer", root.Transform)
            .Place(TopLeft, TopLeft, new Vector2(OptionsElement.ClosedX, 200), new Vector2(DrawerWidth, 272));
        var drawer = Card(slider, Backdrop, 30);
        drawer.Outline = Ink;
        drawer.OutlineWidth = 5;
        // A tap that just misses a switch lands on the drawer, not on the tap that starts the level.
        drawer.RaycastTarget = true;
        element._slider = slider;

        var sound = Switch(Node("SoundButton", slider.Transform, Top, new Vector2(0, 76), new Vector2(SwitchSize, SwitchSize)),
            "Sound", Icons.Sound, Icons.SoundOff, out element._soundOn, out element._soundOff);
        var haptic = Switch(Node("HapticButton", slider.Transform, Top, new Vector2(0, 196), new Vector2(SwitchSize, SwitchSize)),
            "Haptic", Icons.Vibration, Icons.VibrationOff, out element._hapticOn, out element._hapticOff);

        // Drawn after the drawer, so the drawer slides out from behind the gear.
        var gearRect = At("SettingsButton", root.Transform, TopLeft, new Vector2(OptionsElement.OpenX - 14, 50), new Vector2(152, 152));
        var gear = PressButton(gearRect, Backdrop, 40);
        Icon(Node("Icon", gearRect.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(104, 104)), Icons.Gear, White);

        element._settingsButton = gear;
        gear.OnClick += element.OnSettingsButtonClicked;
        sound.OnClick += element.ToggleSound;
        haptic.OnClick += element.ToggleHaptic;
        root.GameObject.SetActive(true);
        return new Built(element, gear, sound, haptic);
    }

    // A round switch with an on and an off look; the saved state picks one. Off, a dark veil dims
    // the switch under the crossed-out icon, so it reads as off at a glance and still shows presses.
    // The pause screen's switches are the same, larger.
    internal static Button Switch(RectTransform rect, string name, string onIcon, string offIcon, out GameObject on, out GameObject off)
    {
        var button = PressButton(rect, Sky, rect.Size.X / 2);
        var iconSize = rect.Size * 0.7f;
        on = Icon(Node(name + "On", rect.Transform, ScreenKit.Center, Vector2.Zero, iconSize), onIcon, White).GameObject;
        var veil = Fill(name + "Off", rect.Transform);
        Shape(veil, ImageShape.Circle, Ink with { A = 0.6f });
        Icon(Node("Icon", veil.Transform, ScreenKit.Center, Vector2.Zero, iconSize), offIcon, Steel);
        off = veil.GameObject;
        off.SetActive(false);
        return button;
    }
}
