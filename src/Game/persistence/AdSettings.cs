/// <summary>Remote advertisement switches, copied into <see cref="ADData"/> (all but <see cref="FailADS"/>).</summary>
public class AdSettings
{
    public bool DamageAd = true;
    public bool SpeedAd = true;
    public bool ClaimRewardAd = true;
    public bool ClaimSpecialRewardAd = true;
    public bool FailADS = true;

    public void CopyTo(ADData data)
    {
        data.DamageAd = DamageAd;
        data.SpeedAd = SpeedAd;
        data.ClaimRewardAd = ClaimRewardAd;
        data.ClaimSpecialRewardAd = ClaimSpecialRewardAd;
    }
}
