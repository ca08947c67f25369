/// <summary>The character reward that fills over won levels.</summary>
public class RewardData
{
    public float RewardProgress = 0f;
    public int SpecialProgress = 0;
    public int RewardedAD = 0;

    /// <summary>Levels per character reward.</summary>
    public int RewardRate = 5;

    public int SpecialRewardRate = 5;
    public int FirstSpecialReward = 3;
    public float SkipButtonWait = 2.5f;
}
