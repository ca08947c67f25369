/// <summary>Boss tuning, read when the boss is prepared.</summary>
public class BossData
{
    public int BossDamageIncrement = 5;
    public int BossMaxDamage = 400;
    public int BossBaseDamage = 50;
    public float BossSpeedFactor = 0.05f;
    public int BossSpeedIncrement = 1;
    public int BossMaxSpeed = 50;
    public int BossBaseSpeed = 1;
    /// <summary>
    /// A BossSettings record that leaves this member out carries its own default of 5, so its
    /// CopyTo replaces the 20 here.
    /// </summary>
    public int BossHealthIncrementPercentage = 20;
    public int BossMaxHealth = 20000;
    public int BossBaseHealth = 250;
}
