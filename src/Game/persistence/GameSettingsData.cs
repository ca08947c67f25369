/// <summary>The player's options.</summary>
public class GameSettingsData
{
    public bool Sound = true;
    public bool Haptic = true;
}
