/// <summary>Which rewarded offers use an advertisement; written by the remote configuration.</summary>
public class ADData
{
    public bool DamageAd = true;
    public bool SpeedAd = false;
    public bool ClaimRewardAd = true;
    public bool ClaimSpecialRewardAd = true;
}
