using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.View;
using Game.Scripts.View.Elements;
using Vell.Navigation;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The main menu: a tap anywhere starts the level; over it the level title, the money at the top
/// right with the store button below it, the settings corner at the top left and the upgrade row
/// along the bottom.
/// </summary>
public static class MainMenuPanelBuilder
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Each area of the game signs itself up as the game assembly loads")]
    internal static void Register() => ScreenRegistry.AddPanel(ViewTypes.MainMenuPanel, Build);

    public static MainMenuPanel Build(Transform parent)
    {
        var root = Fill(ViewTypes.MainMenuPanel, parent);
        var panel = root.GameObject.AddComponent<MainMenuPanel>();

        // Below everything else of the menu, so a tap that misses every button starts the level.
        var start = Fill("GameStartButton", root.Transform);
        start.GameObject.AddComponent<Image>().Color = Color.Clear;
        var startButton = start.GameObject.AddComponent<Button>();
        startButton.OnClick += panel.OnLevelStartButtonClicked;
        // The whole screen is the button; the keys' focus ring goes round the hint's "TAP TO PLAY" call.
        startButton.FocusFrame = Node("StartFocus", start.Transform, new Vector2(0.5f, 0.7f), new Vector2(0, -240), new Vector2(860, 170));
        panel._gameStartButton = start.GameObject;

        panel._levelIndicatorElement = LevelTitle(root.Transform, 250, 136);
        panel._moneyElement = MoneyElementBuilder.Build(root.Transform, TopRight, new Vector2(-36, 60)).Element;
        OptionsElementBuilder.Build(root.Transform);
        panel._upgradeContainerElement = UpgradeContainerBuilder.Build(root.Transform, Bottom, new Vector2(0, -18));
        StoreButton(root.Transform, panel);
        return panel;
    }

    // Hidden until the menu of the second level shows it; the mark says a new skin waits inside.
    private static void StoreButton(Transform root, MainMenuPanel panel)
    {
        var rect = At("StoreButton", root, TopRight, new Vector2(-36, 420), new Vector2(170, 170));
        PressButton(rect, Violet, 48).OnClick += panel.OnStoreButtonClicked;
        Icon(Node("Icon", rect.Transform, ScreenKit.Center, new Vector2(0, -18), new Vector2(96, 96)), Icons.Shirt, White);
        var caption = Label(Node("Caption", rect.Transform, ScreenKit.Center, new Vector2(0, 52), new Vector2(170, 50)), "SKINS", 38, White);
        caption.OutlineWidth = 4;
        panel._storeButtonAnimator = rect.GameObject.AddComponent<StoreButtonAnimator>();

        var mark = Node("Mark", rect.Transform, ScreenKit.Center, new Vector2(70, -70), new Vector2(64, 64));
        var dot = Shape(mark, ImageShape.Circle, Ruby);
        dot.Outline = Ink;
        dot.OutlineWidth = 5;
        Label(Node("Text", mark.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(60, 60)), "!", 46, White);
        mark.GameObject.SetActive(false);
        panel._storeButtonMarkImage = mark.GameObject;

        panel._storeButton = rect.GameObject;
        rect.GameObject.SetActive(false);
    }
}
