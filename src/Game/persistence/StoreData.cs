/// <summary>
/// The store catalogue in display order. An item's position is its id into the save lists, so
/// it holds at most 255 items.
/// </summary>
public class StoreData
{
    public List<StoreElement> storeElements = new();
}
