/// <summary>The bonus a skin adds to each upgrade level, shown on the store's stat bars.</summary>
public class SkinStats
{
    public int SpeedAgmentation;
    public int DamageAgmentation;
    public int HealthAgmentation;
}
