/// <summary>The player's progress on one store item, at the item's position in the store catalogue.</summary>
public class StoreElementData
{
    public byte ID;
    public bool m_IsBought = false;

    /// <summary>Rewarded advertisements watched towards an item priced in advertisements.</summary>
    public int m_AmountAdsUnlocked = 0;
}
