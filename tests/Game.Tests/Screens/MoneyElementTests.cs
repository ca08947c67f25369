/*
 * Tests the money counter on its own, without a panel around it. Initialize sets the starting sum
 * and subscribes to levelEarnMoney and MoneyEarned, while Dispose or destroying the object must
 * unsubscribe again. The last test checks that the text shrinks to fit its background and grows
 * back.
 */
using System.Numerics;
using Game.Content.Screens;
using Game.Scripts.View.Elements;

namespace Game.Tests.Screens;

public sealed class MoneyElementTests : IDisposable
{
    private readonly ScreenTestBed _bed = new();
    private readonly MoneyElement _money;

    public MoneyElementTests() => _money = MoneyElementBuilder.Build(_bed.Canvas.Transform, Vector2.Zero, Vector2.Zero).Element;

    public void Dispose() => _bed.Dispose();

    private string Shown => _money._moneyText.Value;

    [Fact]
    public void It_counts_the_level_s_money_and_the_upgrade_prices_only_while_it_is_shown()
    {
        _money.Initialize(1200, 35);
        Assert.Equal("1235", Shown);

        EventManager.levelEarnMoney!(10);
        EventManager.levelEarnMoney!(-5);
        // 1200 + 35 = 1235 at the start, then + 10 - 5 - 200 = 1040.
        EventManager.MoneyEarned!(-200);
        Assert.Equal("1040", Shown);

        _money.Dispose();
        EventManager.levelEarnMoney?.Invoke(10);
        EventManager.MoneyEarned?.Invoke(-100);
        Assert.Equal("1040", Shown);

        // UpdateTo replaces the amount instead of adding to it, and works without a subscription.
        _money.UpdateTo(99999);
        Assert.Equal("99999", Shown);
    }

    [Fact]
    public void Opened_twice_without_a_close_it_still_counts_each_change_once_and_a_destroyed_counter_lets_go()
    {
        _money.Initialize(0, 0);
        _money.Initialize(10, 0);
        // The second Initialize restarts from 10, so one handler gives 15; a doubled subscription
        // would give 20.
        EventManager.levelEarnMoney!(5);
        Assert.Equal("15", Shown);

        Engine.Scenes.GameObject.Destroy(_money.GameObject);
        // The host runs a frame after Destroy before the delegates are checked for leftover
        // handlers.
        _bed.Host.Step();
        Assert.Null(EventManager.levelEarnMoney);
        Assert.Null(EventManager.MoneyEarned);
    }

    // The game's bold digits are 0.6 of the letter size wide.
    [Theory]
    [InlineData(50)]
    [InlineData(99999)]
    [InlineData(1234567)]
    [InlineData(int.MaxValue)]
    public void Any_amount_stays_inside_the_pill_and_a_short_one_keeps_full_size_letters(int amount)
    {
        var text = _money._moneyText;
        float fullSize = text.FontSize;
        // The second amount is 0 so that int.MaxValue does not overflow when the two are added.
        _money.Initialize(amount, 0);
        _bed.Host.Step();

        // Estimated width of the digits plus the outline on both sides; the ten digits of
        // int.MaxValue take 6 times the font size.
        float width = 0.6f * text.FontSize * Shown.Length + 2 * text.OutlineWidth;
        Assert.InRange(width, 0, text.RectTransform.Size.X);
        if (Shown.Length <= 4) Assert.Equal(fullSize, text.FontSize);

        _money.UpdateTo(7);
        _bed.Host.Step();
        // Shrinking must not stick: a single digit brings back the size noted before the first
        // amount.
        Assert.Equal(fullSize, text.FontSize);
    }
}
