using Engine.Scenes;
using Engine.UI;

namespace Game.Scripts.View.Elements;

/// <summary>
/// The money counter: the amount it was given plus every gain or loss raised while it is shown
/// (money of the level, the price of an upgrade).
/// </summary>
public sealed class MoneyElement : Component
{
    public Text _moneyText = null!;

    private int _currentAmount;
    private bool _listening;
    // Made once, so closing the screen in the middle of play makes no new callback to take off the hub.
    private Action<int>? _onMoneyEarned;

    /// <summary>The amount on show.</summary>
    public int CurrentAmount => _currentAmount;

    public void Initialize(int initialAmount, int temporaryEarnedAmount)
    {
        GameObject.SetActive(true);
        _currentAmount = initialAmount + temporaryEarnedAmount;
        Refresh();
        // Opened twice without a close in between, it must still count each change once.
        if (_listening) return;
        _listening = true;
        _onMoneyEarned ??= OnMoneyEarned;
        EventManager.levelEarnMoney += _onMoneyEarned;
        EventManager.MoneyEarned += _onMoneyEarned;
    }

    public void Dispose()
    {
        if (!_listening) return;
        _listening = false;
        EventManager.levelEarnMoney -= _onMoneyEarned;
        EventManager.MoneyEarned -= _onMoneyEarned;
    }

    /// <summary>Shows a final amount, such as the money after a claim.</summary>
    public void UpdateTo(int finalAmount)
    {
        _currentAmount = finalAmount;
        Refresh();
    }

    private void OnMoneyEarned(int amount)
    {
        _currentAmount += amount;
        Refresh();
    }

    private void Refresh() => _moneyText.Value = IntegerTexts.Of(_currentAmount);

    // Destroyed with its panel while shown, it must not stay on the hub.
    protected override void OnDestroy() => Dispose();
}
