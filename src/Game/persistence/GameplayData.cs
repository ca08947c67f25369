/// <summary>Money paid out during a level.</summary>
public class GameplayData
{
    public int MoneyFromBoss = 100;
    public int MoneyFromWall = 300;
    public int MoneyInGame = 10;
    public int UpgradeStartLevel = 2;
}
