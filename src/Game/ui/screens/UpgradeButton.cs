using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.Models;

namespace Game.Scripts.View.Elements;

/// <summary>
/// One upgrade of the row: the level it leads to and its price, a money look or an advertisement
/// look, darkened when it cannot be had. A press asks for the upgrade, after the advertisement
/// when the step is offered for one.
/// </summary>
public sealed class UpgradeButton : Component
{
    public UpgradeType _upgradeType;
    public Button _button = null!;
    public GameObject _blackenImage = null!;
    public Text _levelText = null!;
    public Text _costText = null!;
    public GameObject _moneyParent = null!;
    public GameObject _rewardedParent = null!;
    public SparkleBurst _particle = null!;

    public UpgradeType UpgradeType => _upgradeType;

    /// <summary>The status last shown.</summary>
    public UpgradeStatus? UpgradeStatus { get; private set; }

    /// <summary>The player asked for this upgrade, paid or with the advertisement already watched.</summary>
    public event Action<UpgradeButton>? Clicked;

    public void UpdateUI(UpgradeStatus upgradeStatus, bool canUpgrade)
    {
        UpgradeStatus = upgradeStatus;
        _button.Interactable = canUpgrade;
        _blackenImage.SetActive(!canUpgrade);
        _moneyParent.SetActive(!upgradeStatus.IsRewarded);
        _rewardedParent.SetActive(upgradeStatus.IsRewarded);
        _levelText.Value = "Level " + (upgradeStatus.Level + 1).ToString(CultureInfo.InvariantCulture);
        _costText.Value = upgradeStatus.Cost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Bound to the button.</summary>
    public void OnClick()
    {
        if (UpgradeStatus == null) return;
        // A skipped or failed advertisement buys nothing.
        if (UpgradeStatus.IsRewarded) ADManager.Instance.ShowRewardAds(RaiseClicked, null, null);
        else RaiseClicked();
    }

    public void PlayParticle() => _particle.Play();

    private void RaiseClicked() => Clicked?.Invoke(this);
}
