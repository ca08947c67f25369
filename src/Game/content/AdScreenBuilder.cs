/*
 * Builds the whole object tree of the advertisement in code and hands it to AdScreen, which runs
 * it. Build instantiates the template, whose factory BuildObject creates the canvas, has one
 * helper lay out each part of the poster, and last attaches AdScreen with the pieces it animates,
 * fills or listens to. Box, Icon and Label make the elements, and each gets its position from
 * Node. Order matters: elements made later lie over earlier ones, and AdScreen's references must
 * be set before its Awake and OnEnable use them. Points on the canvas count from the top left with
 * y downward.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Builds the rewarded advertisement: a poster for "Ember Forge", a made-up smithing game, with a
/// furnace glow behind an anvil, a golden sword and sparks, a close button that counts down and a
/// reward bar that fills over the five seconds, then a button to collect the reward. Laid out on
/// the portrait reference surface (1080 × 1920) in anchors, so it fills any game screen.
/// </summary>
public static class AdScreenBuilder
{
    /// <summary>
    /// Node divides canvas points by this, so the numbers in the layout are only right while the
    /// default reference resolution is the 1080 × 1920 they were written for.
    /// </summary>
    private static readonly Vector2 Reference = Canvas.DefaultReferenceResolution;

    private static readonly Color Night = Color.FromHex("#1A1030");
    private static readonly Color Ground = Color.FromHex("#120B22");
    private static readonly Color Horizon = Color.FromHex("#FF8A3D");
    private static readonly Color Steel = Color.FromHex("#4A5160");
    private static readonly Color SteelLight = Color.FromHex("#7D8799");
    private static readonly Color SteelDark = Color.FromHex("#33384A");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Cream = Color.FromHex("#FFE7A8");
    private static readonly Color Ember = Color.FromHex("#FF7A2A");
    private static readonly Color Leaf = Color.FromHex("#35C759");
    private static readonly Color Shade = new(0, 0, 0, 0.45f);

    // The furnace glow, outermost band first.
    private static readonly (float Size, string Hex)[] GlowBands =
    [
        (1500, "#2A1744"), (1180, "#44204F"), (920, "#6E2A45"), (690, "#A63A30"), (490, "#E0642A"), (320, "#FFA53A"), (170, "#FFE08A"),
    ];

    /// <summary>
    /// Centre and full size of each spark. AdScreen scales them between 0.55 and 1, so a size of 64
    /// swings between about 35 and 64. The index also sets the twinkle's phase (1.3 radians per
    /// spark), so neighbours in this list do not pulse together.
    /// </summary>
    private static readonly (float X, float Y, float Size, string Hex)[] SparkSpots =
    [
        (420, 900, 64, "#FFE9A8"), (705, 860, 52, "#FFFFFF"), (800, 990, 70, "#FFC24A"), (300, 975, 46, "#FFFFFF"),
        (600, 800, 40, "#FFE9A8"), (905, 905, 56, "#FFC24A"), (470, 790, 34, "#FFFFFF"), (215, 880, 60, "#FFE9A8"),
    ];

    /// <summary>
    /// All below the horizon at 1232: the highest coin, centred at 1300 and 104 high, starts at
    /// 1248, so the coins lie on the ground.
    /// </summary>
    private static readonly Vector2[] CoinSpots = [new(120, 1300), new(230, 1345), new(950, 1305), new(840, 1350)];

    /// <summary>
    /// What the factory returns must carry AdScreen on the object itself: Build fetches it from
    /// there with the null check suppressed, so moving the component to a child would hand callers
    /// a null.
    /// </summary>
    public static readonly Template Template = new("AdScreen", _ => BuildObject());

    /// <summary>Puts a new advertisement on the screen; its countdown starts now.</summary>
    public static AdScreen Build() => Template.Instantiate().GetComponent<AdScreen>()!;

    private static GameObject BuildObject()
    {
        // The high sort order puts the canvas over the game's own screens. The same canvas becomes
        // the modal one in AdScreen.OnEnable, which is what keeps input on the advertisement.
        var canvas = Canvas.Create("Ad Canvas", AdScreen.SortOrder);
        var root = canvas.Transform;
        // A scene load must not remove the advertisement halfway, before its outcome is reported;
        // AdScreen.Close destroys it instead.
        GameObject.DontDestroyOnLoad(canvas.GameObject);

        var backdrop = Box(root, "Backdrop", Vector2.Zero, Vector2.Zero, Night);
        // Point and size are zero because stretching to the canvas replaces them. As the first
        // child, the backdrop lies behind everything else.
        backdrop.GetComponent<RectTransform>()!.Stretch();

        var glow = BuildGlow(root);
        // Centred at 1585 and 710 high, the ground runs from 1230 to 1940, 20 units past the
        // bottom edge. The horizon line covers 1228 to 1236 and so hides the ground's upper edge.
        Box(root, "Ground", new Vector2(540, 1585), new Vector2(1080, 710), Ground);
        Box(root, "Horizon", new Vector2(540, 1232), new Vector2(1080, 8), Horizon.WithAlpha(0.55f));
        BuildAnvil(root);
        BuildHammer(root);
        var sword = BuildSword(root);
        var sparks = BuildSparks(root);
        BuildCoins(root);
        BuildTitle(root);
        var (closeButton, closeLabel) = BuildTopBar(root);
        BuildCallToAction(root);
        var (rewardLabel, rewardBar) = BuildRewardBar(root);
        var collect = BuildCollectButton(root);

        // Added once the parts exist. Awake subscribes to both buttons and writes the labels and
        // the bar, and OnEnable reads Canvas, so every field below has to be filled before those
        // run; a new field used there belongs in this block too.
        var screen = canvas.GameObject.AddComponent<AdScreen>();
        screen.Canvas = canvas;
        screen.Glow = glow;
        screen.Sword = sword;
        screen.Sparks = sparks;
        screen.CloseButton = closeButton;
        // Esc and the gamepad's B close the advertisement as its close button does.
        closeButton.IsBack = true;
        screen.CloseLabel = closeLabel;
        screen.RewardLabel = rewardLabel;
        screen.RewardBar = rewardBar;
        screen.CollectButton = collect;
        return canvas.GameObject;
    }

    private static Transform BuildGlow(Transform root)
    {
        var glow = Node(root, "Furnace Glow", new Vector2(540, 860), new Vector2(1500, 1500));
        // Each ray is a bar through the centre that shows on both sides, so eight of them turned
        // by 22.5 degrees, from 0 to 157.5, give sixteen spokes. At 2600 long they reach 1300 from
        // the centre, well past the widest band's 750.
        for (int i = 0; i < 8; i++)
        {
            var ray = Box(glow, "Ray", Vector2.Zero, new Vector2(110, 2600), Horizon.WithAlpha(0.08f), centred: true);
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 8f);
        }
        // Largest first, so each smaller, brighter disc lies on the one before; in the reverse
        // order the widest would cover the rest.
        foreach (var (size, hex) in GlowBands)
            Box(glow, "Glow", Vector2.Zero, new Vector2(size), Color.FromHex(hex), ImageShape.Circle, centred: true);
        // Rays and bands are children of this node, so the one scale AdScreen animates makes the
        // entire furnace breathe.
        return glow;
    }

    private static void BuildAnvil(Transform root)
    {
        // Offsets below are from the anvil's centre, negative y being up. The foot ends at 135 +
        // 45 = 180, which is 1310 on the canvas, below the horizon, so the anvil stands on the
        // ground.
        var anvil = Node(root, "Anvil", new Vector2(560, 1130), new Vector2(600, 360));
        Box(anvil, "Horn", new Vector2(-300, -90), new Vector2(230, 84), Steel, ImageShape.RoundedRect, centred: true, corner: 42);
        Box(anvil, "Face", new Vector2(0, -80), new Vector2(560, 116), Steel, ImageShape.RoundedRect, centred: true, corner: 22);
        Box(anvil, "Face Shine", new Vector2(0, -124), new Vector2(520, 20), SteelLight, ImageShape.RoundedRect, centred: true, corner: 10);
        Box(anvil, "Waist", new Vector2(20, 40), new Vector2(240, 130), SteelDark, centred: true);
        Box(anvil, "Foot", new Vector2(20, 135), new Vector2(450, 90), SteelDark, ImageShape.RoundedRect, centred: true, corner: 18);
        // The blade's lower edge is at -160 + 20 = -140 and the face's top at -80 - 58 = -138, so
        // it lies on the anvil; moving either one means moving both.
        var ingot = Box(anvil, "Hot Blade", new Vector2(20, -160), new Vector2(400, 40), Color.FromHex("#FFB347"), ImageShape.RoundedRect, centred: true, corner: 20);
        var image = ingot.GetComponent<Image>()!;
        image.Outline = Ember;
        image.OutlineWidth = 6;
    }

    private static void BuildHammer(Transform root)
    {
        var hammer = Node(root, "Hammer", new Vector2(860, 850), new Vector2(240, 380));
        // Turning the parent tilts handle and head together, so their offsets can stay those of an
        // upright hammer. They overlap between -100 and -65, which leaves no gap at the joint.
        hammer.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 32f * MathF.PI / 180f);
        Box(hammer, "Handle", new Vector2(0, 60), new Vector2(44, 320), Color.FromHex("#8A5A32"), ImageShape.RoundedRect, centred: true, corner: 18);
        Box(hammer, "Head", new Vector2(0, -120), new Vector2(220, 110), Color.FromHex("#5C6375"), ImageShape.RoundedRect, centred: true, corner: 18);
        Box(hammer, "Head Shine", new Vector2(0, -156), new Vector2(190, 16), SteelLight, ImageShape.RoundedRect, centred: true, corner: 8);
    }

    private static Transform BuildSword(Transform root)
    {
        // No tilt is set here because AdScreen.Animate assigns the rotation outright, swaying
        // around -38 degrees; one set here would be overwritten.
        var sword = Icon(root, "Golden Sword", new Vector2(535, 785), 440, Icons.Sword, Gold);
        var image = sword.GetComponent<Image>()!;
        image.Shadow = new Color(0, 0, 0, 0.45f);
        image.ShadowOffset = new Vector2(12, 16);
        return sword.Transform;
    }

    private static Transform[] BuildSparks(Transform root)
    {
        var sparks = new Transform[SparkSpots.Length];
        for (int i = 0; i < sparks.Length; i++)
        {
            var (x, y, size, hex) = SparkSpots[i];
            sparks[i] = Icon(root, "Spark", new Vector2(x, y), size, Icons.Star, Color.FromHex(hex)).Transform;
        }
        return sparks;
    }

    private static void BuildCoins(Transform root)
    {
        foreach (var spot in CoinSpots)
        {
            var coin = Icon(root, "Coin", spot, 104, Icons.Coin, Gold).GetComponent<Image>()!;
            coin.Shadow = new Color(0, 0, 0, 0.5f);
            coin.ShadowOffset = new Vector2(0, 8);
        }
    }

    private static void BuildTitle(Transform root)
    {
        var title = Label(root, "Title", new Vector2(540, 250), new Vector2(1040, 180), "EMBER FORGE", 150, Cream);
        title.Outline = Color.FromHex("#5C1A0A");
        title.OutlineWidth = 10;
        title.Shadow = new Color(0, 0, 0, 0.55f);
        title.ShadowOffset = new Vector2(0, 12);
        Label(root, "Tagline", new Vector2(540, 365), new Vector2(1000, 70), "Heat it. Hammer it. Become a legend.", 50, Color.FromHex("#FFD9B0"));
        // Stars 56 wide at steps of 64 leave gaps of 8, and the last ends at 536 + 28 = 564. The
        // rating text's box begins at 815 - 210 = 605, so left alignment sets it just after them.
        for (int i = 0; i < 5; i++)
            Icon(root, "Rating Star", new Vector2(280 + i * 64, 450), 56, Icons.Star, Gold);
        var rating = Label(root, "Rating", new Vector2(815, 450), new Vector2(420, 60), "4.8  ·  5M smiths", 40, Color.White.WithAlpha(0.85f));
        rating.Alignment = TextAlign.Left;
    }

    private static (Button, Text) BuildTopBar(Transform root)
    {
        var badge = Box(root, "Ad Badge", new Vector2(100, 80), new Vector2(96, 58), Color.White.WithAlpha(0.9f), ImageShape.RoundedRect, corner: 14);
        Label(badge.Transform, "Ad", Vector2.Zero, new Vector2(96, 58), "Ad", 36, Night, centred: true);
        var sponsored = Label(root, "Sponsored", new Vector2(290, 80), new Vector2(240, 58), "Sponsored", 34, Color.White.WithAlpha(0.7f));
        sponsored.Alignment = TextAlign.Left;
        sponsored.Bold = false;

        var close = Box(root, "Close Button", new Vector2(900, 80), new Vector2(270, 92), new Color(0, 0, 0, 0.5f), ImageShape.RoundedRect, corner: 46);
        var pill = close.GetComponent<Image>()!;
        pill.Outline = Color.White.WithAlpha(0.6f);
        pill.OutlineWidth = 3;
        // Only the text for the first moment: ShowCountdown replaces it with the entry of
        // CloseTexts for the second shown, so it matches the entry for five.
        var label = Label(close.Transform, "Label", Vector2.Zero, new Vector2(270, 92), "Close  5", 42, Color.White, centred: true);
        return (close.AddComponent<Button>(), label);
    }

    private static void BuildCallToAction(Transform root)
    {
        // Part of the poster, not a control: it gets no Button and nothing of it is returned to
        // AdScreen.
        var cta = Box(root, "Free To Play", new Vector2(540, 1470), new Vector2(660, 132), Ember, ImageShape.RoundedRect, corner: 66);
        var image = cta.GetComponent<Image>()!;
        image.Shadow = Color.FromHex("#7A2A0A");
        image.ShadowOffset = new Vector2(0, 10);
        Icon(cta.Transform, "Play", new Vector2(-240, 0), 70, Icons.Play, Color.White, centred: true);
        var text = Label(cta.Transform, "Label", new Vector2(30, 0), new Vector2(520, 132), "FREE TO PLAY", 64, Color.White, centred: true);
        text.Shadow = new Color(0, 0, 0, 0.3f);
        text.ShadowOffset = new Vector2(0, 4);
    }

    private static (Text, Image) BuildRewardBar(Transform root)
    {
        var panel = Box(root, "Reward Panel", new Vector2(540, 1650), new Vector2(900, 140), Shade, ImageShape.RoundedRect, corner: 40);
        Icon(panel.Transform, "Gift", new Vector2(-370, 0), 88, Icons.Gift, Gold, centred: true);
        var label = Label(panel.Transform, "Label", new Vector2(50, -28), new Vector2(680, 56), "Reward in 5 s", 40, Color.White, centred: true);
        label.Alignment = TextAlign.Left;
        Box(panel.Transform, "Bar Back", new Vector2(50, 30), new Vector2(680, 26), Color.White.WithAlpha(0.2f), ImageShape.RoundedRect, centred: true, corner: 13);
        // Same place and size as the bar's back and made after it, so the gold covers the track
        // exactly as it grows from the left. AdScreen sets the amount to 1 - left / 5: with 2
        // seconds left it is 0.6.
        var fill = Box(panel.Transform, "Bar Fill", new Vector2(50, 30), new Vector2(680, 26), Gold, ImageShape.RoundedRect, centred: true, corner: 13).GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = Image.FillFromLeft;
        fill.FillAmount = 0;
        return (label, fill);
    }

    private static Button BuildCollectButton(Transform root)
    {
        // The top edge is at 1735 and the reward panel ends at 1720. AdScreen's pulse of up to 4
        // percent raises the edge by 3 units, so the two stay apart.
        var collect = Box(root, "Collect Button", new Vector2(540, 1810), new Vector2(760, 150), Leaf, ImageShape.RoundedRect, corner: 75);
        var image = collect.GetComponent<Image>()!;
        image.Shadow = Color.FromHex("#1E7A36");
        image.ShadowOffset = new Vector2(0, 10);
        Icon(collect.Transform, "Gift", new Vector2(-250, 0), 84, Icons.Gift, Color.White, centred: true);
        Label(collect.Transform, "Label", new Vector2(40, 0), new Vector2(560, 150), "Collect reward", 64, Color.White, centred: true);
        var button = collect.AddComponent<Button>();
        // Hidden until ShowCountdown reaches second zero and activates it. It calls the same Close
        // as the close button, and the elapsed time, not the button pressed, decides whether the
        // reward counts as watched.
        collect.SetActive(false);
        return button;
    }

    /// <summary>
    /// An empty element centred on a point: of the reference surface for a child of the canvas,
    /// or an offset from its parent's centre when <paramref name="centred"/>.
    /// </summary>
    private static Transform Node(Transform parent, string name, Vector2 point, Vector2 size, bool centred = false)
    {
        // Canvas children are anchored at a fraction of the parent with no offset: (540, 250)
        // becomes (0.5, 0.13), so they spread with the screen's shape while sizes are passed on
        // unchanged. Centred children anchor at the parent's middle and take the point as offset.
        // A part inside another element therefore needs centred, or its point would be read as a
        // fraction of that parent.
        var rect = RectTransform.Create(name, parent);
        var half = new Vector2(0.5f);
        if (centred) rect.Place(half, half, point, size);
        else rect.Place(point / Reference, half, Vector2.Zero, size);
        return rect.Transform;
    }

    /// <summary>
    /// The corner is given by callers only along with RoundedRect; half the height makes a pill, as
    /// 46 does for the close button's 92.
    /// </summary>
    private static GameObject Box(Transform parent, string name, Vector2 point, Vector2 size, Color color,
        ImageShape shape = ImageShape.Rect, bool centred = false, float corner = 24)
    {
        var go = Node(parent, name, point, size, centred).GameObject;
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = corner;
        return go;
    }

    private static GameObject Icon(Transform parent, string name, Vector2 point, float size, string icon, Color color, bool centred = false)
    {
        var go = Node(parent, name, point, new Vector2(size), centred).GameObject;
        var image = go.AddComponent<Image>();
        image.Icon = icon;
        image.Color = color;
        return go;
    }

    private static Text Label(Transform parent, string name, Vector2 point, Vector2 size, string value, float fontSize, Color color, bool centred = false)
    {
        var text = Node(parent, name, point, size, centred).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }
}
