using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Game.Scripts.Managers;

namespace Game.Scripts.View.Elements;

/// <summary>
/// One skin's tile in the store: its picture, or the dark far-off picture with the level it
/// unlocks at, the lock, the lost mark of a basic skin whose level passed, and the advertisement
/// badge of a skin still to be won. A tap shows the skin in the preview.
/// </summary>
public sealed class StoreElementUI : Component
{
    /// <summary>The starting skin, always owned: no advertisement badge, no Buy button.</summary>
    public const string FirstSkinName = "Classic";

    /// <summary>How far ahead an unlocking level must lie for the tile to show only the far-off picture.</summary>
    public const int FarLockedLevels = 10;

    public Skin skin = null!;
    public RawImage skinIcon = null!;
    public RawImage UnlockedskinIcon = null!;
    public GameObject lockImage = null!;
    public GameObject lostImage = null!;
    public GameObject adVipPanel = null!;
    public GameObject adAdvancedPanel = null!;
    public Text adCountText = null!;
    public Text UnlockLevelText = null!;
    public Text InnerUnlockLevelText = null!;

    /// <summary>The tile's tap handler; disabled while the skin is locked.</summary>
    public Button button = null!;

    /// <summary>The check on the skin the player wears.</summary>
    public GameObject selectedMark = null!;

    /// <summary>The ring around the skin shown in the preview.</summary>
    public GameObject currentFrame = null!;

    public bool IsFirstSkin => skin.m_ItemName == FirstSkinName;

    private static int Level => Database.Instance!.GetLevelData().LevelTextValue;

    private bool IsSelected => Database.Instance!.GetItemData()[skin.ID].IsSelect;

    public void InitStoreElement()
    {
        SetIcon();
        CheckforUnlocked();
        CheckisBought();
        CheckisSelected();
    }

    /// <summary>Bound to the tile's tap.</summary>
    public void OnClickElementStore()
    {
        skin.RaiseSelectEvent();
        var store = StoreManager.Instance!;
        var current = store.currentStoreElementData;
        if (current != null && current.skin.ID == skin.ID) return;
        current?.currentFrame.SetActive(false);
        store.currentStoreElementData = this;
        currentFrame.SetActive(true);
        ShowCharacter();
        ShowStats();
        ShowButton();
    }

    /// <summary>Shows the skin as owned or still to be won; also run after an advertisement counted towards it.</summary>
    public void CheckisBought()
    {
        if (IsFirstSkin) return;
        int level = Level;
        if (skin.storeElementData.m_IsBought)
        {
            switch (skin.m_SkinType)
            {
                case SkinType.VIP: adVipPanel.SetActive(false); break;
                case SkinType.ADVANCED: adAdvancedPanel.SetActive(false); break;
                case SkinType.BASIC:
                    skinIcon.GameObject.SetActive(true);
                    UnlockedskinIcon.GameObject.SetActive(false);
                    lostImage.SetActive(false);
                    break;
            }
            ShowButton();
            return;
        }
        switch (skin.m_SkinType)
        {
            case SkinType.VIP when level >= skin.m_UnlockingLevel:
                adVipPanel.SetActive(true);
                adCountText.Value = AdsCount(skin);
                adCountText.GameObject.SetActive(true);
                break;
            case SkinType.ADVANCED when level >= skin.m_UnlockingLevel:
                adAdvancedPanel.SetActive(true);
                break;
            // A basic skin is won at the end of its level; once that level has passed it is lost.
            case SkinType.BASIC when skin.m_UnlockingLevel < level:
                lostImage.SetActive(true);
                break;
        }
    }

    /// <summary>Marks whether the player wears this skin.</summary>
    public void ShowWorn() => selectedMark.SetActive(IsSelected);

    /// <summary>Watched advertisements out of the ones the skin costs, as "1/3".</summary>
    public static string AdsCount(Skin skin) =>
        skin.storeElementData.m_AmountAdsUnlocked.ToString(CultureInfo.InvariantCulture) + "/" + skin.m_Price.priceAmount.ToString(CultureInfo.InvariantCulture);

