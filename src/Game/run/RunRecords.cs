/// <summary>
/// The saved records the end of the run reads, taken live from the database each time (a level
/// reload replaces them), or their defaults when no database is loaded (its absence is logged).
/// </summary>
internal static class RunRecords
{
    private static readonly PlayerData DefaultPlayer = new();
    private static readonly RewardData DefaultReward = new();

    public static PlayerData Player => Database.Instance?.GetPlayerData() ?? DefaultPlayer;

    public static RewardData Reward => Database.Instance?.GetRewardData() ?? DefaultReward;

    /// <summary>The level number the player sees.</summary>
    public static int Level => Database.Instance?.GetLevelData().LevelTextValue ?? 1;
}
