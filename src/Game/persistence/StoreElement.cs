using System.Text.Json.Serialization;

/// <summary>An item of the store catalogue. Pictures are template names.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(Skin), "Skin")]
public abstract class StoreElement
{
    /// <summary>Index into the save lists of store items and characters, and into the character catalogue.</summary>
    public byte ID;

    /// <summary>Display name; the skin named "Classic" is the starting skin.</summary>
    public string m_ItemName = "";

    public string m_ItemIcon = "";

    /// <summary>The picture shown while the item is far from unlocking.</summary>
    public string m_UnlockedItemIcon = "";

    /// <summary>Whether the item is listed in the store at all.</summary>
    public bool m_AvialbleOnStore;

    public Price m_Price = new();

    /// <summary>The level number, as the player sees it, at which the item unlocks.</summary>
    public int m_UnlockingLevel;

    /// <summary>Raised when the item's tile is tapped.</summary>
    public event Action? SelectEvent;

    public abstract void SelectStoreElement();

    public abstract void BuyStoreElement();

    /// <summary>Raises <see cref="SelectEvent"/> for its subscribers.</summary>
    public void RaiseSelectEvent() => SelectEvent?.Invoke();
}
