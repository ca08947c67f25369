using Vell.Navigation;

namespace Game.Scripts.View;

/// <summary>Opens the panel shown while the player runs and duels.</summary>
public sealed class InGamePanelViewParams : ViewParams
{
    public InGamePanelViewParams(int level, int money) : this(level, money, null) { }

    public InGamePanelViewParams(int level, int money, ViewAnimation? viewAnimation)
        : base(ViewTypes.InGamePanel, viewAnimation)
    {
        Level = level;
        Money = money;
    }

    public int Level { get; }

    public int Money { get; }
}
