using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Services;
using Game.Content;
using Game.Services;

/// <summary>How a rewarded advertisement ended.</summary>
public enum ZDRewardedAdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>
/// Local stand-in of the publisher's ad mediation, playable on the desktop. It reports itself
/// ready half a second after <see cref="init"/>, loads a rewarded advertisement two seconds later
/// and again two seconds after each one shown, and shows it as a full-window screen that the
/// player sits through or closes. A load needs the network, fails every time when the deployment
/// sets <c>AdMediation.adsLoadFails</c>, and is never tried while <see cref="RewardedAdsEnabled"/>
/// is off. What it would send goes to <c>outbox/ads.jsonl</c>; each advertisement shown is reported
/// as a paid impression to <see cref="PaidImpressions"/>.
/// </summary>
public sealed class ZDAdvertisementManager : Component
{
    public const string Service = "ads";
    public const float InitializeSeconds = 0.5f;
    public const float LoadSeconds = 2f;

    /// <summary>What the ready event carries: the name of this mediation build.</summary>
    public const string SdkVersion = "local";

    private static readonly WaitForSecondsRealtime InitializeWait = new(InitializeSeconds);
    private static readonly WaitForSecondsRealtime LoadWait = new(LoadSeconds);

    private static ZDAdvertisementManager? _instance;

    /// <summary>Raised once, on the main thread, when the SDK is ready.</summary>
    public static event Action<string>? OnZandorAdsSdkInitializedEvent;

    /// <summary>Raised with the ad unit when a rewarded advertisement has loaded.</summary>
    public static event Action<string>? OnZandorAdsAdLoadedEvent;

    /// <summary>Raised with the ad unit and the reason when a rewarded load failed; the next try follows.</summary>
    public static event Action<string, string>? OnZandorAdsAdFailedEvent;

    static ZDAdvertisementManager() => StaticState.Register(static () =>
    {
        _instance = null;
        RewardedAdsEnabled = true;
        OnZandorAdsSdkInitializedEvent = null;
        OnZandorAdsAdLoadedEvent = null;
        OnZandorAdsAdFailedEvent = null;
    });

    /// <summary>Whether rewarded advertisements load at all; the app turns it off for a launch without ads.</summary>
    public static bool RewardedAdsEnabled { get; set; } = true;

    /// <summary>The live mediation, or null when there is none (never made, or destroyed).</summary>
    public static ZDAdvertisementManager? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>Called exactly once with the outcome of every rewarded advertisement shown.</summary>
    public Action<ZDRewardedAdResult>? rewardedAdResultCallback;

    private bool _initCalled;
    private bool _loadsFail;
    private string _rewardedAdUnit = "";
    private string? _lastFailure;
    private bool _loaded;
    private AdScreen? _screen;

    /// <summary>The advertisement on screen now, if any.</summary>
    public AdScreen? Showing => _screen;

