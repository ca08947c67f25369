using Engine.Scenes;
using Engine.Services;
using Engine.UI;
using Game.Scripts.Managers;
using Game.Scripts.UI.Elements;
using Game.Scripts.View.Elements;
using StudioZandor.Analytics;
using Vell.Coroutines;
using Vell.Navigation;

namespace Game.Scripts.View;

/// <summary>
/// The screen a decided duel ends on. A win claims the level's money, as it is or multiplied by the
/// needle for an advertisement, fills the character reward and, when it is full, offers the
/// character. A loss offers the second chance once per level (or a retry once it is spent), a way
/// to decline it, and, when remote tuning asks for it, banks the earnings at once and opens the
/// upgrade row so the player can grow stronger before deciding.
/// </summary>
public sealed class GameEndPanel : Panel
{
    public GameObject _winContainer = null!;
    public GameObject _loseContainer = null!;
    public MultiplierElement _multiplierElement = null!;
    public MoneyElement _moneyElement = null!;
    public OfferElement _offerElement = null!;
    public UpgradeContainerElement _upgradeContainerElement = null!;
    public RewardedButton _secondChangeAcceptRewardedButton = null!;
    public Button _secondChangeDeclineButton = null!;
    public Button _retryButton = null!;

    private GameEndViewParams? _params;
    // Made with the screen, so its first win makes no callback.
    private readonly Action<int> _multiplied;

    public GameEndPanel() => _multiplied = OnMultiplierButtonClicked;

    /// <summary>The level earnings the loss layout already added to the saved money.</summary>
    private int _moneysSavedToDataBeforeClaiming;

    // The level those banked earnings belong to: a second chance closes the panel and the won duel
    // opens it again, and the claim must not pay the banked part a second time.
    private LevelBehaviour? _bankedLevel;

    // Presses that arrive after the player has made the choice (during the fade, say) change nothing.
    private bool _left;

    private static Database Database => Database.Instance!;
    private static OfferManager Offers => OfferManager.Instance ?? throw new InvalidOperationException("GameEndPanel needs the OfferManager in the scene");
    private static int Level => Database.GetLevelData().LevelTextValue;
    private static bool ShowsUpgrades => RemoteManager.Instance.ShouldShowUpgradeUIOnSecondChance;

    public override void Open(ViewParams viewParams)
    {
        if (viewParams is not GameEndViewParams endParams)
        {
            _params = null;
            Log.Error("Parameter of GameEndViewParams is wrong! Please checkout setup! Aborting!!!");
            return;
        }
        _params = endParams;
        _left = false;
        var level = LevelManager.Instance?.CurrentLevel;
        if (level != _bankedLevel)
        {
            _bankedLevel = level;
            _moneysSavedToDataBeforeClaiming = 0;
        }

        _winContainer.SetActive(endParams.IsSuccess);
        _loseContainer.SetActive(!endParams.IsSuccess);
        _moneyElement.GameObject.SetActive(false);
        _upgradeContainerElement.GameObject.SetActive(ShowsUpgrades);

        if (endParams.IsSuccess) OpenWin(endParams);
        else OpenLoss(endParams, level);
        base.Open(viewParams);
    }

    private void OpenWin(GameEndViewParams endParams)
    {
        _multiplierElement.Init(endParams.MoneyToBeMultiplied, _multiplied);
        // With every character offered there is no bar left to fill.
        var offers = Offers;
        if (offers.HasCharacterToOffer) _offerElement.Init(offers.GetCurrentProgress(), offers.GetFilledProgress());
        else _offerElement.GameObject.SetActive(false);
    }

    private void OpenLoss(GameEndViewParams endParams, LevelBehaviour? level)
    {
        bool secondChanceLeft = !endParams.IsSecondChanceUsed;
        _secondChangeAcceptRewardedButton.GameObject.SetActive(secondChanceLeft);
        _secondChangeDeclineButton.GameObject.SetActive(false);
        _retryButton.GameObject.SetActive(!secondChanceLeft);
        if (secondChanceLeft)
        {
            _secondChangeAcceptRewardedButton.OnClick -= OnSecondChangeAcceptButtonClicked;
            _secondChangeAcceptRewardedButton.Result -= OnSecondChanceRewardedResultReturned;
            _secondChangeAcceptRewardedButton.OnClick += OnSecondChangeAcceptButtonClicked;
            _secondChangeAcceptRewardedButton.Result += OnSecondChanceRewardedResultReturned;
            CoroutineController.DoAfterGivenTime(2f, ShowDeclineButton, "");
        }
        if (!ShowsUpgrades) return;
        EventManager.ShouldShowHealthUpgradeCharacter?.Invoke(true);
        BankEarnings(level);
        _moneyElement.Initialize(Database.GetPlayerData().Money, 0);
        _upgradeContainerElement.Initialize();
    }

    private void ShowDeclineButton() => _secondChangeDeclineButton.GameObject.SetActive(true);

    // Only what the level earned since the last banking: a second loss of the same level banks the rest.
    private void BankEarnings(LevelBehaviour? level)
    {
        int earned = level?.EarnedMoneyAmount ?? 0;
        int unbanked = earned - _moneysSavedToDataBeforeClaiming;
        _moneysSavedToDataBeforeClaiming = earned;
        if (unbanked == 0) return;
        var player = Database.GetPlayerData();
        player.Money += unbanked;
        Database.SetPlayerData(player);
        Database.SaveData();
    }

