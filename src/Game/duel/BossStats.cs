/// <summary>
/// A boss's health, speed and damage at a level: the tuning record's base values grown level by
/// level and capped, health and damage then scaled by the level's difficulty multiplier.
/// </summary>
public readonly record struct BossStats(int Health, int Speed, int Damage)
{
    /// <summary>Level rounds from which the split growth variant grows health by half the percentage.</summary>
    public const int FullGrowthRounds = 16;

    public static BossStats For(BossData boss, int level, float multiplier, int healthVariant, bool useNewBalance, Difficulty difficulty, int hardBaseHealthMultiplier)
    {
        float h = boss.BossBaseHealth;
        if (level != 1 && useNewBalance && !(level >= 11 && difficulty == Difficulty.easy))
            h = (float)boss.BossBaseHealth * hardBaseHealthMultiplier;
        float full = boss.BossHealthIncrementPercentage, half = full / 2f;
        for (int i = 0; i <= level - 2; i++)
        {
            float p = healthVariant switch
            {
                0 => full,
                1 => i < FullGrowthRounds ? full : half,
                _ => difficulty == Difficulty.hard ? full : half,
            };
            h += h / 100f * p;
        }
        int health = Clamp(Truncate(h), 0, boss.BossMaxHealth);
        health = Round(multiplier * health);
        int speed = Clamp(boss.BossBaseSpeed + boss.BossSpeedIncrement * (level - 1), 0, boss.BossMaxSpeed);
        int damage = Round(multiplier * Clamp(boss.BossBaseDamage + boss.BossDamageIncrement * (level - 1), 0, boss.BossMaxDamage));
        return new BossStats(health, speed, damage);
    }

    // Grown health can pass what an int holds before the cap brings it down.
    private static int Truncate(float value) => value >= int.MaxValue ? int.MaxValue : (int)value;

    private static int Round(float value) => (int)Math.Round(value, MidpointRounding.ToEven);

    // A cap below 0 in the tuning leaves nothing to clamp into; 0 then.
    private static int Clamp(int value, int min, int max) => Math.Clamp(value, min, Math.Max(min, max));
}
