using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.View.Elements;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>The money counter: a dark pill with a big coin at its left end and the amount beside it.</summary>
public static class MoneyElementBuilder
{
    public static readonly Vector2 Size = new(320, 104);

    /// <summary>The counter and its coin, which the flying coins aim at.</summary>
    public sealed record Built(MoneyElement Element, RectTransform Coin);

    public static Built Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var root = At("MoneyElement", parent, anchor, position, Size);
        Pill(Node("Back", root.Transform, ScreenKit.Center, new Vector2(20, 0), new Vector2(Size.X - 40, Size.Y - 16)), Backdrop);
        var coin = Node("Coin", root.Transform, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(112, 112));
        Icon(coin, Icons.Coin, Gold);
        var amount = Label(Node("Amount", root.Transform, ScreenKit.Center, new Vector2(50, 0), new Vector2(Size.X - 130, Size.Y)), "0", 62, White);
        amount.Alignment = TextAlign.Center;
        LabelFit.Add(amount);
        var element = root.GameObject.AddComponent<MoneyElement>();
        element._moneyText = amount;
        return new Built(element, coin);
    }
}
