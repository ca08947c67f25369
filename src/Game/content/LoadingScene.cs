using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.Managers;

namespace Game.Content;

/// <summary>
/// The loading screen: the save database, which lives on into the game, and a bold title over
/// a rounded bar that fills with its percentage below.
/// </summary>
internal static class LoadingScene
{
    private static readonly Color Background = Color.FromHex("#1D2133");
    private static readonly Color Glow = Color.FromHex("#2B3150");
    private static readonly Color Ember = Color.FromHex("#FF8A3D");
    private static readonly Color Steel = Color.FromHex("#E8ECF5");
    private static readonly Color BarTrack = Color.FromHex("#12141F");
    private static readonly Color Shadow = Color.FromHex("#00000066");

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        new GameObject("Database").AddComponent<Database>();

        var canvas = Canvas.Create("Loading Canvas");
        var root = canvas.Transform;
        Panel("Background", root, Background).RectTransform.Stretch();
        var glow = Panel("Glow", root, Glow);
        glow.Shape = ImageShape.Circle;
        glow.RectTransform.Place(Top, Middle, new Vector2(0, 640), new Vector2(900, 900));

        var sword = Panel("Sword", root, Ember);
        sword.Icon = Icons.Sword;
        sword.Shadow = Shadow;
        sword.RectTransform.Place(Top, Middle, new Vector2(0, 520), new Vector2(300, 300));

        var title = Label("Title", root, "Anvil Run", 150);
        title.Outline = BarTrack;
        title.OutlineWidth = 8;
        title.RectTransform.Place(Top, Middle, new Vector2(0, 800), new Vector2(1000, 200));

        var tagline = Label("Tagline", root, "Forge the blade. Beat the boss.", 52);
        tagline.Bold = false;
        tagline.Color = Steel.WithAlpha(0.7f);
        tagline.RectTransform.Place(Top, Middle, new Vector2(0, 930), new Vector2(1000, 80));

        var bar = Panel("Bar", root, BarTrack);
        bar.Shape = ImageShape.RoundedRect;
        bar.CornerRadius = 40;
        bar.Outline = Steel.WithAlpha(0.25f);
        bar.RectTransform.Place(Top, Middle, new Vector2(0, 1440), new Vector2(780, 80));

        var fill = Panel("Fill", bar.Transform, Ember);
        fill.Shape = ImageShape.RoundedRect;
        fill.CornerRadius = 30;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = Image.FillFromLeft;
        fill.FillAmount = 0;
        fill.RectTransform.Stretch(10);

        var percent = Label("Progress", root, LoadingSceneManager.PercentText(0), 64);
        percent.RectTransform.Place(Top, Middle, new Vector2(0, 1550), new Vector2(400, 90));

        var manager = new GameObject("Loading").AddComponent<LoadingSceneManager>();
        manager._fillImage = fill;
        manager._progressText = percent;
    }

    private static Image Panel(string name, Transform parent, Color color)
    {
        var image = RectTransform.Create(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(string name, Transform parent, string value, float size)
    {
        var text = RectTransform.Create(name, parent).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Steel;
        text.Shadow = Shadow;
        return text;
    }
}
