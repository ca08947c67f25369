namespace Game.Scripts.Models;

/// <summary>The three character stats the player buys up between levels.</summary>
public enum UpgradeType
{
    Speed = 0,
    Damage = 1,
    Health = 2,
}
