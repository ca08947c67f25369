/// <summary>
/// Upgrade levels and prices: the next level of an upgrade costs its base cost plus its cost
/// factor times the current level.
/// </summary>
public class UpgradeData
{
    public int BaseHealthLevel = 1;
    public int BaseDamageLevel = 1;
    public int BaseSpeedLevel = 1;
    public int BaseHealthCost = 150;
    public int BaseDamageCost = 100;
    public int BaseSpeedCost = 100;
    public int HealthCostFactor = 150;
    public int DamageCostFactor = 100;
    public int SpeedCostFactor = 100;
    public int CurrentHealthLevel = 0;
    public int CurrentDamageLevel = 0;
    public int CurrentSpeedLevel = 0;
    public int TiBaseDamageCost = 150;
    public int TiDamageCostFactor = 150;
    public int TiBaseSpeedCost = 200;
    public int TiSpeedCostFactor = 200;
}
