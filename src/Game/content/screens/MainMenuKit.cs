using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.View.Elements;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The pieces the menus are made of beyond the shared screen look: pressable buttons, price
/// pills and the colours of the three upgrades and of the advertisement offers.
/// </summary>
public static class MainMenuKit
{
    public static readonly Color Leaf = Color.FromHex("#3CC46A");
    public static readonly Color Violet = Color.FromHex("#8A5CF6");
    public static readonly Color Ruby = Color.FromHex("#EF4F6B");
    public static readonly Color Sky = Color.FromHex("#3DA5FF");
    public static readonly Color Backdrop = Color.FromHex("#1D2133CC");

    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>A rounded shape that takes presses, with a thick dark rim: the game's button.</summary>
    public static Button PressButton(RectTransform rect, Color color, float cornerRadius = 40)
    {
        var image = Card(rect, color, cornerRadius);
        image.Outline = Ink;
        image.OutlineWidth = 6;
        image.RaycastTarget = true;
        return rect.GameObject.AddComponent<Button>();
    }

    /// <summary>An element anchored and pivoted at the same point of its parent.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent).Place(anchor, anchor, position, size);

    /// <summary>A rounded pill behind a price or an amount.</summary>
    public static Image Pill(RectTransform rect, Color color)
    {
        var image = Card(rect, color, rect.Size.Y / 2);
        image.Outline = Ink;
        image.OutlineWidth = 5;
        return image;
    }

    /// <summary>The big level title at the top of a panel.</summary>
    public static LevelIndicatorElement LevelTitle(Transform parent, float y, float fontSize)
    {
        var rect = Node("LevelIndicator", parent, Top, new Vector2(0, y), new Vector2(720, fontSize * 1.3f));
        var text = Label(rect, "LVL 1", fontSize, White);
        text.OutlineWidth = fontSize / 10;
        LabelFit.Add(text);
        var element = rect.GameObject.AddComponent<LevelIndicatorElement>();
        element._levelText = text;
        return element;
    }
}
