namespace Game.Scripts.Models;

/// <summary>Where one upgrade stands: its level, the price of the next step and how that step is paid.</summary>
public sealed class UpgradeStatus
{
    public UpgradeStatus(UpgradeType upgradeType) => UpgradeType = upgradeType;

    public UpgradeType UpgradeType { get; }

    /// <summary>The current upgrade level, as saved.</summary>
    public int Level { get; set; }

    /// <summary>The money price of the next step.</summary>
    public int Cost { get; set; }

    /// <summary>The next step is offered for a rewarded advertisement instead of money.</summary>
    public bool IsRewarded { get; set; }

    /// <summary>The last step was paid by an advertisement; only one such step in a row per level end.</summary>
    public bool LastUpgradeWasRewarded { get; set; }
}
