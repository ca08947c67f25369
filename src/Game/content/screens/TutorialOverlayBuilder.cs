using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.View;
using Game.Scripts.View.Elements;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The tutorial overlay's objects: the dimmer, the swipe hand of tap-to-start near the bottom,
/// the tapping finger of the fight and the card of the focus hints. Nothing in it catches the
/// pointer, so the screens below keep their buttons.
/// </summary>
public static class TutorialOverlayBuilder
{
    private static readonly Vector2 Top = new(0.5f, 0f);

    public static TutorialOverlay Build(Transform parent, TutorialTextContentDictionary texts)
    {
        var root = Fill("TutorialOverlay", parent);
        var overlay = root.GameObject.AddComponent<TutorialOverlay>();
        overlay._tutorialTextContentDictionary = texts;

        var focusImage = Fill("FocusImage", root.Transform);
        Shape(focusImage, ImageShape.Rect, Dim);
        overlay._focusImage = Hidden(focusImage);

        overlay._swirlTutorial = BuildSwipeHint(root.Transform);
        overlay._fightTutorial = BuildFightHint(root.Transform);

        var card = Node("FocusTutorial", root.Transform, Top, new Vector2(0, 520), new Vector2(900, 300));
        var cardImage = Card(card, White);
        cardImage.Outline = Ember;
        cardImage.OutlineWidth = 10;
        overlay._focusTutorial = Hidden(card);

        var text = Label(Fill("TutorialText", card.Transform, 48), "", 68, Ink);
        text.Outline = null;
        text.Shadow = null;
        text.WordWrap = true;
        overlay._tutorialText = text;
        Hidden(text.RectTransform);
        return overlay;
    }

    // Low on the screen, over the runner: the call to tap, a track with a dot at each end, the hand
    // on it, and what the swipe does, its caption clear of the menu's upgrade row below.
    private static GameObject BuildSwipeHint(Transform parent)
    {
        var hint = Node("SwirlTutorial", parent, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(900, 600));
        Hidden(hint);
        Label(Node("Call", hint.Transform, Top, new Vector2(0, 60), new Vector2(900, 130)), "TAP TO PLAY", 104, White);

        var track = Node("Track", hint.Transform, Center, new Vector2(0, 10), new Vector2(620, 30));
        var trackImage = Shape(track, ImageShape.RoundedRect, White with { A = 0.6f });
        trackImage.CornerRadius = 15;
        trackImage.Shadow = Shadow;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Shape(Node("End", track.Transform, Center, new Vector2(side * 310, 0), new Vector2(64, 64)), ImageShape.Circle, Gold).Outline = Ink;

        var hand = Node("Hand", hint.Transform, Center, new Vector2(0, 100), new Vector2(220, 220));
        Icon(hand, Icons.Hand, White);
        var swipe = hint.GameObject.AddComponent<TutorialOverlaySwipeHint>();
        swipe._hand = hand;

        var pill = Node("Caption", hint.Transform, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(560, 96));
        Shape(pill, ImageShape.RoundedRect, Dim).CornerRadius = 48;
        var caption = Label(Fill("Text", pill.Transform), "SWIPE TO STEER", 56, White);
        caption.Shadow = null;
        return hint.GameObject;
    }

    // Over the duel: a finger tapping with a ring spreading from each tap.
    private static GameObject BuildFightHint(Transform parent)
    {
        var hint = Node("FightTutorial", parent, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(900, 520));
        Hidden(hint);
        var ring = Shape(Node("Ring", hint.Transform, Center, new Vector2(0, -20), new Vector2(260, 260)), ImageShape.Circle, White with { A = 0.5f });
        var hand = Node("Hand", hint.Transform, Center, new Vector2(40, 70), new Vector2(220, 220));
        Icon(hand, Icons.Hand, White);
        Label(Node("Caption", hint.Transform, Top, new Vector2(0, 470), new Vector2(900, 100)), "TAP TO ATTACK!", 84, Gold);
        var tap = hint.GameObject.AddComponent<TutorialOverlayTapHint>();
        tap._hand = hand;
        tap._ring = ring;
        return hint.GameObject;
    }

    // Hidden before their parts are wired: a hint wakes only when it is first shown.
    private static GameObject Hidden(RectTransform rect)
    {
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
