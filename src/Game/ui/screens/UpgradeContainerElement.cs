using Engine.Scenes;
using Game.Scripts.Managers;
using Game.Scripts.Models;

namespace Game.Scripts.View.Elements;

/// <summary>
/// The row of speed, damage and health upgrades on the main menu and the game end panel. It
/// refreshes after every upgrade and whenever the offers change while it is shown (an
/// advertisement became available or not, the rewarded offers came back at a level end).
/// </summary>
public sealed class UpgradeContainerElement : Component
{
    public UpgradeButton _speedUpgradeButton = null!;
    public UpgradeButton _damageUpgradeButton = null!;
    public UpgradeButton _healthUpgradeButton = null!;
    public UpgradeManager? _upgradeManager;

    private bool _listening;

    public void Initialize()
    {
        GameObject.SetActive(true);
        _upgradeManager ??= UpgradeManager.Instance;
        if (!_listening)
        {
            _listening = true;
            _speedUpgradeButton.Clicked += OnUpgradeButtonClicked;
            _damageUpgradeButton.Clicked += OnUpgradeButtonClicked;
            _healthUpgradeButton.Clicked += OnUpgradeButtonClicked;
            // The manager subscribed at start-up, so it has priced the offers again by the time this runs.
            ADManager.RewardedAvailablityChanged += OnRewardedAvailabilityChanged;
            if (_upgradeManager != null) _upgradeManager.UpgradeStatusChanged += UpdateUI;
        }
        UpdateUI();
    }

    /// <summary>Hides the row and lets go of its buttons; harmless when it was never initialised.</summary>
    public void Dispose()
    {
        GameObject.SetActive(false);
        StopListening();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        _speedUpgradeButton.Clicked -= OnUpgradeButtonClicked;
        _damageUpgradeButton.Clicked -= OnUpgradeButtonClicked;
        _healthUpgradeButton.Clicked -= OnUpgradeButtonClicked;
        ADManager.RewardedAvailablityChanged -= OnRewardedAvailabilityChanged;
        if (_upgradeManager != null) _upgradeManager.UpgradeStatusChanged -= UpdateUI;
    }

    public void UpdateUI()
    {
        if (_upgradeManager == null) return;
        Show(_speedUpgradeButton, UpgradeType.Speed);
        Show(_damageUpgradeButton, UpgradeType.Damage);
        Show(_healthUpgradeButton, UpgradeType.Health);
    }

    private void Show(UpgradeButton button, UpgradeType type) =>
        button.UpdateUI(_upgradeManager!.GetUpgradeStatus(type), _upgradeManager.CanUpgrade(type));

    private void OnRewardedAvailabilityChanged(bool state) => UpdateUI();

    private void OnUpgradeButtonClicked(UpgradeButton button)
    {
        if (_upgradeManager == null || button.UpgradeStatus == null) return;
        // Read now: the offer may have changed while its advertisement ran.
        if (!_upgradeManager.TryToUpgrade(button.UpgradeType, button.UpgradeStatus.IsRewarded)) return;
        button.PlayParticle();
        UpdateUI();
    }
}
