/// <summary>How hard the boss fights.</summary>
public enum Difficulty
{
    easy = 0,
    hard = 1,
}
