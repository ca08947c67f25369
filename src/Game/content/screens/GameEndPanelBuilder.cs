using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Content.Reward;
using Game.Scripts.View;
using Vell.Navigation;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The game end panel over a dimmed scene. The win layout: the title, the character reward card
/// and the claim dial under it. The loss layout: the title, the second chance with its decline or
/// the retry, and, when remote tuning opens them, the money and the upgrade row.
/// </summary>
public static class GameEndPanelBuilder
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Each area of the game signs itself up as the game assembly loads")]
    internal static void Register() => ScreenRegistry.AddPanel(ViewTypes.GameEndPanel, Build);

    public static GameEndPanel Build(Transform parent)
    {
        var root = Fill(ViewTypes.GameEndPanel, parent);
        var panel = root.GameObject.AddComponent<GameEndPanel>();
        // Catches the pointer too, so a tap beside the buttons does not reach the level below.
        Shape(Fill("Dim", root.Transform), ImageShape.Rect, Ink with { A = 0.72f }).RaycastTarget = true;

        panel._winContainer = BuildWin(root.Transform, panel);
        panel._loseContainer = BuildLoss(root.Transform, panel);
        panel._moneyElement = MoneyElementBuilder.Build(root.Transform, TopRight, new Vector2(-36, 60)).Element;
        panel._moneyElement.GameObject.SetActive(false);
        return panel;
    }

    private static GameObject BuildWin(Transform root, GameEndPanel panel)
    {
        var win = Fill("WinContainer", root);
        Title(win.Transform, "VICTORY!", Gold);
        panel._offerElement = OfferElementBuilder.Build(win.Transform, 300, RewardPicture.Texture);
        panel._multiplierElement = MultiplierElementBuilder.Build(win.Transform, 990);
        win.GameObject.SetActive(false);
        return win.GameObject;
    }

    private static GameObject BuildLoss(Transform root, GameEndPanel panel)
    {
        var loss = Fill("LoseContainer", root);
        Title(loss.Transform, "DEFEATED", Ruby);

        // The one heart a level has to spare.
        Icon(Node("Heart", loss.Transform, MainMenuKit.Top, new Vector2(0, 720), new Vector2(300, 300)), Icons.Heart, Ruby);

        panel._secondChangeAcceptRewardedButton = RewardedButtonBuilder.Build(loss.Transform, "SecondChance", "SECOND CHANCE", MainMenuKit.Top, new Vector2(0, 1080), new Vector2(760, 170));
        var decline = At("DeclineSecondChance", loss.Transform, MainMenuKit.Top, new Vector2(0, 1270), new Vector2(420, 96));
        panel._secondChangeDeclineButton = PressButton(decline, Backdrop, 48);
        Label(Fill("Label", decline.Transform), "No, thanks", 46, Steel);
        panel._secondChangeDeclineButton.OnClick += panel.OnSecondChanceDeclined;
        decline.GameObject.SetActive(false);

        var retry = At("Retry", loss.Transform, MainMenuKit.Top, new Vector2(0, 1080), new Vector2(560, 170));
        panel._retryButton = PressButton(retry, Ember, 85);
        Icon(Node("Icon", retry.Transform, new Vector2(0f, 0.5f), new Vector2(96, 0), new Vector2(96, 96)), Icons.Play, White);
        Label(Node("Label", retry.Transform, ScreenKit.Center, new Vector2(40, 0), new Vector2(360, 170)), "RETRY", 80, White);
        panel._retryButton.OnClick += panel.OnRetryButtonClicked;
        retry.GameObject.SetActive(false);

        panel._upgradeContainerElement = UpgradeContainerBuilder.Build(loss.Transform, Bottom, new Vector2(0, -18));
        loss.GameObject.SetActive(false);
        return loss.GameObject;
    }

    private static void Title(Transform parent, string text, Color color)
    {
        var title = Label(Node("Title", parent, MainMenuKit.Top, new Vector2(0, 200), new Vector2(1000, 170)), text, 140, color);
        title.OutlineWidth = 14;
    }
}
