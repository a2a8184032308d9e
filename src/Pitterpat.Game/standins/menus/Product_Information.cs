namespace Pitterpat.Game;

/// <summary>The shop's item record, as far as the new-theme notice reads it.</summary>
public struct Product_Information
{
    public string product_id;
    public int product_price;
    public string product_tier;
}
