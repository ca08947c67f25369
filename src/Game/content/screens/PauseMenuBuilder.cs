using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.View;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The pause screen: the game dimmed behind a card with "PAUSED", a big Resume button, the sound
/// and vibration switches and Quit, and a line naming the keys that resume.
/// </summary>
public static class PauseMenuBuilder
{
    /// <summary>Above the game's screens and their fades, below a rewarded advertisement.</summary>
    public const int SortOrder = 500;

    private const float SwitchSize = 170;

    // The menus' dark backdrop, solid: nothing of the screens behind reads through the card.
    private static readonly Engine.Rendering.Color CardColor = Engine.Rendering.Color.FromHex("#262B40");

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game scene's parts sign themselves up as the game assembly loads")]
    internal static void Register() => GameScenes.GameSceneExtras.Add(static _ => Build());

    public static PauseMenu Build()
    {
        var canvas = Canvas.Create("Pause Canvas", SortOrder);
        // Wired while inactive: the menu hides its screen as soon as it wakes.
        canvas.GameObject.SetActive(false);
        var menu = canvas.GameObject.AddComponent<PauseMenu>();
        menu._canvas = canvas;

        var overlay = Fill("PauseOverlay", canvas.Transform);
        // The dim catches every press that misses the card's buttons.
        overlay.GameObject.AddComponent<Image>().Color = Dim;
        menu._overlay = overlay.GameObject;

        var card = Node("Card", overlay.Transform, Center, Vector2.Zero, new Vector2(820, 1090));
        var cardImage = Card(card, CardColor, 56);
        cardImage.Outline = Ink;
        cardImage.OutlineWidth = 8;

        Label(Node("Title", card.Transform, Top, new Vector2(0, 130), new Vector2(760, 150)), "PAUSED", 120, White);

        menu._resumeButton = WideButton(card.Transform, "ResumeButton", 320, Leaf, Icons.Play, "RESUME");
        menu._resumeButton.IsBack = true;

        menu._soundButton = OptionsElementBuilder.Switch(Node("SoundButton", card.Transform, Top, new Vector2(-150, 560), new Vector2(SwitchSize, SwitchSize)),
            "Sound", Icons.Sound, Icons.SoundOff, out menu._soundOn, out menu._soundOff);
        menu._hapticButton = OptionsElementBuilder.Switch(Node("HapticButton", card.Transform, Top, new Vector2(150, 560), new Vector2(SwitchSize, SwitchSize)),
            "Haptic", Icons.Vibration, Icons.VibrationOff, out menu._hapticOn, out menu._hapticOff);
        Caption(card.Transform, "SOUND", new Vector2(-150, 686));
        Caption(card.Transform, "VIBRATION", new Vector2(150, 686));

        menu._quitButton = WideButton(card.Transform, "QuitButton", 820, Ruby, Icons.Cross, "QUIT");

        var keys = Label(Node("Keys", card.Transform, Top, new Vector2(0, 1005), new Vector2(760, 60)), "ESC OR P TO RESUME", 40, Steel with { A = 0.8f });
        keys.Shadow = null;

        canvas.GameObject.SetActive(true);
        return menu;
    }

    // A long rounded button with an icon on the left and a bold word.
    private static Button WideButton(Transform card, string name, float y, Engine.Rendering.Color color, string icon, string word)
    {
        var rect = Node(name, card, Top, new Vector2(0, y), new Vector2(600, 160));
        var button = PressButton(rect, color, 80);
        Icon(Node("Icon", rect.Transform, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(96, 96)), icon, White);
        Label(Node("Label", rect.Transform, Center, new Vector2(50, 0), new Vector2(420, 120)), word, 80, White);
        return button;
    }

    private static void Caption(Transform card, string word, Vector2 at)
    {
        var text = Label(Node(word, card, Top, at, new Vector2(300, 60)), word, 42, Steel);
        text.Shadow = null;
    }
}
