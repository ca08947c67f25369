using Engine.Scenes;
using Engine.Services;
using Engine.UI;

namespace Game.Scripts.UI.Elements;

/// <summary>
/// The button that trades a rewarded advertisement for a reward. It can be pressed only while an
/// advertisement can be shown, covers itself with its blocker otherwise, and after a press stays
/// off until availability changes or its owner turns it back on.
/// </summary>
public sealed class RewardedButton : Component
{
    public Button? _button;
    public GameObject _blocker = null!;

    /// <summary>Whether a press is accepted.</summary>
    public bool interactable;

    /// <summary>A press started an advertisement.</summary>
    public event Action? OnClick;

    /// <summary>How the advertisement ended.</summary>
    public event Action<ZDRewardedAdResult>? Result;

    private Button Target => _button ?? throw new InvalidOperationException($"RewardedButton '{Name}' has no button on its object");

    // Made with the button, so a screen showing it in the middle of play makes no new callbacks for it.
    private readonly Action _onClicked;
    private readonly Action<bool> _onAvailabilityChanged;

    public RewardedButton()
    {
        _onClicked = OnClicked;
        _onAvailabilityChanged = OnRewardedAvailabilityChanged;
    }

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        interactable = Target.Interactable;
    }

    protected override void OnEnable()
    {
        ToggleInteractivity(ADManager.Instance.CanShowReward());
        Target.OnClick += _onClicked;
        ADManager.RewardedAvailablityChanged += _onAvailabilityChanged;
    }

    protected override void OnDisable()
    {
        Target.OnClick -= _onClicked;
        ADManager.RewardedAvailablityChanged -= _onAvailabilityChanged;
    }

    /// <summary>Turns the button on or off; on only while an advertisement can be shown now.</summary>
    public void ToggleInteractivity(bool state)
    {
        interactable = state && ADManager.Instance.CanShowReward();
        Target.Interactable = interactable;
        _blocker.SetActive(!interactable);
    }

    private void OnRewardedAvailabilityChanged(bool state) => ToggleInteractivity(state);

    private void OnClicked()
    {
        if (!interactable || !ADManager.Instance.CanShowReward()) return;
        OnClick?.Invoke();
        // No second advertisement while this one runs.
        ToggleInteractivity(false);
        ADManager.Instance.ShowRewardAds(Finished, Skipped, Failed);
    }

    private void Finished()
    {
        Log.Error("Success");
        Result?.Invoke(ZDRewardedAdResult.Finished);
    }

    private void Skipped()
    {
        Log.Error("SKIP");
        Result?.Invoke(ZDRewardedAdResult.Skipped);
    }

    private void Failed()
    {
        Log.Error("FAIl");
        Result?.Invoke(ZDRewardedAdResult.Failed);
    }
}
