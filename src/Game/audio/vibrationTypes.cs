/// <summary>Vibration strengths the game asks for with <c>invokeHaptic</c>.</summary>
public enum vibrationTypes
{
    Failure = 0,
    HeavyImpact = 1,
    LightImpact = 2,
    MediumImpact = 3,
    RigidImpact = 4,
    Selection = 5,
    SoftImpact = 6,
    Success = 7,
    Warning = 8,
}
