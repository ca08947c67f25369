/// <summary>What an obstacle does to the carried pieces that hit it.</summary>
public enum obstacleTypes
{
    /// <summary>Breaks the pieces.</summary>
    wall = 0,

    /// <summary>Throws the pieces back onto the track.</summary>
    cylinder = 1,
}