    private void SetIcon()
    {
        var pictures = StoreManager.Instance!.pictures;
        skinIcon.Texture = pictures.Find(skin.m_ItemIcon);
        UnlockedskinIcon.Texture = pictures.Find(skin.m_UnlockedItemIcon);
    }

    private void CheckforUnlocked()
    {
        // Basic skins are won at the end of their level, so they open one level later.
        int threshold = skin.m_SkinType == SkinType.BASIC ? skin.m_UnlockingLevel + 1 : skin.m_UnlockingLevel;
        if (threshold <= 0) return;
        int level = Level;
        if (level < threshold)
        {
            string unlockText = "Level " + skin.m_UnlockingLevel.ToString(CultureInfo.InvariantCulture);
            bool far = skin.m_UnlockingLevel - level >= FarLockedLevels;
            skinIcon.GameObject.SetActive(!far);
            UnlockedskinIcon.GameObject.SetActive(far);
            UnlockLevelText.GameObject.SetActive(far);
            if (far)
            {
                UnlockedskinIcon.Color = StoreManager.Instance!.UnlockedElementColor;
                UnlockLevelText.Value = unlockText;
                lockImage.SetActive(false);
            }
            else if (skin.storeElementData.m_IsBought) lockImage.SetActive(false);
            else
            {
                lockImage.SetActive(true);
                InnerUnlockLevelText.Value = unlockText;
            }
            button.Enabled = false;
            return;
        }
        skinIcon.GameObject.SetActive(true);
        UnlockedskinIcon.GameObject.SetActive(false);
        UnlockLevelText.GameObject.SetActive(false);
        lockImage.SetActive(false);
        button.Enabled = true;
    }

    private void CheckisSelected()
    {
        ShowWorn();
        if (IsSelected) OnClickElementStore();
    }

    private void ShowCharacter() => StoreManager.Instance!.ShowPreview(skin);

    private void ShowStats()
    {
        var store = StoreManager.Instance!;
        var upgrades = Database.Instance!.GetUpgradeData();
        var stats = skin.m_SkinStats;
        store.elementNameText.Value = skin.m_ItemName;
        StoreManager.ShowStat(store.damageFill, store.damageWhiteFill, store.damageText, upgrades.CurrentDamageLevel, stats.DamageAgmentation);
        StoreManager.ShowStat(store.speedFill, store.speedWhiteFill, store.speedText, upgrades.CurrentSpeedLevel, stats.SpeedAgmentation);
        StoreManager.ShowStat(store.healthFill, store.healthWhiteFill, store.healthText, upgrades.CurrentHealthLevel, stats.HealthAgmentation);
    }

    /// <summary>Sets the store's Buy and Select buttons and its advertisement counter for this tile's skin.</summary>
    public void ShowButton()
    {
        var store = StoreManager.Instance!;
        if (!skin.storeElementData.m_IsBought && !IsFirstSkin)
        {
            switch (skin.m_SkinType)
            {
                case SkinType.VIP:
                    store.ShowAdsCount(skin);
                    store.buyButton.GameObject.SetActive(true);
                    break;
                case SkinType.ADVANCED:
                    store.adsCountText.GameObject.SetActive(false);
                    store.buyButton.GameObject.SetActive(true);
                    break;
                case SkinType.BASIC:
                    store.adsCountText.GameObject.SetActive(false);
                    store.buyButton.GameObject.SetActive(false);
                    break;
                default: return;
            }
            store.selectButton.GameObject.SetActive(false);
            ShowStatus(skin.m_SkinType == SkinType.BASIC ? "MISSED ON LEVEL " + skin.m_UnlockingLevel.ToString(CultureInfo.InvariantCulture) : null);
            return;
        }
        bool worn = IsSelected;
        store.selectButton.GameObject.SetActive(!worn);
        store.buyButton.GameObject.SetActive(false);
        store.adsCountText.GameObject.SetActive(false);
        ShowStatus(worn ? "EQUIPPED" : null);
    }

    private static void ShowStatus(string? status)
    {
        var text = StoreManager.Instance!.statusText;
        text.GameObject.SetActive(status != null);
        if (status != null) text.Value = status;
    }
}
