using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Content.Reward;
using Game.Scripts.Models;
using Game.Scripts.View.Elements;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The row of three upgrade cards: speed, damage and health, each with its icon, the level the
/// step leads to and a price pill that is green for money and violet for an advertisement, and
/// the player's own character standing on the health card. Built hidden; the owning panel shows it.
/// </summary>
public static class UpgradeContainerBuilder
{
    public static readonly Vector2 CardSize = new(316, 196);
    private const float Spacing = 340;

    public static UpgradeContainerElement Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var root = At("UpgradeContainer", parent, anchor, position, new Vector2(Spacing * 2 + CardSize.X, CardSize.Y));
        var container = root.GameObject.AddComponent<UpgradeContainerElement>();
        // The health-upgrade character stands on the health card, behind the row, and flexes after every health step.
        var figure = Node("HealthCharacter", root.Transform, ScreenKit.Center, new Vector2(Spacing, -CardSize.Y / 2 - 118), new Vector2(280, 280));
        figure.GameObject.AddComponent<RawImage>().Texture = RewardPicture.Texture;
        container._speedUpgradeButton = UpgradeCard(root.Transform, UpgradeType.Speed, "SPEED", Icons.Bolt, Gold, -Spacing);
        container._damageUpgradeButton = UpgradeCard(root.Transform, UpgradeType.Damage, "DAMAGE", Icons.Sword, Sky, 0);
        container._healthUpgradeButton = UpgradeCard(root.Transform, UpgradeType.Health, "HEALTH", Icons.Heart, Ruby, Spacing);
        root.GameObject.SetActive(false);
        return container;
    }

    private static UpgradeButton UpgradeCard(Transform row, UpgradeType type, string title, string icon, Color iconColor, float x)
    {
        var card = Node(type + "UpgradeButton", row, ScreenKit.Center, new Vector2(x, 0), CardSize);
        var button = PressButton(card, White, 44);
        var upgrade = card.GameObject.AddComponent<UpgradeButton>();
        upgrade._upgradeType = type;
        upgrade._button = button;

        var badge = Node("Badge", card.Transform, ScreenKit.Center, new Vector2(-100, -40), new Vector2(88, 88));
        Shape(badge, ImageShape.Circle, Ink);
        Icon(Node("Icon", badge.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(62, 62)), icon, iconColor).Outline = null;
        var name = Label(Node("Title", card.Transform, ScreenKit.Center, new Vector2(42, -58), new Vector2(200, 48)), title, 40, Ink);
        name.Outline = null;
        name.Shadow = null;
        var level = Label(Node("Level", card.Transform, ScreenKit.Center, new Vector2(42, -20), new Vector2(200, 38)), "Level 1", 32, Ink with { A = 0.65f });
        level.Outline = null;
        level.Shadow = null;
        upgrade._levelText = level;

        var price = Node("Price", card.Transform, ScreenKit.Center, new Vector2(0, 50), new Vector2(276, 72));
        upgrade._moneyParent = PriceLook(price.Transform, "MoneyPrice", Leaf, Icons.Coin, Gold);
        upgrade._rewardedParent = PriceLook(price.Transform, "RewardedPrice", Violet, Icons.Video, White);
        upgrade._rewardedParent.SetActive(false);
        upgrade._costText = Label(Node("Cost", price.Transform, ScreenKit.Center, new Vector2(26, 0), new Vector2(180, 72)), "0", 46, White);

        var blacken = Fill("Blacken", card.Transform);
        Card(blacken, Ink with { A = 0.5f }, 44).Shadow = null;
        upgrade._blackenImage = blacken.GameObject;
        blacken.GameObject.SetActive(false);

        upgrade._particle = Sparkles(card.Transform);
        button.OnClick += upgrade.OnClick;
        return upgrade;
    }

    // The pill of one price look: its colour and the icon of how the step is paid.
    private static GameObject PriceLook(Transform price, string name, Color color, string icon, Color iconColor)
    {
        var look = Fill(name, price);
        Pill(look, color);
        Icon(Node("Icon", look.Transform, new Vector2(0f, 0.5f), new Vector2(46, 0), new Vector2(54, 54)), icon, iconColor);
        return look.GameObject;
    }

    private static SparkleBurst Sparkles(Transform card)
    {
        var burst = Node("Sparkles", card, ScreenKit.Center, Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 8; i++)
            Icon(Node("Star", burst.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(56, 56)), Icons.Star, Gold).Shadow = null;
        return burst.GameObject.AddComponent<SparkleBurst>();
    }
}
