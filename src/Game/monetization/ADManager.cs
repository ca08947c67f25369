using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Services;
using Game.Services;
using StudioZandor;
using StudioZandor.Analytics;
using Vell.Coroutines;
using Player = Game.Scripts.Models.PlayerData;

/// <summary>
/// The one door to advertisements. There is a single manager per process, on an object that
/// survives scene loads. It starts the ad mediation with the deployment's key and ad units,
/// shows rewarded advertisements with three outcome callbacks, counts and reports the ones
/// watched to the end, and polls once a second of game time whether one can be shown.
/// </summary>
public class ADManager : Component
{
    private static readonly WaitForSeconds PollWait = new(1f);

    private static ADManager? instance;

    // Every rewarded button subscribes as it shows: a list with room for them all makes nothing each time.
    private static readonly HandlerList<bool> AvailabilityHandlers = new(16);

    /// <summary>Raised by the availability poll when rewarded advertisements come or go.</summary>
    public static event Action<bool>? RewardedAvailablityChanged
    {
        add => AvailabilityHandlers.Add(value);
        remove => AvailabilityHandlers.Remove(value);
    }

    static ADManager() => StaticState.Register(static () =>
    {
        instance = null;
        AvailabilityHandlers.Clear();
    });

    // Outcome handlers of the rewarded advertisement last requested; each request replaces them.
    public Action? rewardedFinished;
    public Action? rewardedSkipped;
    public Action? rewardedFailed;

    public readonly string appKey;
    public readonly string[] rewardedVideoAdUnits;
    public readonly string[] bannerAdUnits;
    public readonly string[] interstitialAdUnits;

    public ADManager()
    {
        var ads = Deployment.Current.AdMediation;
        appKey = ads.appKey;
        rewardedVideoAdUnits = ads.rewardedVideoAdUnits;
        bannerAdUnits = ads.bannerAdUnits;
        interstitialAdUnits = ads.interstitialAdUnits;
    }

    /// <summary>False until the mediation reports that it is ready.</summary>
    public bool IsAdsInitialized { get; private set; }

    /// <summary>The registered manager, else the first one in the loaded scenes, else a new one.</summary>
    public static ADManager Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
                instance = SceneManager.FindObjectOfType<ADManager>() ?? new GameObject(nameof(ADManager)).AddComponent<ADManager>();
            return instance;
        }
    }

    // The window keeps stepping while it is in the background, so there is no switch to set for
    // advertisements that play while the game is hidden.
    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        InitializeAds();
        RegisterZandorInitialize();
    }

    protected override void OnDestroy()
    {
        ZDAdvertisementManager.OnZandorAdsSdkInitializedEvent -= OnZandorAdsSdkInitializedEvent;
        ZDAdvertisementManager.OnZandorAdsAdLoadedEvent -= OnZandorAdsAdLoadedEvent;
        ZDAdvertisementManager.OnZandorAdsAdFailedEvent -= OnZandorAdsAdFailedEvent;
    }

    /// <summary>The step between levels: the game shows no interstitials, so the caller goes on at once.</summary>
    public void ShowInterstitial(Action? onAdClosed) => onAdClosed?.Invoke();

    /// <summary>
    /// Requests a rewarded advertisement; exactly one of the callbacks runs when it ends. When none
    /// can be shown nothing happens, so callers ask <see cref="CanShowReward"/> first.
    /// </summary>
    public void ShowRewardAds(Action? rewardedFinished, Action? rewardedSkipped, Action? rewardedFailed)
    {
        this.rewardedFinished = rewardedFinished;
        this.rewardedSkipped = rewardedSkipped;
        this.rewardedFailed = rewardedFailed;
        if (ZDAdvertisementManager.Instance is { } ads && ads.isRewardedVideoAvailable()) ads.showRewardedVideo();
    }

    /// <summary>Whether a rewarded advertisement can be requested now.</summary>
    public bool CanShowReward() =>
        Network.IsReachable
        && IsAdsInitialized
        && ZDAdvertisementManager.Instance is { } ads
        && ads.isRewardedVideoAvailable();

    /// <summary>The mediation's report of how a rewarded advertisement ended.</summary>
    public void Claim(ZDRewardedAdResult result)
    {
        switch (result)
        {
            case ZDRewardedAdResult.Finished:
                int count = ++Player.WatchedRewardedCount;
                if (Database.Instance is { } database)
                    AnalyticsManager.Instance.SendCustomRewardedVideoWatched(database.GetLevelData().LevelTextValue, count);
                rewardedFinished?.Invoke();
                break;
            case ZDRewardedAdResult.Skipped:
                rewardedSkipped?.Invoke();
                break;
            case ZDRewardedAdResult.Failed:
                rewardedFailed?.Invoke();
                break;
        }
    }

    private void InitializeAds()
    {
        Corvel.Event("initalize_started", 0, Params.New()
            .Set("app_key", appKey)
            .Set("rewarded", rewardedVideoAdUnits[0])
            .Set("banner", bannerAdUnits[0])
            .Set("inter", interstitialAdUnits[0]));
        var ads = ZDAdvertisementManager.Instance ?? ZDAdvertisementManager.Create();
        ads.init(appKey, rewardedVideoAdUnits, bannerAdUnits, interstitialAdUnits, false);
        ads.rewardedAdResultCallback = Claim;
    }

    private void RegisterZandorInitialize()
    {
        ZDAdvertisementManager.OnZandorAdsSdkInitializedEvent += OnZandorAdsSdkInitializedEvent;
        ZDAdvertisementManager.OnZandorAdsAdLoadedEvent += OnZandorAdsAdLoadedEvent;
        ZDAdvertisementManager.OnZandorAdsAdFailedEvent += OnZandorAdsAdFailedEvent;
    }

    private void OnZandorAdsSdkInitializedEvent(string sdk)
    {
        IsAdsInitialized = true;
        CoroutineController.StartCoroutine(RewardedCheckRoutine());
    }

    private void OnZandorAdsAdLoadedEvent(string adUnit) { }

    private void OnZandorAdsAdFailedEvent(string adUnit, string error) { }

    private IEnumerator RewardedCheckRoutine()
    {
        bool last = false;
        while (true)
        {
            bool available = CanShowReward();
            if (available != last)
            {
                last = available;
                AvailabilityHandlers.Raise(available);
            }
            yield return PollWait;
        }
    }
}
