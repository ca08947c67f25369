using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Scripts.UI.Elements;

namespace Game.Scripts.View.Elements;

/// <summary>
/// The claim of the win screen: a needle swinging over the dial of multipliers, the rewarded claim
/// that stops it and pays the money times the zone it stopped on, and after 2 s the plain claim of
/// the money as it is.
/// </summary>
public sealed class MultiplierElement : Component
{
    public const string WheelLoopSound = "LevelEnd_Wheel_Loop";

    public Text _claimMoneyText = null!;
    public Text _claimMultiplierText = null!;
    public Text _getMoneyText = null!;
    public Button _claimButtonRegular = null!;
    public RewardedButton _claimButtonRewarded = null!;
    public NeedleAnimationEventTracker _needleAnimationEventTracker = null!;

    /// <summary>Seconds from the win screen's opening until the plain claim shows.</summary>
    public const float RegularClaimDelay = 2f;

    private float _untilRegularClaim;

    private int _initialMoneyAmount;
    private bool _claimed;
    private Action<int>? _onComplete;
    private bool _listening;
    // Made with the screen, so its first showing at the end of a duel makes no callbacks.
    private readonly Action<int> _onValueChanged;
    private readonly Action _onRewardedClaim;
    private readonly Action<ZDRewardedAdResult> _onRewardedResult;

    public MultiplierElement()
    {
        _onValueChanged = OnMultiplierValueChanged;
        _onRewardedClaim = OnRewardedClaimButtonClicked;
        _onRewardedResult = OnRewardedResultReturned;
    }

    /// <summary>The zone the needle showed last; the rewarded claim multiplies by it.</summary>
    public int Multiplier { get; private set; }

    public void Init(int initialMoney, Action<int> onMultiplyButtonClicked)
    {
        _initialMoneyAmount = initialMoney;
        _onComplete = onMultiplyButtonClicked;
        _claimed = false;
        ToggleNeedle(true);
        _claimButtonRewarded.GameObject.SetActive(true);
        _claimButtonRegular.GameObject.SetActive(false);
        // This frame counts towards the wait already.
        _untilRegularClaim = RegularClaimDelay - Time.DeltaTime;
        if (!_listening)
        {
            _listening = true;
            _needleAnimationEventTracker.MultiplierValueChanged += _onValueChanged;
            _claimButtonRewarded.OnClick += _onRewardedClaim;
            _claimButtonRewarded.Result += _onRewardedResult;
        }
        _claimButtonRewarded.ToggleInteractivity(true);
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_untilRegularClaim <= 0f) return;
        _untilRegularClaim -= Time.DeltaTime;
        if (_untilRegularClaim <= 0f) _claimButtonRegular.GameObject.SetActive(true);
    }

    public void Dispose()
    {
        GameObject.SetActive(false);
        if (_listening)
        {
            _listening = false;
            _needleAnimationEventTracker.MultiplierValueChanged -= _onValueChanged;
            _claimButtonRewarded.OnClick -= _onRewardedClaim;
            _claimButtonRewarded.Result -= _onRewardedResult;
        }
        ToggleNeedle(false);
    }

    /// <summary>Swings the needle, or holds it where it is; the wheel's rattle goes with it.</summary>
    public void ToggleNeedle(bool state)
    {
        if (_needleAnimationEventTracker.NeedleAnimator.Enabled == state) return;
        _needleAnimationEventTracker.NeedleAnimator.Enabled = state;
        if (state) EventManager.playSound?.Invoke(WheelLoopSound);
        else EventManager.stopSound?.Invoke(WheelLoopSound);
    }

    public void OnMultiplierValueChanged(int value)
    {
        EventManager.invokeHaptic?.Invoke(vibrationTypes.MediumImpact);
        Multiplier = value;
        _claimMoneyText.SetNumber("+", value * _initialMoneyAmount);
        _claimMultiplierText.SetNumber("CLAIM X ", value);
        _getMoneyText.SetNumber("Get ", _initialMoneyAmount);
    }

    public void OnRewardedClaimButtonClicked()
    {
        CorvelManager.instance?.EventRWClaimx5Pressed(Level);
        Feedback();
        ToggleNeedle(false);
    }

    public void OnRewardedResultReturned(ZDRewardedAdResult result)
    {
        switch (result)
        {
            case ZDRewardedAdResult.Failed:
            case ZDRewardedAdResult.Skipped:
                _claimButtonRewarded.ToggleInteractivity(true);
                ToggleNeedle(true);
                break;
            case ZDRewardedAdResult.Finished:
                ClaimMultipliedMoney();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(result), result, "MultiplierElement: not an advertisement outcome");
        }
    }

    public void ClaimMultipliedMoney()
    {
        if (!BeginClaim()) return;
        CorvelManager.instance?.EventClaimMoneyAd(Level, Multiplier * _initialMoneyAmount);
        CorvelManager.instance?.EventRWClaimx5Success(Level);
        _onComplete?.Invoke(Multiplier);
    }

    /// <summary>Bound to the plain claim button.</summary>
    public void OnRegularClaimButtonClicked()
    {
        if (!BeginClaim()) return;
        CorvelManager.instance?.EventMoneyCollected(Level, _initialMoneyAmount);
        CorvelManager.instance?.EventRWClaimx5NoThanks(Level);
        Feedback();
        _claimButtonRewarded.ToggleInteractivity(false);
        ToggleNeedle(false);
        _onComplete?.Invoke(1);
    }

    // One claim per win: a second press while the screen fades away pays and reports nothing.
    private bool BeginClaim()
    {
        if (_claimed) return false;
        _claimed = true;
        return true;
    }

    private static void Feedback()
    {
        EventManager.invokeHaptic?.Invoke(vibrationTypes.Selection);
        EventManager.playSound?.Invoke("Button_Click");
    }

    private static int Level => Database.Instance!.GetLevelData().LevelTextValue;
}
