using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.View.Elements;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The claim of the win screen: the amount with its coin, a half dial of five multiplier zones
/// with the swinging needle, the rewarded claim under it and the plain claim below that.
/// </summary>
public static class MultiplierElementBuilder
{
    /// <summary>The zones from left to right, each 36° of the half dial; the needle's swing names the same ones.</summary>
    public static readonly int[] Zones = [2, 3, 5, 3, 2];

    private const float DialRadius = 300;
    private const float RingWidth = 108;

    public static MultiplierElement Build(Transform parent, float top)
    {
        var root = Node("MultiplierElement", parent, MainMenuKit.Top, new Vector2(0, top + 380), new Vector2(1080, 760));
        var element = root.GameObject.AddComponent<MultiplierElement>();

        // The coin stands just before the amount, which grows to the right.
        var amount = Node("ClaimMoney", root.Transform, MainMenuKit.Top, new Vector2(0, 60), new Vector2(600, 120));
        Icon(Node("Coin", amount.Transform, new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(110, 110)), Icons.Coin, Gold);
        element._claimMoneyText = Label(Node("Amount", amount.Transform, ScreenKit.Center, new Vector2(90, 0), new Vector2(420, 120)), "+0", 104, Gold);
        element._claimMoneyText.Alignment = TextAlign.Left;
        // The sums of money and the claim's zone are written into the labels' own letters, which take their room now.
        element._claimMoneyText.SetNumber("+", 0);
        LabelFit.Add(element._claimMoneyText);

        element._needleAnimationEventTracker = Dial(root.Transform, new Vector2(0, 440));

        element._claimButtonRewarded = RewardedButtonBuilder.Build(root.Transform, "ClaimRewarded", "CLAIM X 5", MainMenuKit.Top, new Vector2(0, 530), new Vector2(680, 160), Leaf);
        element._claimMultiplierText = element._claimButtonRewarded.GameObject.Find("Label")!.GetComponent<Text>()!;
        element._claimMultiplierText.SetNumber("CLAIM X ", 5);

        var plain = At("ClaimRegular", root.Transform, MainMenuKit.Top, new Vector2(0, 710), new Vector2(420, 96));
        var plainButton = PressButton(plain, Backdrop, 48);
        element._getMoneyText = Label(Fill("Label", plain.Transform), "Get 0", 50, Steel);
        element._getMoneyText.SetNumber("Get ", 0);
        plainButton.OnClick += element.OnRegularClaimButtonClicked;
        element._claimButtonRegular = plainButton;
        plain.GameObject.SetActive(false);

        root.GameObject.SetActive(false);
        return element;
    }

    // The half dial: a coloured ring of zones, their labels, and the needle turning about the hub.
    private static NeedleAnimationEventTracker Dial(Transform parent, Vector2 centre)
    {
        var dial = Node("Dial", parent, MainMenuKit.Top, centre, Vector2.Zero);
        Sector("Rim", dial.Transform, DialRadius + 12, Ink, 0, 0.5f);
        for (int i = 0; i < Zones.Length; i++)
        {
            Sector("Zone" + i, dial.Transform, DialRadius, ZoneColor(Zones[i]), 36 * i, 0.1f);
            // Labels halfway across the ring, at the middle of their zone.
            float angle = (-72 + 36 * i) * MathF.PI / 180f, r = DialRadius - RingWidth / 2;
            var label = Label(Node("Label" + i, dial.Transform, ScreenKit.Center, new Vector2(MathF.Sin(angle) * r, -MathF.Cos(angle) * r), new Vector2(110, 70)), "x" + Zones[i], 54, White);
            label.OutlineWidth = 5;
        }
        Shape(Node("Hub", dial.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(2 * (DialRadius - RingWidth), 2 * (DialRadius - RingWidth))), ImageShape.Circle, Ink);

        // Its tip reaches just into the ring, short of the zone's label.
        var needle = RectTransform.Create("Needle", dial.Transform).Place(Vector2.Zero, new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(34, DialRadius - RingWidth + 44));
        var shaft = needle.GameObject.AddComponent<Image>();
        shaft.Shape = ImageShape.RoundedRect;
        shaft.CornerRadius = 17;
        shaft.Color = White;
        shaft.Outline = Ink;
        shaft.OutlineWidth = 6;
        shaft.Shadow = Shadow;
        shaft.RaycastTarget = false;
        var animator = needle.GameObject.AddComponent<Animator>();
        animator.Controller = "Needle";
        animator.Enabled = false;
        var tracker = needle.GameObject.AddComponent<NeedleAnimationEventTracker>();
        tracker.NeedleAnimator = animator;
        animator.Prepare();
        Shape(Node("Cap", dial.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(76, 76)), ImageShape.Circle, Gold).Outline = Ink;
        return tracker;
    }

    // A slice of a disc, from the dial's left end clockwise, turned about the hub by the given degrees.
    private static void Sector(string name, Transform dial, float radius, Color color, float turn, float share)
    {
        var rect = Node(name, dial, ScreenKit.Center, Vector2.Zero, new Vector2(2 * radius, 2 * radius));
        var sector = Shape(rect, ImageShape.Circle, color);
        sector.FillMethod = FillMethod.Radial360;
        sector.FillOrigin = Image.RadialFromLeft;
        sector.FillAmount = share;
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
    }

    private static Color ZoneColor(int multiplier) => multiplier switch
    {
        >= 5 => Ember,
        3 => Leaf,
        _ => Sky,
    };
}
