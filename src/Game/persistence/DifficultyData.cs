/// <summary>When the boss turns hard or easy, and the boss health multiplier.</summary>
public class DifficultyData
{
    /// <summary>Counted wins after which the boss becomes hard.</summary>
    public int WinChances = 3;

    /// <summary>Counted losses after which the boss becomes easy.</summary>
    public int LoseChances = 1;

    public int HardBaseHealthMultiplier = 1;
    public int HardSpeedMultiplierAT1 = 1;
    public int HardDamageMultiplierAT1 = 1;
    public int EasySpeedMultiplierAT1 = 1;
    public int EasyDamageMultiplierAT1 = 1;
    public int HardSpeedMultiplierBEFORE11 = 8;
    public int HardDamageMultiplierBEFORE11 = 3;
    public int EasySpeedMultiplierBFORE11 = 5;
    public int EasyDamageMultiplierBEFORE11 = 2;
    public int HardSpeedMultiplierBEFORE21 = 5;
    public int HardDamageMultiplierBEFORE21 = 3;
    public int EasySpeedMultiplierBFORE21 = 4;
    public int EasyDamageMultiplierBEFORE21 = 2;
    public int HardSpeedMultiplierREST = 6;
    public int HardDamageMultiplierREST = 2;
    public int EasySpeedMultiplierREST = 1;
    public int EasyDamageMultiplierREST = 1;
}