    public override void Close()
    {
        if (_params != null)
        {
            if (_params.IsSuccess)
            {
                _multiplierElement.Dispose();
                _offerElement.Dispose(Offers.GetCurrentProgress());
            }
            else
            {
                _secondChangeAcceptRewardedButton.OnClick -= OnSecondChangeAcceptButtonClicked;
                _secondChangeAcceptRewardedButton.Result -= OnSecondChanceRewardedResultReturned;
                if (ShowsUpgrades)
                {
                    _upgradeContainerElement.Dispose();
                    _moneyElement.Dispose();
                }
            }
        }
        base.Close();
    }

    /// <summary>The claim: the level's money not banked yet, times the multiplier.</summary>
    public void OnMultiplierButtonClicked(int multiplier)
    {
        if (_params == null) return;
        int amount = (_params.MoneyToBeMultiplied - _moneysSavedToDataBeforeClaiming) * multiplier;
        _moneysSavedToDataBeforeClaiming = 0;
        var player = Database.GetPlayerData();
        player.Money += amount;
        Database.SetPlayerData(player);
        Database.SaveData();
        AnalyticsManager.Instance.SendTransactionEvent(Level, "money", amount, player.Money, multiplier == 1 ? "rw_claim_multiplier" : "claim");
        EventManager.checkForWallProgression?.Invoke();
        EventManager.checkForScoreProgression?.Invoke();

        var offers = Offers;
        bool ready = offers.IsOfferReady();
        Log.Error(ready ? "True" : "False");
        if (ready)
        {
            _multiplierElement.Dispose();
            _offerElement.Offer(OnOfferClaimed);
            return;
        }
        offers.IncreaseCharacterRewardProgress();
        Leave();
    }

    public void OnOfferClaimed(bool isOfferAccepted)
    {
        if (_left) return;
        if (isOfferAccepted)
        {
            ClaimCharacter();
            return;
        }
        var player = Database.GetPlayerData();
        Database.GetRewardData().RewardProgress = 0;
        player.LastCharacterID += 1;
        Database.SaveData();
        EventManager.NextCharacterChanged?.Invoke();
        Leave();
    }

    /// <summary>Gives the player the offered character and puts it in their hands for the next duel.</summary>
    public void ClaimCharacter()
    {
        var database = Database;
        var player = database.GetPlayerData();
        CorvelManager.instance?.EventClaimedSpecialReward(Level, player.LastCharacterID);
        CorvelManager.instance?.EventRWCharacterSuccess(Level);
        EventManager.invokeHaptic?.Invoke(vibrationTypes.Selection);
        EventManager.playSound?.Invoke("Button_Click");

        database.GetRewardData().RewardProgress = 0;
        player.LastCharacterID += 1;
        int claimed = player.LastCharacterID - 1;

        var characters = database.GetItemData();
        foreach (var character in characters)
            if (character.IsSelect)
            {
                character.IsSelect = false;
                break;
            }
        characters[claimed].IsBuy = true;
        var skins = database.GetStoreData().storeElements;
        if (claimed < skins.Count)
        {
            byte id = skins[claimed].ID;
            var skin = database.GetStoreElementsData()[id];
            skin.m_IsBought = true;
            database.SetStoreElement(id, skin);
        }
        else
        {
            Log.Warning($"GameEndPanel: the store lists no skin for character {claimed}; only the character is given");
        }
        characters[claimed].IsSelect = true;
        database.SaveData();

        EventManager.OnCharacterClaim?.Invoke();
        EventManager.NextCharacterChanged?.Invoke();
        Leave();
    }

    private void Leave()
    {
        if (_left) return;
        _left = true;
        _params?.Complete?.Invoke();
    }

    public void OnSecondChangeAcceptButtonClicked() => _secondChangeAcceptRewardedButton.ToggleInteractivity(false);

    public void OnSecondChanceRewardedResultReturned(ZDRewardedAdResult result)
    {
        switch (result)
        {
            case ZDRewardedAdResult.Failed:
            case ZDRewardedAdResult.Skipped:
                _secondChangeAcceptRewardedButton.ToggleInteractivity(true);
                break;
            case ZDRewardedAdResult.Finished:
                EventManager.secondChance?.Invoke();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(result), result, "GameEndPanel: not an advertisement outcome");
        }
    }

    /// <summary>Bound to the decline button: the level ends as lost.</summary>
    public void OnSecondChanceDeclined()
    {
        if (_left) return;
        CorvelManager.instance?.EventRWSecondChanceNoThanks(Level);
        Feedback();
        Leave();
    }

    /// <summary>Bound to the retry button: straight to the same level again, without the fade.</summary>
    public void OnRetryButtonClicked()
    {
        if (_left) return;
        _left = true;
        Feedback();
        EventManager.loseGame?.Invoke();
    }

    private static void Feedback()
    {
        EventManager.invokeHaptic?.Invoke(vibrationTypes.Selection);
        EventManager.playSound?.Invoke("Button_Click");
    }
}
