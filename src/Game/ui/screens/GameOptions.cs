namespace Game.Scripts.View.Elements;

/// <summary>
/// The player's sound and vibration switches, saved at once: the menu's drawer and the pause
/// screen flip the same saved settings, and each shows the change the other made.
/// </summary>
public static class GameOptions
{
    /// <summary>Raised after a switch was flipped and saved.</summary>
    public static event Action? Changed;

    static GameOptions() => Engine.Hosting.StaticState.Register(static () => Changed = null);

    /// <summary>The saved settings, or null before the save is loaded.</summary>
    public static GameSettingsData? Settings => Database.Instance?.GetGameSettingsData();

    public static void ToggleSound() => Toggle(static s => s.Sound = !s.Sound);

    public static void ToggleHaptic() => Toggle(static s => s.Haptic = !s.Haptic);

    private static void Toggle(Action<GameSettingsData> flip)
    {
        EventManager.invokeHaptic?.Invoke(vibrationTypes.Selection);
        if (Settings is not { } settings) return;
        flip(settings);
        Database.Instance!.SaveData();
        Changed?.Invoke();
    }
}
