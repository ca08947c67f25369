using Engine.Services;
using Engine.Scenes;
using Game.Services;

/// <summary>
/// What the game holds for the app-rating prompt, and the mark in the preferences that the rating
/// feature is set up. It starts no prompt itself.
/// </summary>
public sealed class MainController : Component
{
    public const string IsRateKey = "isRate";

    /// <summary>The game's identifier in the app store.</summary>
    public string AppId = Deployment.Current.StoreAppId;

    public int DaysUntilPrompt = 1;
    public int UsesUntilPrompt = 10;
    public int SignificantEventsUntilPrompt = -1;
    public int TimeBeforeReminding = 2;
    public bool Debug = true;

    protected override void Start()
    {
        if (!Prefs.HasKey(IsRateKey)) Prefs.SetInt(IsRateKey, 1);
    }
}
