using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.Content.Screens;

/// <summary>
/// The look of the game's screens: one palette and the few shapes every screen is made of, so
/// the menus, the hints and the end screen read as one game at any window size.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Ink = Color.FromHex("#1D2133");
    public static readonly Color Ember = Color.FromHex("#FF8A3D");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Steel = Color.FromHex("#E8ECF5");
    public static readonly Color White = Color.White;
    public static readonly Color Shadow = Color.FromHex("#00000059");
    public static readonly Color Dim = Color.FromHex("#1D2133A6");

    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent).Place(anchor, Center, position, size);

    /// <summary>An element filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0) =>
        RectTransform.Create(name, parent).Stretch(inset);

    /// <summary>A bold label with a dark outline, readable over the bright track and the dark menus alike.</summary>
    public static Text Label(RectTransform rect, string value, float size, Color color)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Outline = Ink;
        text.OutlineWidth = MathF.Max(3, size / 12);
        text.Shadow = Shadow;
        text.ShadowOffset = new Vector2(0, size / 14);
        return text;
    }

    /// <summary>A rounded card with a soft shadow below it; it lets the pointer through.</summary>
    public static Image Card(RectTransform rect, Color color, float cornerRadius = 48)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = cornerRadius;
        image.Shadow = Shadow;
        image.ShadowOffset = new Vector2(0, 12);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A vector icon with an outline and a shadow; it lets the pointer through.</summary>
    public static Image Icon(RectTransform rect, string icon, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Icon = icon;
        image.Color = color;
        image.Outline = Ink;
        image.OutlineWidth = 6;
        image.Shadow = Shadow;
        image.ShadowOffset = new Vector2(0, 10);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A plain shape (a dot, a bar) that lets the pointer through.</summary>
    public static Image Shape(RectTransform rect, ImageShape shape, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
