/// <summary>Remote money tuning, copied into <see cref="GameplayData"/>.</summary>
public class GameplaySettings
{
    public int MoneyFromBoss = 100;
    public int MoneyFromWall = 300;
    public int MoneyInGame = 10;
    public int UpgradeStartLevel = 2;

    /// <summary>
    /// Overwrites each member, changed or not: a MoneyFromWall left at its default of 300 here
    /// still replaces a different number in data.
    /// </summary>
    public void CopyTo(GameplayData data)
    {
        data.MoneyFromBoss = MoneyFromBoss;
        data.MoneyFromWall = MoneyFromWall;
        data.MoneyInGame = MoneyInGame;
        data.UpgradeStartLevel = UpgradeStartLevel;
    }
}
