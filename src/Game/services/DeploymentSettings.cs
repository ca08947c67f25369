using StudioZandor;

namespace Game.Services;

/// <summary>
/// The values that tie a build to its accounts at the outside services, from the packaged
/// <c>deployment.json</c>; member names are the file's.
/// </summary>
public sealed class DeploymentSettings
{
    public CorvelSettings CorvelSettings = new();
    public AdMediationSettings AdMediation = new();

    /// <summary>The Adjust event token of each milestone level (10, 20, 30, 40, 50).</summary>
    public Dictionary<int, string> AdjustLevelTokens = new();

    public OneSignalSettings OneSignalSettings = new();

    /// <summary>The game's nine-digit identifier in the app store, for the rating prompt.</summary>
    public string StoreAppId = "";
}

/// <summary>The ad mediation SDK key and the ad units handed to it at start-up.</summary>
public sealed class AdMediationSettings
{
    public string appKey = "";
    public string[] rewardedVideoAdUnits = [];
    public string[] bannerAdUnits = [];
    public string[] interstitialAdUnits = [];

    /// <summary>Makes every rewarded load fail, to play the game as a player whose ads never fill.</summary>
    public bool adsLoadFails;
}
