using Engine.Services;

namespace Game.Scripts.Models;

/// <summary>
/// The player's streak and attempt counters, kept in the preference store rather than the save
/// document: each read is the stored number (0 when never stored), each write is stored at once.
/// </summary>
public static class PlayerData
{
    /// <summary>Levels won in a row; a run of failed attempts at one level resets it.</summary>
    public static int LevelSuccessStreak
    {
        get => Prefs.GetInt("LevelSuccessStreak");
        set => Prefs.SetInt("LevelSuccessStreak", value);
    }

    /// <summary>Starts of the current level since the last won level.</summary>
    public static int CurrentLevelAttemptCount
    {
        get => Prefs.GetInt("CurrentLevelAttemptCount");
        set => Prefs.SetInt("CurrentLevelAttemptCount", value);
    }

    /// <summary>Rewarded advertisements watched to the end, ever.</summary>
    public static int WatchedRewardedCount
    {
        get => Prefs.GetInt("WatchedRewardedCount");
        set => Prefs.SetInt("WatchedRewardedCount", value);
    }
}
