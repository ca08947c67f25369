/// <summary>What a store item costs; the store counts <see cref="priceAmount"/> in rewarded advertisements.</summary>
public class Price
{
    public bool Free;
    public PriceType PriceType;
    public int priceAmount;
}
