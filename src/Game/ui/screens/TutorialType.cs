namespace Game.Scripts.View;

/// <summary>The hints of the tutorial overlay.</summary>
public enum TutorialType
{
    None = 0,
    TapToStart = 1,
    Fight = 2,
    Spill = 3,
    Freeze = 4,
    Forge = 5,
    Grind = 6,
    Gate = 7,
}
