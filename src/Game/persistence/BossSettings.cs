/// <summary>
/// Remote boss tuning, copied into <see cref="BossData"/>; the boss's base damage and base speed
/// are not tuned remotely and keep their saved values.
/// </summary>
public class BossSettings
{
    public int BossDamageIncrement = 5;
    public int BossMaxDamage = 400;
    public float BossSpeedFactor = 0.05f;
    public int BossSpeedIncrement = 1;
    public int BossMaxSpeed = 50;
    public int BossHealthIncrementPercentage = 5;
    public int BossMaxHealth = 20000;
    public int BossBaseHealth = 250;

    public void CopyTo(BossData data)
    {
        data.BossDamageIncrement = BossDamageIncrement;
        data.BossMaxDamage = BossMaxDamage;
        data.BossSpeedFactor = BossSpeedFactor;
        data.BossSpeedIncrement = BossSpeedIncrement;
        data.BossMaxSpeed = BossMaxSpeed;
        data.BossHealthIncrementPercentage = BossHealthIncrementPercentage;
        data.BossMaxHealth = BossMaxHealth;
        data.BossBaseHealth = BossBaseHealth;
    }
}
