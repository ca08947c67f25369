/// <summary>A character skin of the store: its page and the bonus it adds to each upgrade.</summary>
public class Skin : StoreElement
{
    public SkinType m_SkinType;
    public SkinStats m_SkinStats = new();
}
