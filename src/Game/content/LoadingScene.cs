using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.Managers;

namespace Game.Content;

/// <summary>
/// The loading screen: the save database and the push notifications, which live on into the
/// game, the rating prompt's settings, and a bold title over a rounded bar that fills with its
/// percentage below.
/// </summary>
public static class LoadingScene
{
    /// <summary>
    /// The loading screen's ground, which the window shows from its very first frame; a constant, so
    /// the entry point can name it before the game itself is loaded.
    /// </summary>
    public const string BackgroundHex = "#1D2133";

    private static readonly Color Background = Color.FromHex(BackgroundHex);
    private static readonly Color Glow = Color.FromHex("#2B3150");
    private static readonly Color Ember = Color.FromHex("#FF8A3D");
    private static readonly Color Steel = Color.FromHex("#E8ECF5");
    private static readonly Color BarTrack = Color.FromHex("#12141F");
    private static readonly Color Shadow = Color.FromHex("#00000066");

    private static readonly Vector2 Top = new(0.5f, 0f);

    // Letter heights: the title and the percentage in bold, the tagline plain.
    private const float TitleSize = 150, TaglineSize = 52, PercentSize = 64;

    /// <summary>Has the letters of the screen's texts made on other threads, for a scene shown before it.</summary>
    internal static void MakeTextsAhead()
    {
        TextAhead.Make(TitleSize, bold: true);
        TextAhead.Make(TaglineSize, bold: false);
        TextAhead.Make(PercentSize, bold: true);
    }
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    internal static void Build(Scene scene)
    {
        new GameObject("Database").AddComponent<Database>();
        new GameObject(nameof(OneSignalManager)).AddComponent<OneSignalManager>();
        new GameObject(nameof(MainController)).AddComponent<MainController>();

        var canvas = Canvas.Create("Loading Canvas");
        var root = canvas.Transform;
        Panel("Background", root, Background).RectTransform.Stretch();
        // Rings of forge light behind the sword.
        for (int ring = 0; ring < 3; ring++)
        {
            var glow = Panel("Glow " + ring, root, Glow.WithAlpha(0.35f + 0.3f * ring));
            glow.Shape = ImageShape.Circle;
            float size = 1000 - 220 * ring;
            glow.RectTransform.Place(Top, Middle, new Vector2(0, 560), new Vector2(size, size));
        }

        var sword = Panel("Sword", root, Ember);
        sword.Icon = Icons.Sword;
        sword.Shadow = Shadow;
        sword.RectTransform.Place(Top, Middle, new Vector2(0, 540), new Vector2(340, 340));

        var title = Label("Title", root, "Anvil Run", TitleSize);
        title.Outline = BarTrack;
        title.OutlineWidth = 8;
        title.RectTransform.Place(Top, Middle, new Vector2(0, 1080), new Vector2(1000, 200));

        var tagline = Label("Tagline", root, "Forge the blade. Beat the boss.", TaglineSize);
        tagline.Bold = false;
        tagline.Color = Steel.WithAlpha(0.7f);
        tagline.RectTransform.Place(Top, Middle, new Vector2(0, 1200), new Vector2(1000, 80));

        var bar = Panel("Bar", root, BarTrack);
        bar.Shape = ImageShape.RoundedRect;
        bar.CornerRadius = 40;
        bar.Outline = Steel.WithAlpha(0.25f);
        bar.RectTransform.Place(Top, Middle, new Vector2(0, 1480), new Vector2(780, 80));

        var fill = Panel("Fill", bar.Transform, Ember);
        fill.Shape = ImageShape.RoundedRect;
        fill.CornerRadius = 30;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = Image.FillFromLeft;
        fill.FillAmount = 0;
        fill.RectTransform.Stretch(10);

        var percent = Label("Progress", root, LoadingSceneManager.PercentText(0), PercentSize);
        percent.RectTransform.Place(Top, Middle, new Vector2(0, 1590), new Vector2(400, 90));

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
