using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.View;
using Game.Scripts.View.Elements;
using Vell.Navigation;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The panel of the run and the duel: the level title, the money at the top right, and the coins
/// that burst out in the middle of the screen and fly into the counter's coin.
/// </summary>
public static class InGamePanelBuilder
{
    public const int CoinCount = 10;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Each area of the game signs itself up as the game assembly loads")]
    internal static void Register() => ScreenRegistry.AddPanel(ViewTypes.InGamePanel, Build);

    public static InGamePanel Build(Transform parent)
    {
        var root = Fill(ViewTypes.InGamePanel, parent);
        var panel = root.GameObject.AddComponent<InGamePanel>();
        // Under the money counter, so a long level number never runs into its coin.
        panel._levelIndicatorElement = LevelTitle(root.Transform, 236, 96);
        var money = MoneyElementBuilder.Build(root.Transform, TopRight, new Vector2(-36, 60));
        panel._moneyElement = money.Element;
        panel._moneyIcon = money.Coin.Transform;
        panel._moneySpawnPosition = Node("MoneySpawnPosition", root.Transform, new Vector2(0.5f, 0.42f), Vector2.Zero, Vector2.Zero).Transform;

        // Last, so the coins fly over everything else of the panel.
        var coins = Fill("MovingCurrency", root.Transform);
        var animator = coins.GameObject.AddComponent<MovingCurrencyAnimator>();
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = Icon(Node("Coin", coins.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(92, 92)), Icons.Coin, Gold).GameObject;
            coin.SetActive(false);
            animator._coins.Add(coin);
        }
        panel._movingCurrencyAnimator = animator;
        return panel;
    }
}
