/*
 * Checks how start-up hands over to the loading scene and how paid impressions end up as lines in
 * the firebase and adjust outboxes. The AdsTestBed field is built before the test body, so
 * packaged files, database and analytics are in place when StartController wakes the component.
 * The first two tests await DependencyCheck before they look at any result, while the last one
 * plays an advertisement through the local mediation and reads what was recorded.
 */
using Engine.Scenes;
using Game.Content;
using Game.Services;

namespace Game.Tests.Ads;

public sealed class ControllerFirebaseTests : IDisposable
{
    private readonly AdsTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    // The loading scene is an empty stand-in here: the test is about the hand-over, not what follows.
    private static ControllerFirebase StartController()
    {
        SceneManager.Register(GameScenes.Loading, _ => { });
        return new GameObject(nameof(ControllerFirebase)).AddComponent<ControllerFirebase>();
    }

    [Fact]
    public async Task At_start_up_it_stays_alone_switches_analytics_collection_off_and_opens_the_loading_scene()
    {
        // Collection is switched on first, so the False asserted below shows a change made during
        // start-up and not merely a default.
        FirebaseAnalytics.SetAnalyticsCollectionEnabled(true);
        var controller = StartController();
        var second = StartController();

        await controller.DependencyCheck!.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.False(FirebaseAnalytics.IsCollectionEnabled);
        Assert.Same(controller, ControllerFirebase.Instance);
        // The first controller keeps the Instance, and a later one is destroyed.
        Assert.True(second.IsDestroyed);
        Assert.True(_bed.Host.RunUntil(() => SceneManager.ActiveScene.Name == GameScenes.Loading, 0.2f));
        Assert.False(controller.IsDestroyed);
    }

    /// <summary>
    /// The banner row has a revenue of zero and still expects both events and the revenue record,
    /// so a worthless impression is not filtered out.
    /// </summary>
    [Theory]
    [InlineData("rewarded", 0.0125, "Rewarded Video")]
    [InlineData("interstitial", 0.5, "Fullscreen")]
    [InlineData("banner", 0.0, "Banner")]
    public async Task A_paid_impression_gives_two_Firebase_events_and_one_Adjust_revenue_record(string kind, double revenue, string format)
    {
        await StartController().DependencyCheck!.WaitAsync(TimeSpan.FromSeconds(5));
        var info = new AdInfo(revenue, "Fjord", "0bd4acc0858461aa", "StoreBuy");

        switch (kind)
        {
            case "rewarded": PaidImpressions.ReportRewarded("unused", info); break;
            case "interstitial": PaidImpressions.ReportInterstitial("unused", info); break;
            default: PaidImpressions.ReportBanner("unused", info); break;
        }

        // The invariant culture keeps the decimal point on a machine with another locale: 0.0125
        // stays "0.0125", and 0.0 becomes "0".
        string value = revenue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string parameters = $"[ad_platform:string=\"applovin_max\", ad_source:string=\"Fjord\", ad_unit_name:string=\"0bd4acc0858461aa\", ad_format:string=\"{format}\", value:double={value}, currency:string=\"USD\"]";
        Assert.Equal(["ad_impression " + parameters, "custom_ad_impression " + parameters], _bed.Outbox.Described("firebase"));
        Assert.Equal(
            [$"ad_revenue [source:string=\"applovin_max_sdk\", revenue:double={value}, currency:string=\"USD\", network:string=\"Fjord\", unit:string=\"0bd4acc0858461aa\", placement:string=\"StoreBuy\", ad_format:string=\"{format}\"]"],
            _bed.Outbox.Described("adjust"));
    }

    [Fact]
    public void Every_rewarded_ad_the_local_mediation_shows_is_reported_once_watched_or_not()
    {
        StartController();
        _bed.StartAds();
        _bed.RunUntilLoaded();

        ADManager.Instance.ShowRewardAds(null, null, null);
        // Closed at once, long before the reward countdown ends, since the impression must count
        // even for a skipped advertisement.
        _bed.Tap(_bed.Mediation.Showing!.CloseButton);

        // Matching from the start of the line leaves out the twin event, which begins with
        // "custom_", so exactly one line may remain.
        var impressions = Array.FindAll(_bed.Outbox.Described("firebase"), line => line.StartsWith("ad_impression", StringComparison.Ordinal));
        var line = Assert.Single(impressions);
        Assert.Contains("ad_source:string=\"Local\"", line);
        Assert.Contains("ad_unit_name:string=\"0bd4acc0858461aa\"", line);
        Assert.Contains("ad_format:string=\"Rewarded Video\"", line);
        Assert.Contains("value:double=0.0125", line);
    }
}
