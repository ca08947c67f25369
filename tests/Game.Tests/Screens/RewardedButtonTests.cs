/*
 * Tests a button that can be pressed only while a rewarded advertisement is available. The
 * constructor counts its clicks and collects its results, and State condenses its condition into
 * one comparable tuple. The test bed makes advertisements available or takes them away, and closes
 * the shown one before or after its countdown, which decides between Skipped and Finished.
 */
using Engine.Services;
using Engine.UI;
using Game.Content.Screens;
using Game.Scripts.UI.Elements;

namespace Game.Tests.Screens;

public sealed class RewardedButtonTests : IDisposable
{
    private readonly ScreenTestBed _bed = new();
    private readonly RewardedButton _rewarded;
    private readonly List<ZDRewardedAdResult> _results = new();
    private int _clicks;

    public RewardedButtonTests()
    {
        _rewarded = RewardedButtonBuilder.Build(_bed.Canvas.Transform, "Rewarded", "CLAIM x3", System.Numerics.Vector2.Zero, new(540, 900), new(520, 140));
        _rewarded.OnClick += () => _clicks++;
        _rewarded.Result += _results.Add;
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The button's own flag, the pressable state of its Button component and the blocker overlay
    /// must change together: (true, true, false) when usable, (false, false, true) when blocked.
    /// </summary>
    private (bool Interactable, bool Pressable, bool Blocked) State =>
        (_rewarded.interactable, _rewarded.GetComponent<Button>()!.Interactable, _rewarded._blocker.ActiveSelf);

    [Fact]
    public void It_stays_blocked_until_an_advertisement_can_be_shown_even_when_its_owner_turns_it_on()
    {
        Assert.Equal((false, false, true), State);
        // The owner's wish is not enough without an advertisement, but it may not be lost either:
        // the button unblocks by itself once one is ready.
        _rewarded.ToggleInteractivity(true);
        Assert.Equal((false, false, true), State);
        _bed.Tap(_rewarded);
        Assert.Equal(0, _clicks);

        _bed.WaitForAds();
        Assert.Equal((true, true, false), State);

        _bed.LoseAds();
        Assert.Equal((false, false, true), State);
    }

    [Fact]
    public void A_press_starts_one_advertisement_and_a_watched_one_reports_finished()
    {
        _bed.WaitForAds();
        var log = new CapturingLogSink();
        // Attached before the press so that the entry written when the advertisement finishes is
        // captured.
        Log.AddSink(log);

        _bed.Tap(_rewarded);
        Assert.Equal((1, (false, false, true)), (_clicks, State));
        var ad = _bed.ShownAd;
        // The press behind the advertisement, or a second one, starts nothing more.
        _rewarded.GetComponent<Button>()!.Interactable = true;
        _rewarded.GetComponent<Button>()!.Click();
        Assert.Equal(1, _clicks);
        Assert.Same(ad, _bed.ShownAd);

        _bed.CloseAd(watchToEnd: true);

        Assert.Equal([ZDRewardedAdResult.Finished], _results);
        // The successful outcome is logged at error level, and the test pins both level and text.
        Assert.Contains(log.Entries, e => e is { Level: LogLevel.Error, Message: "Success" });
        Assert.False(_rewarded.interactable);
    }

    [Fact]
    public void An_advertisement_closed_early_reports_skipped()
    {
        _bed.WaitForAds();
        _bed.Tap(_rewarded);

        // Closes at once, without waiting for the countdown.
        _bed.CloseAd(watchToEnd: false);

        Assert.Equal([ZDRewardedAdResult.Skipped], _results);
    }
}
