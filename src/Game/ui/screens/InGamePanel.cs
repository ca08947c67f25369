/*
 * Each opening reads the player and level data again, fills the title and the money counter, and
 * gives the coin animator its start and end points. Open also subscribes to the hub's coin event,
 * which then drives CreateMoneyParticle until Close or OnDestroy ends the subscription through
 * StopListening.
 */
using Engine.Scenes;
using Game.Scripts.Managers;
using Game.Scripts.View.Elements;
using Vell.Navigation;

namespace Game.Scripts.View;

/// <summary>
/// The screen during the run and the duel: the level title and the money with what this level
/// has earned so far, and the coins that fly into it when the boss pays out.
/// </summary>
public sealed class InGamePanel : Panel
{
    public LevelIndicatorElement _levelIndicatorElement = null!;
    public MoneyElement _moneyElement = null!;
    public MovingCurrencyAnimator _movingCurrencyAnimator = null!;
    public Transform _moneyIcon = null!;
    public Transform _moneySpawnPosition = null!;

    private PlayerData? _playerData;
    private LevelData? _levelData;
    private bool _listening;
    private Action<bool>? _createMoneyParticle;

    public override void Open(ViewParams viewParams)
    {
        base.Open(viewParams);
        var database = Database.Instance!;
        _playerData = database.GetPlayerData();
        _levelData = database.GetLevelData();
        _levelIndicatorElement.SetLevelText(_levelData.LevelTextValue);
        // Saved money of 100 with 20 earned in this level shows 120; without a current level the
        // earned part is 0.
        _moneyElement.Initialize(_playerData.Money, LevelManager.Instance?.CurrentLevel?.EarnedMoneyAmount ?? 0);
        _movingCurrencyAnimator.SetPositions(_moneySpawnPosition.Position, _moneyIcon.Position);
        // A second Open without a Close refreshes the texts but must not subscribe again, or one
        // payout would run the handler twice.
        if (_listening) return;
        _listening = true;
        EventManager.playMoneyParticle += _createMoneyParticle ??= CreateMoneyParticle;
    }

    public override void Close()
    {
        base.Close();
        _moneyElement.Dispose();
        StopListening();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        // Destruction after a Close comes here a second time, and the flag turns that call into a
        // no-op.
        if (!_listening) return;
        _listening = false;
        EventManager.playMoneyParticle -= _createMoneyParticle;
    }

    public void CreateMoneyParticle(bool boss)
    {
        if (boss) EventManager.playSound?.Invoke("Fillup_Money_Fight");
        else
        {
            EventManager.playSound?.Invoke("Fillup_Money_Show");
            EventManager.playSound?.Invoke("Fillup_Money_Place_Loop");
        }
        _movingCurrencyAnimator.Move(null, null);
    }
}
