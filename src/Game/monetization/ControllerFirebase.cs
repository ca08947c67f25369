using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;
using Game.Content;
using Game.Services;

/// <summary>
/// The first thing to run: it starts Firebase, hands over to the loading scene, and from then on
/// reports the revenue of every paid ad impression to Firebase Analytics (and to Adjust). One per
/// process, surviving scene loads.
/// </summary>
public sealed class ControllerFirebase : Component
{
    public const string Currency = "USD";

    public static ControllerFirebase? Instance { get; private set; }

    static ControllerFirebase() => StaticState.Register(static () => Instance = null);

    /// <summary>Firebase's dependency check, running on a worker thread until it completes.</summary>
    public Task? DependencyCheck { get; private set; }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        DependencyCheck = FirebaseApp.CheckAndFixDependenciesAsync().ContinueWith(OnDependenciesChecked, TaskScheduler.Default);
        Load();
        PaidImpressions.InterstitialRevenuePaid += (unit, info) => OnImpressionTrackedEvent(unit, info, "Fullscreen");
        PaidImpressions.RewardedRevenuePaid += (unit, info) => OnImpressionTrackedEvent(unit, info, "Rewarded Video");
        PaidImpressions.BannerRevenuePaid += (unit, info) => OnImpressionTrackedEvent(unit, info, "Banner");
    }

    public void Load() => SceneManager.LoadSceneAsync(GameScenes.Loading);

    /// <summary>Reports one paid impression; the ad unit comes with the impression data already.</summary>
    public void OnImpressionTrackedEvent(string adUnitId, AdInfo adInfo, string adFormat)
    {
        var adRevenue = new AdjustAdRevenue("applovin_max_sdk");
        adRevenue.SetRevenue(adInfo.Revenue, Currency);
        adRevenue.Network = adInfo.NetworkName;
        adRevenue.Unit = adInfo.AdUnitIdentifier;
        adRevenue.Placement = adInfo.Placement;
        adRevenue.AddCallbackParameter("ad_format", adFormat);
        Adjust.TrackAdRevenue(adRevenue);

        Parameter[] parameters =
        [
            new("ad_platform", "applovin_max"),
            new("ad_source", adInfo.NetworkName),
            new("ad_unit_name", adInfo.AdUnitIdentifier),
            new("ad_format", adFormat),
            new("value", adInfo.Revenue),
            new("currency", Currency),
        ];
        FirebaseAnalytics.LogEvent("ad_impression", parameters);
        FirebaseAnalytics.LogEvent("custom_ad_impression", parameters);
    }

    // On the worker thread of the check: it touches only Firebase and the log.
    private static void OnDependenciesChecked(Task<DependencyStatus> check)
    {
        FirebaseAnalytics.SetAnalyticsCollectionEnabled(false);
        var status = check.Result;
        if (status == DependencyStatus.Available) _ = FirebaseApp.DefaultInstance;
        else Log.Error($"Could not resolve all Firebase dependencies: {status}");
    }
}
