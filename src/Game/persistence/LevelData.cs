/// <summary>Where the player stands in the list of levels.</summary>
public class LevelData
{
    /// <summary>1-based position in the level templates; wraps to 2 after the last.</summary>
    public int LevelValue = 1;

    /// <summary>The level number the player sees; only grows.</summary>
    public int LevelTextValue = 1;

    public int TutorialLevelCount = 3;
}
