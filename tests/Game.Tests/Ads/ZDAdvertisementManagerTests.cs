/*
 * Drives the advertisement mediation through its life: initialising, loading, showing, counting
 * down, closing and loading again. A test usually wakes the ADManager with StartAds, steps the
 * headless host until an advertisement is loaded, shows it, and then taps a button of the screen
 * found in Mediation.Showing. Outcomes are read from the callbacks, from the outbox and from
 * _events, where the constructor's handlers note each mediation event with its real time. Settings
 * that affect loading are changed before StartAds or before the load in question ends.
 */
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using Game.Content;

namespace Game.Tests.Ads;

public sealed class ZDAdvertisementManagerTests : IDisposable
{
    private readonly AdsTestBed _bed = new();
    private readonly List<string> _events = new();

    public ZDAdvertisementManagerTests()
    {
        // Subscribed before any test calls StartAds, so the first event is not lost. Times are
        // rounded to a tenth of a second, which hides small differences from frame steps.
        ZDAdvertisementManager.OnZandorAdsSdkInitializedEvent += sdk => _events.Add($"{Time.RealtimeSinceStartup:0.0} ready");
        ZDAdvertisementManager.OnZandorAdsAdLoadedEvent += unit => _events.Add($"{Time.RealtimeSinceStartup:0.0} loaded {unit}");
        ZDAdvertisementManager.OnZandorAdsAdFailedEvent += (unit, reason) => _events.Add($"{Time.RealtimeSinceStartup:0.0} failed {unit}: {reason}");
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void It_is_ready_after_half_a_second_and_loads_two_seconds_later_and_again_after_each_ad()
    {
        var ads = _bed.StartAds();
        _bed.Host.Run(3f);
        // The load takes two seconds from the moment of readiness: 0.5 + 2.0 = 2.5.
        Assert.Equal(["0.5 ready", "2.5 loaded 0bd4acc0858461aa"], _events);

        ads.ShowRewardAds(null, null, null);
        // Showing uses up the loaded advertisement, so none is available until the next load ends.
        Assert.False(_bed.Mediation.isRewardedVideoAvailable());
        _bed.Tap(_bed.Mediation.Showing!.CloseButton);
        // The next load is timed from the closing, not from the showing; the 0.05 s tolerance
        // leaves room for frame steps.
        double closedAt = Time.RealtimeSinceStartup;

        Assert.True(_bed.Host.RunUntil(() => _bed.Mediation.isRewardedVideoAvailable(), 3f));
        Assert.Equal(2.0, Time.RealtimeSinceStartup - closedAt, 0.05);
    }

    /// <summary>
    /// The countdown lasts five seconds, so 4.5 lies just before its end and 5.1 just after. The
    /// third row shows that the time watched decides the result, not the button: the close button
    /// also finishes once the countdown is over.
    /// </summary>
    public static TheoryData<float, string, ZDRewardedAdResult> Closings => new()
    {
        { 0f, "close", ZDRewardedAdResult.Skipped },
        { 4.5f, "close", ZDRewardedAdResult.Skipped },
        { 5.1f, "close", ZDRewardedAdResult.Finished },
        { 5.1f, "collect", ZDRewardedAdResult.Finished },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_before_the_countdown_ends_skips_and_after_it_finishes(float watched, string button, ZDRewardedAdResult expected)
    {
        var ads = _bed.StartAds();
        _bed.RunUntilLoaded();
        var results = new List<ZDRewardedAdResult>();
        ads.ShowRewardAds(() => results.Add(ZDRewardedAdResult.Finished), () => results.Add(ZDRewardedAdResult.Skipped), () => results.Add(ZDRewardedAdResult.Failed));
        var screen = _bed.Mediation.Showing!;

        _bed.Host.Run(watched);
        _bed.Tap(button == "close" ? screen.CloseButton : screen.CollectButton);
        // One more second gives a late or repeated callback the chance to appear, so the single
        // expected result proves there was exactly one.
        _bed.Host.Run(1f);

        Assert.Equal([expected], results);
        Assert.True(screen.IsDestroyed);
        Assert.Null(_bed.Mediation.Showing);
        Assert.Equal(expected == ZDRewardedAdResult.Finished ? 1 : 0, Game.Scripts.Models.PlayerData.WatchedRewardedCount);
        // The range drops the first outbox line, which is already written before any advertisement
        // is shown.
        Assert.Equal(
            ["rewardedShown [adUnit:string=\"0bd4acc0858461aa\"]", $"rewardedClosed [adUnit:string=\"0bd4acc0858461aa\", result:string=\"{expected}\"]"],
            _bed.Outbox.Described(ZDAdvertisementManager.Service)[1..]);
    }

    [Fact]
    public void The_close_button_counts_down_and_the_reward_button_comes_when_the_countdown_ends()
    {
        var ads = _bed.StartAds();
        _bed.RunUntilLoaded();
        ads.ShowRewardAds(null, null, null);
        var screen = _bed.Mediation.Showing!;
        var seen = new List<string>();

        // Each sample is taken before the step, so the six samples fall at 0 to 5 seconds. The bar
        // shows elapsed time over five: at i = 2 it is 2 / 5 = 0.4 with 3 s left, and at i = 5 it
        // is full and the collect button becomes active.
        for (int i = 0; i < 6; i++)
        {
            seen.Add($"{screen.CloseLabel.Value} | {screen.RewardLabel.Value} | {screen.RewardBar.FillAmount:0.0} | {screen.CollectButton.GameObject.ActiveSelf}");
            _bed.Host.Run(1f);
        }

        Assert.Equal(
        [
            "Close  5 | Reward in 5 s | 0.0 | False",
            "Close  4 | Reward in 4 s | 0.2 | False",
            "Close  3 | Reward in 3 s | 0.4 | False",
            "Close  2 | Reward in 2 s | 0.6 | False",
            "Close  1 | Reward in 1 s | 0.8 | False",
            "Close | Reward unlocked! | 1.0 | True",
        ], seen);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_while_the_game_is_paused()
    {
        var ads = _bed.StartAds();
        _bed.RunUntilLoaded();
        var results = new List<string>();
        ads.ShowRewardAds(() => results.Add("finished"), () => results.Add("skipped"), null);
        // Game time stands still from here on, so a countdown that used it would never reach its
        // end.
        Time.TimeScale = 0;

        _bed.Host.Run(5.1f);
        _bed.Tap(_bed.Mediation.Showing!.CollectButton);

        Assert.Equal(["finished"], results);
    }

    [Fact]
    public void The_game_is_paused_under_the_ad_so_its_own_showing_withdraws_no_offer()
    {
        var raised = new List<bool>();
        ADManager.RewardedAvailablityChanged += raised.Add;
        var ads = _bed.StartAds();
        _bed.RunUntilLoaded();
        // Lets ADManager raise its first True before the showing, as the list below expects.
        _bed.Host.Run(1.1f);
        // A scale other than 1 shows that closing restores the earlier value instead of simply
        // setting normal speed.
        Time.TimeScale = 0.5f;
        float gameTime = Time.GameTime;

        ads.ShowRewardAds(null, null, null);
        _bed.Host.Run(6f);
        // The mediation has no loaded advertisement now, yet no False is raised, because game time
        // has not moved since the showing.
        Assert.Equal((0f, gameTime), (Time.TimeScale, Time.GameTime));
        Assert.Equal([true], raised);

        _bed.Tap(_bed.Mediation.Showing!.CollectButton);
        Assert.Equal(0.5f, Time.TimeScale);
        // At half speed these 2.1 s are about 1.05 s of game time, enough for the withdrawal held
        // back during the pause to be raised.
        _bed.Host.Run(2.1f);
        Assert.Equal([true, false], raised);
    }

    [Fact]
    public void While_the_ad_is_shown_the_game_sees_no_pointer_or_keys_and_only_the_ad_gets_taps()
    {
        var game = new GameObject("Game Input").AddComponent<InputProbe>();
        var (menu, menuClicks) = InputProbe.ButtonBehindTheAd();
        var ads = _bed.StartAds();
        _bed.RunUntilLoaded();
        var results = new List<string>();
        ads.ShowRewardAds(() => results.Add("finished"), () => results.Add("skipped"), null);
        var screen = _bed.Mediation.Showing!;

        _bed.Tap(menu);
        _bed.Host.PressKey(Engine.Input.Key.Space);
        // The drag starts on the menu button and ends 200 units off the centre of the close
        // button, so the advertisement stays open for the tap that follows.
        _bed.Host.Drag(AdsTestBed.Centre(menu), AdsTestBed.Centre(screen.CloseButton) + new System.Numerics.Vector2(0, 200), 5);
        Assert.Equal(0, game.Presses + game.KeyPresses + game.FramesHeld);
        Assert.Equal(0, menuClicks());

        _bed.Tap(screen.CloseButton);
        Assert.Equal(["skipped"], results);
        // The tap that closes the advertisement must not leak into the game as a press of its own.
        Assert.Equal(0, game.Presses);

        // The same tap and key now count once each, which proves that the zeros above came from
        // the advertisement and not from a deaf probe.
        _bed.Tap(menu);
        _bed.Host.PressKey(Engine.Input.Key.Space);
        Assert.Equal((1, 1, 1), (game.Presses, game.KeyPresses, menuClicks()));
    }

    [Fact]
    public void With_ads_switched_off_nothing_ever_loads()
    {
        // Set before the manager wakes. Initialising still completes, but no load is reported,
        // neither as loaded nor as failed.
        ZDAdvertisementManager.RewardedAdsEnabled = false;
        var raised = new List<bool>();
        ADManager.RewardedAvailablityChanged += raised.Add;
        var ads = _bed.StartAds();

        _bed.Host.Run(10f);

        Assert.Equal(["0.5 ready"], _events);
        Assert.True(ads.IsAdsInitialized);
        Assert.False(ads.CanShowReward());
        Assert.Empty(raised);
    }

    [Fact]
    public void With_failing_loads_in_the_deployment_no_ad_is_ever_available_and_each_try_reports_the_failure()
    {
        // The file has to be changed before StartAds, or the mediation could read the old value.
        _bed.SetDeploymentAdSetting("adsLoadFails", "true");
        var ads = _bed.StartAds();

        _bed.Host.Run(7f);

        const string failure = "failed 0bd4acc0858461aa: no fill (AdMediation.adsLoadFails is set in deployment.json)";
        // A failed load is tried again and fails two seconds later, so a run of 7 s holds three
        // failures: 2.5, 4.5 and 6.5.
        Assert.Equal(["0.5 ready", "2.5 " + failure, "4.5 " + failure, "6.5 " + failure], _events);
        Assert.False(ads.CanShowReward());
        // Three failures but one warning: the log is not filled by the repeated tries.
        Assert.Single(_bed.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("did not load"));
    }

    [Fact]
    public void Offline_loads_fail_until_the_network_is_back()
    {
        Network.IsReachable = false;
        _bed.StartAds();
        _bed.Host.Run(5f);

        // The network returns at 5.0, but the running try ends at 4.5 + 2.0 = 6.5, so the
        // advertisement comes then and not at once.
        Network.IsReachable = true;
        _bed.Host.Run(2f);

        Assert.Equal(["0.5 ready", "2.5 failed 0bd4acc0858461aa: no network", "4.5 failed 0bd4acc0858461aa: no network", "6.5 loaded 0bd4acc0858461aa"], _events);
    }

    [Fact]
    public void A_show_without_a_loaded_ad_fails_at_once_and_a_show_over_a_shown_ad_is_ignored()
    {
        _bed.StartAds();
        var results = new List<ZDRewardedAdResult>();
        // One second lies after readiness at 0.5 and before the first load at 2.5, so the
        // mediation is running with nothing to show.
        _bed.Host.Run(1f);
        var mediation = _bed.Mediation;
        mediation.rewardedAdResultCallback = results.Add;

        mediation.showRewardedVideo();
        Assert.Equal([ZDRewardedAdResult.Failed], results);

        _bed.RunUntilLoaded();
        mediation.showRewardedVideo();
        var screen = mediation.Showing;
        // Neither replaces the screen nor reports a result; the callback stays reserved for the
        // advertisement already shown.
        mediation.showRewardedVideo();

        Assert.Same(screen, mediation.Showing);
        Assert.Single(results);
        _bed.Tap(screen!.CloseButton);
        Assert.Equal([ZDRewardedAdResult.Failed, ZDRewardedAdResult.Skipped], results);
    }

    [Fact]
    public void A_second_init_is_ignored()
    {
        _bed.StartAds();
        // Uses another unit on purpose: the events below still name the first one, and the outbox
        // holds a single line.
        _bed.Mediation.init("other", ["ffffffffffffffff"], [], [], true);

        _bed.Host.Run(3f);

        Assert.Equal(["0.5 ready", "2.5 loaded 0bd4acc0858461aa"], _events);
        Assert.Single(_bed.Outbox.Described(ZDAdvertisementManager.Service));
    }

    [Fact]
    public void The_ad_survives_a_scene_load_and_still_reports_its_outcome()
    {
        SceneManager.Register("Other", _ => { });
        var ads = _bed.StartAds();
        _bed.RunUntilLoaded();
        var results = new List<string>();
        ads.ShowRewardAds(() => results.Add("finished"), () => results.Add("skipped"), null);

        // The scene changes while the advertisement is open; its countdown, screen and callbacks
        // must not depend on the scene it was opened in.
        SceneManager.LoadScene("Other");
        _bed.Host.Run(5.1f);
        _bed.Tap(_bed.Mediation.Showing!.CollectButton);

        Assert.Equal(["finished"], results);
        // Closing has to give back both the blocked input and the modal canvas, or the new scene
        // would hear no pointer or keys.
        Assert.False(Engine.Input.Input.Blocked);
        Assert.Null(Engine.UI.UiInput.Modal);
    }
}
