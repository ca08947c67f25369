/*
 * Checks the manager of rewarded ads: its start-up reports, the callbacks and counting for each
 * outcome, the poll that announces availability, and the single instance across scenes. The test
 * bed supplies the host, the mediation and an outbox of the calls each service received. Tests get
 * the manager from StartAds, then pass an outcome straight to Claim or run game time until an ad
 * has loaded. Values raised by the poll gather in _raised, which is compared as a whole list, so
 * an extra or repeated one fails.
 */
using Engine.Scenes;
using Engine.Services;
using Game.Tests.Analytics;
using StudioZandor;
using Player = Game.Scripts.Models.PlayerData;

namespace Game.Tests.Ads;

public sealed class ADManagerTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    private readonly List<bool> _raised = new();

    /// <summary>
    /// Field initialisers run before this body, so the bed is already set up when the handler joins
    /// the static event.
    /// </summary>
    public ADManagerTests() => ADManager.RewardedAvailablityChanged += _raised.Add;

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_interstitial_step_goes_on_at_once_and_shows_nothing()
    {
        var ads = _bed.StartAds();
        bool continued = false;

        ads.ShowInterstitial(() => continued = true);
        Assert.True(continued);

        // A null continuation is accepted: there is nothing to go on to, and still no ad shows.
        ads.ShowInterstitial(null);
        Assert.Null(_bed.Mediation.Showing);
    }

    [Fact]
    public void Start_up_reports_the_key_and_the_first_ad_units_and_starts_the_mediation_with_them()
    {
        _bed.StartAds();

        // The described calls include parameter names, types and order, so renaming or reordering
        // one fails here even when the values stay the same.
        Assert.Equal(
            ["initalize_started@0 [app_key:string=\"DuDuFEJ7TdGFsyvVL2lOgim5AvhCWpTuzgYnRkWXgkR0rCIRbcRIPqQqsA9Kgw0G0b4SKtXJrIxUXb4cNNBLSx\", rewarded:string=\"0bd4acc0858461aa\", banner:string=\"f8256bba6599a465\", inter:string=\"e85627492dfbe46a\"]"],
            _bed.Outbox.Described(Corvel.Service));
        Assert.Equal(
            ["init [appKey:string=\"DuDuFEJ7TdGFsyvVL2lOgim5AvhCWpTuzgYnRkWXgkR0rCIRbcRIPqQqsA9Kgw0G0b4SKtXJrIxUXb4cNNBLSx\", rewardedVideoAdUnits:string=\"0bd4acc0858461aa\", bannerAdUnits:string=\"f8256bba6599a465\", interstitialAdUnits:string=\"e85627492dfbe46a\", isDebugEnabled:bool=false]"],
            _bed.Outbox.Described(ZDAdvertisementManager.Service));
    }

    [Fact]
    public void Until_the_mediation_is_ready_nothing_can_be_shown_and_the_poll_is_silent()
    {
        var ads = _bed.StartAds();

        _bed.Host.Run(0.4f);

        Assert.False(ads.IsAdsInitialized);
        Assert.False(ads.CanShowReward());
        Assert.Empty(_raised);
        // With the 0.4 seconds above, this puts readiness between about 0.4 and 0.7 seconds after
        // start-up.
        Assert.True(_bed.Host.RunUntil(() => ads.IsAdsInitialized, 0.3f));
    }

    /// <summary>
    /// Each row holds a result, the callback that must run and how much the count grows. The empty
    /// name in the last row means no callback: a result other than the three named ones runs and
    /// counts nothing.
    /// </summary>
    public static TheoryData<ZDRewardedAdResult, string, int> Outcomes => new()
    {
        { ZDRewardedAdResult.Finished, "finished", 1 },
        { ZDRewardedAdResult.Skipped, "skipped", 0 },
        { ZDRewardedAdResult.Failed, "failed", 0 },
        { (ZDRewardedAdResult)7, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_outcome_runs_its_own_callback_and_only_a_finished_ad_is_counted(ZDRewardedAdResult result, string expected, int counted)
    {
        var ads = _bed.StartAds();
        var ran = new List<string>();
        ads.ShowRewardAds(() => ran.Add("finished"), () => ran.Add("skipped"), () => ran.Add("failed"));

        // The outcome is handed over directly, so no ad has to be loaded; the request above still
        // stored its callbacks.
        ads.Claim(result);

        Assert.Equal(expected.Length == 0 ? [] : [expected], ran);
        Assert.Equal(counted, Player.WatchedRewardedCount);
        Assert.Equal(counted, _bed.Outbox.Described(Game.Services.FirebaseAnalytics.Service).Length);
    }

    [Fact]
    public void A_finished_ad_without_a_callback_is_still_counted_and_reported_with_the_new_count()
    {
        Database.Instance!.GetLevelData().LevelTextValue = 12;
        var ads = _bed.StartAds();

        ads.Claim(ZDRewardedAdResult.Finished);
        // Changed from outside between the two ads. The next report says 6, not 2, so the count is
        // read from the player data and not kept by the manager.
        Player.WatchedRewardedCount = 5;
        ads.Claim(ZDRewardedAdResult.Finished);

        Assert.Equal(6, Player.WatchedRewardedCount);
        Assert.Equal(
            ["custom_rewarded_watched [level:int=12, count:int=1]", "custom_rewarded_watched [level:int=12, count:int=6]"],
            _bed.Outbox.Described(Game.Services.FirebaseAnalytics.Service));
        // The second ad, with a count of 6, sends nothing to this service, while the first, with
        // 1, does.
        Assert.Equal(["CustomRewardedWatched-1 [level:int=12]"], _bed.Outbox.Described(Game.Services.FacebookAppEvents.Service));
    }

    [Fact]
    public void Callbacks_stay_stored_after_the_ad_until_the_next_request_replaces_them()
    {
        var ads = _bed.StartAds();
        var ran = new List<string>();
        ads.ShowRewardAds(() => ran.Add("first"), null, null);
        ads.Claim(ZDRewardedAdResult.Finished);
        // Claim doesn't clear what it ran, so a second outcome runs the same callback again.
        ads.Claim(ZDRewardedAdResult.Finished);

        // The request replaces all three callbacks, nulls included: the finished outcome below no
        // longer runs "first", and only the skipped one adds an entry.
        ads.ShowRewardAds(null, () => ran.Add("second"), null);
        ads.Claim(ZDRewardedAdResult.Finished);
        ads.Claim(ZDRewardedAdResult.Skipped);

        Assert.Equal(["first", "first", "second"], ran);
    }

    [Fact]
    public void A_request_with_no_ad_loaded_shows_nothing_and_runs_no_callback()
    {
        var ads = _bed.StartAds();
        // Long enough for the mediation to be ready, so what stops the ad is that none has loaded.
        _bed.Host.Run(1f);
        bool ran = false;

        ads.ShowRewardAds(() => ran = true, () => ran = true, () => ran = true);
        // Gives an ad or callback that comes late the time to show itself before the checks.
        _bed.Host.Run(0.5f);

        Assert.False(ran);
        Assert.Null(_bed.Mediation.Showing);
    }

    [Fact]
    public void The_poll_raises_true_once_when_an_ad_loads_and_false_about_a_second_after_the_network_goes()
    {
        var ads = _bed.StartAds();
        _bed.RunUntilLoaded();
        // Slightly more than the poll's interval of about a second, so at least one poll falls
        // within it.
        _bed.Host.Run(1.1f);
        Assert.Equal([true], _raised);

        // Further polls find the same state and raise nothing: the event tells of changes only.
        _bed.Host.Run(3f);
        Assert.Equal([true], _raised);

        Network.IsReachable = false;
        // The direct question sees the lost network at once; the event has to wait for the next
        // poll.
        Assert.False(ads.CanShowReward());
        _bed.Host.Run(1.1f);

        Assert.Equal([true, false], _raised);
    }

    [Fact]
    public void The_poll_follows_game_time_and_stops_while_the_game_is_paused()
    {
        _bed.StartAds();
        _bed.RunUntilLoaded();
        // The ad has loaded but no poll has announced it yet. With the scale at 0, five seconds of
        // running bring none.
        Engine.Timing.Time.TimeScale = 0;

        _bed.Host.Run(5f);
        Assert.Empty(_raised);

        Engine.Timing.Time.TimeScale = 1;
        _bed.Host.Run(1.1f);
        Assert.Equal([true], _raised);
    }

    [Fact]
    public void Without_network_the_poll_never_raises_true()
    {
        Network.IsReachable = false;
        var ads = _bed.StartAds();

        _bed.Host.Run(10f);

        // Start-up finishes without a network, so it is the network that rules the ad out. No
        // false is raised either, since availability never changed.
        Assert.True(ads.IsAdsInitialized);
        Assert.False(ads.CanShowReward());
        Assert.Empty(_raised);
    }

    [Fact]
    public void Without_a_live_mediation_no_ad_can_be_shown()
    {
        var ads = _bed.StartAds();
        _bed.RunUntilLoaded();
        _bed.Host.Run(1.1f);

        // Destroying the mediation counts as losing the ad: the manager answers false, and the
        // next poll raises it.
        GameObject.Destroy(_bed.Mediation.GameObject);

        Assert.Null(ZDAdvertisementManager.Instance);
        Assert.False(ads.CanShowReward());
        _bed.Host.Run(1.1f);
        Assert.Equal([true, false], _raised);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_destroys_itself_and_leaves_the_first_untouched()
    {
        SceneManager.Register("Later", scene => new GameObject("ADManager").AddComponent<ADManager>());
        var first = _bed.StartAds();
        _bed.RunUntilLoaded();
        var ran = new List<string>();
        first.ShowRewardAds(() => ran.Add("finished"), () => ran.Add("skipped"), null);

        SceneManager.LoadScene("Later");
        // The first manager lives through the load; this frame lets the second one finish
        // destroying itself before the search.
        _bed.Host.Step();

        var managers = new List<ADManager>();
        SceneManager.FindObjectsOfType(managers);
        Assert.Equal([first], managers);
        Assert.Same(first, ADManager.Instance);
        Assert.True(first.IsAdsInitialized);
        _bed.Host.Run(5.1f);
        // The ad requested before the scene change is still showing, and collecting it must reach
        // the callback stored in the first manager.
        _bed.Tap(_bed.Mediation.Showing!.CollectButton);
        Assert.Equal(["finished"], ran);
        // Just one start-up report, so the second manager was gone before it could start the
        // services again.
        Assert.Single(_bed.Outbox.Described(Corvel.Service));
    }

    [Fact]
    public void Instance_makes_a_manager_that_survives_scene_loads_when_none_is_loaded()
    {
        SceneManager.Register("Empty", _ => { });

        // StartAds isn't called here, so reading Instance is itself what makes the manager.
        var ads = ADManager.Instance;
        SceneManager.LoadScene("Empty");
        _bed.Host.Step();

        Assert.Equal("ADManager", ads.Name);
        Assert.False(ads.IsDestroyed);
        Assert.Same(ads, ADManager.Instance);
        Assert.NotNull(ZDAdvertisementManager.Instance);
    }
}
