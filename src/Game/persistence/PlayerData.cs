/// <summary>
/// The saved state of the player's character. Not the preference-store counters of
/// <c>Game.Scripts.Models.PlayerData</c>.
/// </summary>
public class PlayerData
{
    public int Money = 0;

    /// <summary>The character the reward currently fills towards.</summary>
    public int LastCharacterID = 1;

    public int Damage = 0;
    public int Health = 1000;
    public float Speed = 0f;

    /// <summary>The wall the thrown boss is aimed at.</summary>
    public int WallProgress = 5;

    /// <summary>The last score platform reached.</summary>
    public int lastScore = 0;

    public float PlayerMovementSpeed = 20f;
    public float PlayerSwerveSpeed = 2f;
    public int PlayerHealthFactor = 100;
    public int PlayerDamageFactor = 10;
    public float PlayerSpeedFactor = 0.05f;
}
