/// <summary>The character catalogue; a character's position in the list is its id.</summary>
public class ItemSO
{
    public List<CharacterItemSO> CharacterItemList = new();
}

/// <summary>One character: template names of its duel model and its two previews.</summary>
public class CharacterItemSO
{
    public int ItemID;

    /// <summary>Template of the character in the duel.</summary>
    public string itemObj = "";

    /// <summary>Template of the preview the character reward shows.</summary>
    public string itemIcon = "";

    /// <summary>Template of the preview the store shows.</summary>
    public string StoreitemIcon = "";
}
