/// <summary>Remote tuning of the character reward, copied into <see cref="RewardData"/>.</summary>
public class RewardSettings
{
    public int RewardRate = 5;
    public int SpecialRewardRate = 5;
    public int FirstSpecialReward = 3;
    public float SkipButtonWait = 2.5f;

    public void CopyTo(RewardData data)
    {
        data.RewardRate = RewardRate;
        data.SpecialRewardRate = SpecialRewardRate;
        data.FirstSpecialReward = FirstSpecialReward;
        data.SkipButtonWait = SkipButtonWait;
    }
}
