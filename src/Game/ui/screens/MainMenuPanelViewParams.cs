/*
 * Carries the values for one opening of the main menu, fixed at construction; the shorter
 * constructor passes a null animation on to the longer one.
 */
using Vell.Navigation;

namespace Game.Scripts.View;

/// <summary>Opens the main menu; <see cref="GameStartClicked"/> runs when the player taps to start.</summary>
public sealed class MainMenuPanelViewParams : ViewParams
{
    public MainMenuPanelViewParams(int level, int money, Action? gameStartClicked) : this(level, money, gameStartClicked, null) { }

    public MainMenuPanelViewParams(int level, int money, Action? gameStartClicked, ViewAnimation? viewAnimation)
        : base(ViewTypes.MainMenuPanel, viewAnimation)
    {
        Level = level;
        Money = money;
        GameStartClicked = gameStartClicked;
    }

    public int Level { get; }

    public int Money { get; }

    /// <summary>
    /// May be null: a tap then still hides the menu's start button but calls nothing.
    /// </summary>
    public Action? GameStartClicked { get; }
}
