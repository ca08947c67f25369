/// <summary>Remote upgrade prices, copied into <see cref="UpgradeData"/> (all but <see cref="BaseHealthFactor"/>).</summary>
public class NewUpgradeSettings
{
    public int BaseDamageCost = 100;
    public int DamageCostFactor = 100;
    public int BaseSpeedCost = 100;
    public int SpeedCostFactor = 100;
    public int BaseHealthFactor = 150;
    public int BaseHealthCost = 150;
    public int HealthCostFactor = 150;

    /// <summary>
    /// Copies the numbers as they are, with no range check; Database.CheckValues brings the live
    /// document into range after such a copy.
    /// </summary>
    public void CopyTo(UpgradeData data)
    {
        data.BaseDamageCost = BaseDamageCost;
        data.DamageCostFactor = DamageCostFactor;
        data.BaseSpeedCost = BaseSpeedCost;
        data.SpeedCostFactor = SpeedCostFactor;
        // Reads BaseHealthCost, not BaseHealthFactor; both default to 150, so swapping them would
        // not show until one changes.
        data.BaseHealthCost = BaseHealthCost;
        data.HealthCostFactor = HealthCostFactor;
    }
}
