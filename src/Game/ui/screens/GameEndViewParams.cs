using Vell.Navigation;

namespace Game.Scripts.View;

/// <summary>Opens the game end panel with the outcome of the level and what to do when the player is done.</summary>
public sealed class GameEndViewParams : ViewParams
{
    public GameEndViewParams(bool isSuccess, bool isSecondChanceUsed, int moneyToBeMultiplied, Action? complete)
        : this(isSuccess, isSecondChanceUsed, moneyToBeMultiplied, complete, null) { }

    public GameEndViewParams(bool isSuccess, bool isSecondChanceUsed, int moneyToBeMultiplied, Action? complete, ViewAnimation? viewAnimation)
        : base(ViewTypes.GameEndPanel, viewAnimation)
    {
        IsSuccess = isSuccess;
        IsSecondChanceUsed = isSecondChanceUsed;
        MoneyToBeMultiplied = moneyToBeMultiplied;
        Complete = complete;
    }

    public bool IsSuccess { get; }

    public bool IsSecondChanceUsed { get; private set; }

    /// <summary>The money the level earned.</summary>
    public int MoneyToBeMultiplied { get; private set; }

    /// <summary>The same outcome's screen for another end: its one set of parameters serves every level.</summary>
    public GameEndViewParams Refill(bool isSecondChanceUsed, int moneyToBeMultiplied)
    {
        IsSecondChanceUsed = isSecondChanceUsed;
        MoneyToBeMultiplied = moneyToBeMultiplied;
        return this;
    }

    /// <summary>Called once when the player leaves the screen normally.</summary>
    public Action? Complete { get; }
}
