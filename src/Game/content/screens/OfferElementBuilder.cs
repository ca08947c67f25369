/*
 * Builds the character offer and stores its parts in the fields of an OfferElement component,
 * which works on them afterwards. The card, picture, progress bar and stats hang under the
 * element's root, but the accept and skip buttons are children of the caller's parent, so hiding
 * the root does not hide them. The stats panel and both buttons start inactive, while the root is
 * left active. Later siblings draw over earlier ones, so the order of creation matters.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.View.Elements;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The character reward card: the character on offer filling behind a glow, the bar and its
/// percentage under it, the stats that slide in beside it when the bar is full, and the buttons
/// that take or skip the character, which stand where the claim stood.
/// </summary>
public static class OfferElementBuilder
{
    private static readonly Color Track = Color.FromHex("#0E1120");
    /// <summary>
    /// The same RGB as the menus' Backdrop but less see-through: alpha EB is about 0.92, against
    /// 0.8 for CC.
    /// </summary>
    private static readonly Color CardColor = Color.FromHex("#1D2133EB");

    /// <summary>
    /// The parameter top is the distance from the parent's top edge to the element's. The root is
    /// placed by its centre, hence 330, half its height of 660; the two buttons are placed by their
    /// top edges. With top = 100 the root spans 100 to 760, accept starts at 1020 and skip at 1200.
    /// </summary>
    public static OfferElement Build(Transform parent, float top, RenderTexture picture)
    {
        var root = Node("OfferElement", parent, MainMenuKit.Top, new Vector2(0, top + 330), new Vector2(1080, 660));
        var element = root.GameObject.AddComponent<OfferElement>();
        Card(Node("Card", root.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(960, 640)), CardColor, 56);
        Label(Node("Title", root.Transform, MainMenuKit.Top, new Vector2(0, 64), new Vector2(800, 80)), "NEW CHARACTER", 62, Steel);

        // Holds both the glow and the picture, so moving or scaling this one transform carries
        // them together.
        var character = Node("CharacterImageParent", root.Transform, ScreenKit.Center, new Vector2(0, -10), new Vector2(440, 440));
        var glow = Node("Shining", character.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(440, 440));
        Shape(glow, ImageShape.Circle, Gold with { A = 0.28f });
        Shape(Node("Core", glow.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(300, 300)), ImageShape.Circle, Gold with { A = 0.3f });
        // The core is a child of this object, so switching the glow off hides both circles.
        element._shiningImage = glow.GameObject;
        // Added after the glow, so the character is drawn in front of it.
        Fill("Character", character.Transform).GameObject.AddComponent<RawImage>().Texture = picture;
        element._characterImageParent = character.Transform;

        var bar = Node("Bar", root.Transform, Bottom, new Vector2(0, -70), new Vector2(620, 56));
        var track = Shape(bar, ImageShape.RoundedRect, Track);
        track.CornerRadius = 28;
        track.Outline = Ink;
        track.OutlineWidth = 5;
        // The inset of 8 on each side leaves a fill 40 high in the 56 high bar, so radius 20 keeps
        // its ends round, as 28 does for the track.
        var fill = Shape(Fill("Fill", bar.Transform, 8), ImageShape.RoundedRect, Gold);
        fill.CornerRadius = 20;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "%0" text below.
        fill.FillAmount = 0;
        element._characterMaskFillImage = fill;
        element._percentageText = Label(Fill("Percentage", bar.Transform), "%0", 46, White);

        element._statsPanel = StatsPanel(root.Transform, element);

        element._acceptOfferRewardedButton = RewardedButtonBuilder.Build(parent, "AcceptOffer", "GET IT", MainMenuKit.Top, new Vector2(0, top + 920), new Vector2(640, 160));
        // RewardedButtonBuilder.Build ends by activating its object, so the button can only be
        // hidden after that call returns.
        element._acceptOfferRewardedButton.GameObject.SetActive(false);
        var skip = At("SkipOffer", parent, MainMenuKit.Top, new Vector2(0, top + 1100), new Vector2(420, 96));
        element._skipButton = PressButton(skip, Backdrop, 48);
        Label(Fill("Label", skip.Transform), "No, thanks", 46, Steel);
        element._skipButton.OnClick += element.OnNoThanksButtonClicked;
        skip.GameObject.SetActive(false);
        return element;
    }

    /// <summary>
    /// Fills the three stat bar fields of the element and returns the hidden panel. Rows are 84
    /// high and 110 apart, which leaves gaps of 26 and fits the panel's height of 330.
    /// </summary>
    private static GameObject StatsPanel(Transform card, OfferElement element)
    {
        var panel = Node("StatsPanel", card, ScreenKit.Center, new Vector2(200, -10), new Vector2(420, 330));
        element._speedStatBar = StatBar(panel.Transform, "Speed", Icons.Bolt, Gold, -110);
        element._damageStatBar = StatBar(panel.Transform, "Damage", Icons.Sword, Sky, 0);
        element._healthStatBar = StatBar(panel.Transform, "Health", Icons.Heart, Ruby, 110);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // An icon and a bar: the gain glowing in front of what the player has now.
    private static StatBarElement StatBar(Transform panel, string name, string icon, Color color, float y)
    {
        var row = Node(name + "StatBar", panel, ScreenKit.Center, new Vector2(0, y), new Vector2(420, 84));
        Icon(Node("Icon", row.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(72, 72)), icon, color);
        var bar = Node("Bar", row.Transform, ScreenKit.Center, new Vector2(44, 0), new Vector2(300, 40));
        Shape(bar, ImageShape.RoundedRect, Track).CornerRadius = 20;
        var element = row.GameObject.AddComponent<StatBarElement>();
        // The new value must be created before the current one, which then covers it. With fills
        // of 0.8 and 0.6, just the stretch from 0.6 to 0.8 shows as the gain.
        element._newStatFillImage = BarFill(bar.Transform, "New", White);
        element._currentStatFillImage = BarFill(bar.Transform, "Current", color);
        // Matches the colour the new value's fill was just given, so the two should change
        // together.
        element._initialColor = White;
        element._targetColor = Leaf;
        return element;
    }

    /// <summary>
    /// An inset of 5 in a bar 40 high leaves 30, and radius 15 is half of that; a change to the
    /// bar's height needs a new radius here.
    /// </summary>
    private static Image BarFill(Transform bar, string name, Color color)
    {
        var fill = Shape(Fill(name, bar, 5), ImageShape.RoundedRect, color);
        fill.CornerRadius = 15;
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }
}
