using System.Numerics;
using Pointer = Engine.Input.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content;

/// <summary>
/// The game's own question whether it may send notifications: a card in the middle of the screen
/// with Allow and Not now over a dimmed backdrop that holds every press, so the first level waits
/// for the answer instead of playing on under a card that hides its hints. It stays across scene
/// loads until the player answers, then it goes.
/// </summary>
public sealed class PushPermissionCard : Component
{
    /// <summary>Over the game's screens and fades, under a rewarded advertisement.</summary>
    public const int SortOrder = 900;

    public Button AllowButton = null!;
    public Button NotNowButton = null!;

    private static readonly Color Slate = Color.FromHex("#5A6180");

    private bool _answered;
    private bool _blockedBefore;
    private Canvas? _modalBefore;

    /// <summary>Raised once with the answer: true for Allow.</summary>
    public event Action<bool>? Answered;

    // Letter heights: the title and the choices bold, the question plain.
    private const float TitleSize = 62, QuestionSize = 38, ChoiceSize = 52;

    /// <summary>Has the letters of the card's texts made on other threads, for a scene shown before it.</summary>
    internal static void MakeTextsAhead()
    {
        TextAhead.Make(TitleSize, bold: true);
        TextAhead.Make(QuestionSize, bold: false);
        TextAhead.Make(ChoiceSize, bold: true);
    }

    public static PushPermissionCard Show()
    {
        var canvas = Canvas.Create("Push Permission Canvas", SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        // A press anywhere is for the question, never for the game under it.
        var backdrop = Fill("Backdrop", canvas.Transform).GameObject.AddComponent<Image>();
        backdrop.Color = Dim;
        backdrop.RaycastTarget = true;
        var card = Node("Card", canvas.Transform, Center, new Vector2(0, -40), new Vector2(940, 400));
        var face = Card(card, Ink, 56);
        face.Outline = Steel with { A = 0.35f };
        face.RaycastTarget = true;
        var badge = Node("Badge", card.Transform, Top, new Vector2(0, 0), new Vector2(120, 120));
        Shape(badge, ImageShape.Circle, Ember).Outline = Ink;
        Icon(Node("Icon", badge.Transform, Center, Vector2.Zero, new Vector2(74, 74)), Icons.Gift, White).Outline = null;
        Label(Node("Title", card.Transform, Top, new Vector2(0, 115), new Vector2(860, 80)), "Stay in the forge?", TitleSize, White);
        var text = Label(Node("Text", card.Transform, Top, new Vector2(0, 200), new Vector2(820, 100)),
            "Anvil Run would like to send you notifications about new skins and rewards.", QuestionSize, Steel);
        text.Bold = false;
        text.WordWrap = true;
        text.Outline = null;

        var screen = canvas.GameObject.AddComponent<PushPermissionCard>();
        screen.NotNowButton = Choice(card.Transform, "NotNow", "Not now", Slate, -220, () => screen.Answer(false));
        screen.AllowButton = Choice(card.Transform, "Allow", "Allow", Leaf, 220, () => screen.Answer(true));
        // Esc and the gamepad's B answer "Not now", as for any question on top.
        screen.NotNowButton.IsBack = true;
        return screen;
    }

    // The question holds the pointer as a modal screen: the game under it and the menu's attract
    // mode wait for the answer.
    protected override void OnEnable()
    {
        _blockedBefore = Pointer.Blocked;
        Pointer.Blocked = true;
        _modalBefore = UiInput.Modal;
        UiInput.Modal = GetComponent<Canvas>();
    }

    protected override void OnDisable()
    {
        Pointer.Blocked = _blockedBefore;
        if (UiInput.Modal == GetComponent<Canvas>()) UiInput.Modal = _modalBefore;
    }

    public void Answer(bool allowed)
    {
        if (_answered) return;
        _answered = true;
        GameObject.Destroy(GameObject);
        Answered?.Invoke(allowed);
    }

    private static Button Choice(Transform card, string name, string title, Color color, float x, Action pressed)
    {
        var rect = Node(name + "Button", card, Bottom, new Vector2(x, -70), new Vector2(380, 110));
        var button = PressButton(rect, color, 48);
        button.OnClick += pressed;
        Label(Node("Label", rect.Transform, Center, Vector2.Zero, new Vector2(360, 90)), title, ChoiceSize, White);
        return button;
    }
}
