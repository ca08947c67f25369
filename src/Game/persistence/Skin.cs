using System.Text.Json.Serialization;
using Game.Scripts.Managers;
using StudioZandor;

/// <summary>
/// A character skin of the store: its page, the bonus it adds to each upgrade, and how it is
/// chosen and unlocked by rewarded advertisements.
/// </summary>
public class Skin : StoreElement
{
    public SkinType m_SkinType;
    public SkinStats m_SkinStats = new();

    /// <summary>The skin's save record, linked by the store each time it builds or refreshes its tiles.</summary>
    [JsonIgnore] public StoreElementData storeElementData = new();

    /// <summary>True while a rewarded advertisement requested for this skin is running.</summary>
    [JsonIgnore] public bool buttonClicked;

    /// <summary>Makes this skin the character the player wears, and saves.</summary>
    public override void SelectStoreElement()
    {
        var database = Database.Instance!;
        var characters = database.GetItemData();
        foreach (var character in characters) character.IsSelect = false;
        characters[ID].IsSelect = true;
        database.SaveData();
    }

    /// <summary>Asks for a rewarded advertisement; each one watched to the end counts towards the price.</summary>
    public override void BuyStoreElement()
    {
        var ads = ADManager.Instance;
        bool canShow = ads.CanShowReward();
        Corvel.Event("AddShowButton", 0, Params.New().Set("buttonClicked", buttonClicked.ToString()));
        Corvel.Event("CanShowReward", 0, Params.New().Set("buttonClicked", canShow.ToString()));
        // One advertisement at a time for a skin, however often Buy is pressed.
        if (!canShow || buttonClicked) return;
        buttonClicked = true;
        ads.ShowRewardAds(OnAdFinished, OnAdNotWatched, OnAdNotWatched);
    }

    /// <summary>Enough advertisements have been watched for the skin.</summary>
    public bool CheckIfPaid() => storeElementData.m_AmountAdsUnlocked >= m_Price.priceAmount;

    private void OnAdNotWatched() => buttonClicked = false;

    private void OnAdFinished()
    {
        var database = Database.Instance!;
        var store = StoreManager.Instance;
        storeElementData.m_AmountAdsUnlocked++;
        EventManager.invokeHaptic?.Invoke(vibrationTypes.Selection);
        EventManager.playSound?.Invoke("Button_Click");
        storeElementData.m_IsBought = CheckIfPaid();
        // Owned now, but worn only once the player presses Select.
        if (storeElementData.m_IsBought) database.GetItemData()[ID].IsBuy = true;
        else if (m_SkinType == SkinType.VIP)
        {
            buttonClicked = false;
            store?.ShowAdsCount(this);
        }
        store?.currentStoreElementData?.CheckisBought();
        database.SetStoreElement(ID, storeElementData);
        database.SaveData();
        buttonClicked = false;
        int level = database.GetLevelData().LevelTextValue;
        CorvelManager.instance?.EventClaimedSpecialReward(level, database.GetPlayerData().LastCharacterID);
    }
}