    /// <summary>The live mediation, made on its own object that survives scene loads when there is none.</summary>
    public static ZDAdvertisementManager Create()
    {
        if (Instance is { } live) return live;
        var go = new GameObject(nameof(ZDAdvertisementManager));
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<ZDAdvertisementManager>();
    }

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            Log.Warning("ZDAdvertisementManager: there is one already; the new one is destroyed");
            GameObject.Destroy(GameObject);
            return;
        }
        _instance = this;
    }

    /// <summary>Starts the SDK once; the first rewarded ad unit is the one loaded.</summary>
    public void init(string appKey, string[] rewardedVideoAdUnits, string[] bannerAdUnits, string[] interstitialAdUnits, bool isDebugEnabled)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        ArgumentNullException.ThrowIfNull(rewardedVideoAdUnits);
        ArgumentNullException.ThrowIfNull(bannerAdUnits);
        ArgumentNullException.ThrowIfNull(interstitialAdUnits);
        if (rewardedVideoAdUnits.Length == 0) throw new ArgumentException("ZDAdvertisementManager: no rewarded ad unit was given", nameof(rewardedVideoAdUnits));
        if (_initCalled)
        {
            Log.Warning("ZDAdvertisementManager: init was called before; this call is ignored");
            return;
        }
        _initCalled = true;
        _rewardedAdUnit = rewardedVideoAdUnits[0];
        _loadsFail = Deployment.Current.AdMediation.adsLoadFails;
        Outbox.Append(OutboxLine.Start(Service, "init")
            .Text("appKey", appKey)
            .Text("rewardedVideoAdUnits", string.Join(",", rewardedVideoAdUnits))
            .Text("bannerAdUnits", string.Join(",", bannerAdUnits))
            .Text("interstitialAdUnits", string.Join(",", interstitialAdUnits))
            .Bool("isDebugEnabled", isDebugEnabled));
        StartRoutine(Initialize());
    }

    /// <summary>Whether a rewarded advertisement is loaded and can be shown now.</summary>
    public bool isRewardedVideoAvailable() => _loaded && _screen == null;

    /// <summary>
    /// Shows the loaded rewarded advertisement; its outcome reaches <see cref="rewardedAdResultCallback"/>
    /// when the player closes it. With none loaded the outcome is <see cref="ZDRewardedAdResult.Failed"/> at once.
    /// </summary>
    public void showRewardedVideo()
    {
        if (_screen != null)
        {
            Log.Warning("ZDAdvertisementManager: an advertisement is on screen already; the second show is ignored");
            return;
        }
        if (!_loaded)
        {
            Log.Warning("ZDAdvertisementManager: no rewarded advertisement is loaded; the show fails");
            rewardedAdResultCallback?.Invoke(ZDRewardedAdResult.Failed);
            return;
        }
        _loaded = false;
        Outbox.Append(OutboxLine.Start(Service, "rewardedShown").Text("adUnit", _rewardedAdUnit));
        _screen = AdScreenBuilder.Build();
        _screen.Closed += OnScreenClosed;
        // A shown advertisement is a paid impression, whether or not it is watched to the end.
        PaidImpressions.ReportRewarded(_rewardedAdUnit, new AdInfo(PaidImpressions.RewardedRevenue, PaidImpressions.LocalNetwork, _rewardedAdUnit, PaidImpressions.RewardedPlacement));
    }

    private void OnScreenClosed(bool watchedToEnd)
    {
        _screen = null;
        var result = watchedToEnd ? ZDRewardedAdResult.Finished : ZDRewardedAdResult.Skipped;
        Outbox.Append(OutboxLine.Start(Service, "rewardedClosed").Text("adUnit", _rewardedAdUnit).Text("result", result.ToString()));
        if (IsActiveAndEnabled) StartRoutine(LoadRewarded());
        rewardedAdResultCallback?.Invoke(result);
    }

    private IEnumerator Initialize()
    {
        yield return InitializeWait;
        Log.Info("ZDAdvertisementManager: ready");
        OnZandorAdsSdkInitializedEvent?.Invoke(SdkVersion);
        yield return LoadRewarded();
    }

    // Tries every two seconds until a load succeeds, as a mediation does after a failed fill.
    private IEnumerator LoadRewarded()
    {
        while (true)
        {
            yield return LoadWait;
            if (!RewardedAdsEnabled) continue;
            string? failure = _loadsFail ? "no fill (AdMediation.adsLoadFails is set in deployment.json)"
                : !Network.IsReachable ? "no network"
                : null;
            if (failure == null) break;
            if (failure != _lastFailure) Log.Warning($"ZDAdvertisementManager: the rewarded advertisement did not load: {failure}");
            _lastFailure = failure;
            OnZandorAdsAdFailedEvent?.Invoke(_rewardedAdUnit, failure);
        }
        _lastFailure = null;
        _loaded = true;
        OnZandorAdsAdLoadedEvent?.Invoke(_rewardedAdUnit);
    }
}
