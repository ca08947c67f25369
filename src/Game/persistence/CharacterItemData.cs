/// <summary>One character of the save document; its position in the list is its id.</summary>
public class CharacterItemData
{
    public int ID = 0;
    public bool IsBuy = false;

    /// <summary>The first entry with this set is the character the player plays.</summary>
    public bool IsSelect = false;
}
