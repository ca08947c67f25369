/// <summary>Remote tuning of the runner and its duel, copied into <see cref="PlayerData"/>.</summary>
public class PlayerCharacterSettings
{
    /// <summary>
    /// The initial values here are what CopyTo hands over for a member that the remote text leaves
    /// out.
    /// </summary>
    public float PlayerMovementSpeed = 20f;
    public float PlayerSwerveSpeed = 2f;
    /// <summary>
    /// A plain copy turns PlayerData's own starting factor of 100 into 20.
    /// </summary>
    public int PlayerHealthFactor = 20;
    public int PlayerDamageFactor = 10;
    public float PlayerSpeedFactor = 0.05f;

    /// <summary>
    /// Overwrites the tuning members only, so money, health and progress in data survive.
    /// </summary>
    public void CopyTo(PlayerData data)
    {
        data.PlayerMovementSpeed = PlayerMovementSpeed;
        data.PlayerSwerveSpeed = PlayerSwerveSpeed;
        data.PlayerHealthFactor = PlayerHealthFactor;
        data.PlayerDamageFactor = PlayerDamageFactor;
        data.PlayerSpeedFactor = PlayerSpeedFactor;
    }
}
