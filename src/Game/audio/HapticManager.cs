using Engine.Scenes;
using Engine.Services;

/// <summary>Turns the game's vibration requests into haptic patterns, unless the player has turned haptics off.</summary>
public class HapticManager : Component
{
    protected override void OnEnable() => EventManager.invokeHaptic += VibrateDevice;

    protected override void OnDisable() => EventManager.invokeHaptic -= VibrateDevice;

    public void VibrateDevice(vibrationTypes hapticTypes)
    {
        if (Database.Instance?.GetGameSettingsData().Haptic != true) return;
        // The strengths carry the numbers of the patterns of the same name; others request nothing.
        Haptics.Request((HapticPattern)(int)hapticTypes);
    }
}
