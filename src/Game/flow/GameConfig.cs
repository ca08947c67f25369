namespace Game.Scripts.Managers;

/// <summary>How long the screen cover takes to close at the end of a level and to open on the next.</summary>
public static class GameConfig
{
    /// <summary>Seconds the cover takes to hide the finished level.</summary>
    public static readonly float FadeInTransitionTimer = 0.4f;

    /// <summary>Seconds the cover takes to reveal a newly prepared level.</summary>
    public static readonly float FadeOutTransitionTimer = 0.4f;
}
