using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.View;
using Vell.Navigation;
using static Game.Content.Screens.MainMenuKit;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>
/// The main menu: a tap anywhere starts the level; over it the level title, the money at the top
/// right, the settings corner at the top left and the upgrade row along the bottom.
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
        start.GameObject.AddComponent<Button>().OnClick += panel.OnLevelStartButtonClicked;
        panel._gameStartButton = start.GameObject;

        panel._levelIndicatorElement = LevelTitle(root.Transform, 250, 136);
        panel._moneyElement = MoneyElementBuilder.Build(root.Transform, TopRight, new Vector2(-36, 60)).Element;
        OptionsElementBuilder.Build(root.Transform);
        panel._upgradeContainerElement = UpgradeContainerBuilder.Build(root.Transform, Bottom, new Vector2(0, -18));
        return panel;
    }
}
