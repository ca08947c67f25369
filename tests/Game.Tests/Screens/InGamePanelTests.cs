/*
 * Raises the static EventManager delegates against a panel shown during a run and reads back its
 * texts, sounds, haptics and coins. The constructor hooks two recording lists to the sound and
 * haptic delegates before a test builds its panel through Panel(). The first two tests go through
 * Open and Close, because the panel's listening is tied to being open. The last one drives the
 * coin animator directly and steps the host's clock to check its timing.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Content.Screens;
using Game.Scripts.Managers;
using Game.Scripts.View;
using Game.Scripts.View.Elements;

namespace Game.Tests.Screens;

public sealed class InGamePanelTests : IDisposable
{
    private readonly ScreenTestBed _bed = new();
    private readonly List<string> _sounds = new();
    private readonly List<vibrationTypes> _haptics = new();

    public InGamePanelTests()
    {
        EventManager.playSound += _sounds.Add;
        EventManager.invokeHaptic += _haptics.Add;
    }

    public void Dispose() => _bed.Dispose();

    private InGamePanel Panel()
    {
        var panel = InGamePanelBuilder.Build(_bed.Canvas.Transform);
        // Left inactive so that the test decides when the panel comes alive: through Open, or by
        // activating the object itself.
        panel.GameObject.SetActive(false);
        return panel;
    }

    [Fact]
    public void Reopened_after_a_second_chance_it_shows_the_saved_money_plus_the_level_s_earnings_so_far()
    {
        _bed.Flow.AddLevelManager(1).PrepareLevel(false);
        // Differs from the 1 passed in the view parameters, so "LVL 5" can only come from the
        // saved level text.
        _bed.Database.GetLevelData().LevelTextValue = 5;
        _bed.Player.Money = 1000;
        var panel = Panel();
        panel.Open(new InGamePanelViewParams(1, 1000));
        EventManager.levelEarnMoney!(30);
        // 1000 saved + 30 - 10 gives the 1020 expected below.
        EventManager.levelEarnMoney!(-10);
        Assert.Equal(("LVL 5", "1020"), (panel._levelIndicatorElement._levelText.Value, panel._moneyElement._moneyText.Value));

        panel.Close();
        // Raised while the panel is closed: the level still adds it, 30 - 10 + 500 = 520, and
        // reopening must show 1000 + 520 = 1520 rather than the stale 1020.
        EventManager.levelEarnMoney!(500);
        panel.Open(new InGamePanelViewParams(1, 1000));

        Assert.Equal(520, LevelManager.Instance!.CurrentLevel!.EarnedMoneyAmount);
        Assert.Equal("1520", panel._moneyElement._moneyText.Value);
    }

    [Theory]
    [InlineData(true, new[] { "Fillup_Money_Fight" })]
    [InlineData(false, new[] { "Fillup_Money_Show", "Fillup_Money_Place_Loop" })]
    public void A_payout_plays_its_sound_and_sends_the_coins_only_while_the_panel_is_open(bool boss, string[] sounds)
    {
        var panel = Panel();
        panel.Open(new InGamePanelViewParams(1, 0));

        EventManager.playMoneyParticle!(boss);
        _bed.Host.Step();

        // Compares order as well as content, so the non-boss payout must raise its two sounds in
        // this sequence.
        Assert.Equal(sounds, _sounds);
        Assert.All(panel._movingCurrencyAnimator._coins, coin => Assert.True(coin.ActiveSelf));

        panel.Close();
        // A delegate becomes null when its last handler is removed, so this proves that Close
        // unsubscribed the panel.
        Assert.Null(EventManager.playMoneyParticle);
    }

    [Fact]
    public void Ten_coins_burst_out_one_after_another_and_the_last_lands_on_the_counter_after_2_2_seconds()
    {
        var panel = Panel();
        panel.GameObject.SetActive(true);
        // The animator needs a frame after activation before its ten hidden coins are counted.
        _bed.Host.Step();
        var coins = panel._movingCurrencyAnimator;
        Assert.Equal(10, coins._coins.Count);
        Assert.All(coins._coins, coin => Assert.False(coin.ActiveSelf));
        var from = new Vector3(540, 800, 0);
        var to = panel._moneyIcon.Position;
        coins.SetPositions(from, to);
        int first = 0, last = 0;

        coins.Move(() => first++, () => last++);
        Assert.All(coins._coins, coin => Assert.Equal(from, coin.Transform.Position));
        _bed.Host.Run(0.5f);
        // The last coin has only just started its spread; the first is well on its way out.
        Assert.Equal(from, coins._coins[9].Transform.Position);
        Assert.NotEqual(from, coins._coins[0].Transform.Position);
        // A coin may spread by up to SpreadRange along both axes, so the farthest it can be is the
        // diagonal, √2 times that range.
        Assert.InRange(Vector3.Distance(coins._coins[0].Transform.Position, from), 0.01f, MathF.Sqrt(2) * MovingCurrencyAnimator.SpreadRange);

        // Brings the clock to 2.15 s, just short of the landing; the 0.1 s run further down
        // crosses 2.2 s and ends at 2.25 s.
        _bed.Host.Run(2.2f - 0.5f - 0.05f);
        Assert.Equal((1, 0), (first, last));
        Assert.True(coins._coins[9].ActiveSelf);

        _bed.Host.Run(0.1f);
        Assert.Equal((1, 1), (first, last));
        Assert.All(coins._coins, coin => Assert.False(coin.ActiveSelf));
        // Ten coins with one light and one medium impact apiece.
        Assert.Equal(10, _haptics.Count(h => h == vibrationTypes.LightImpact));
        Assert.Equal(10, _haptics.Count(h => h == vibrationTypes.MediumImpact));
    }
}
