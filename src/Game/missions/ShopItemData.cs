namespace Torvak.Game;

/// <summary>One record of "ShopItems": what the item costs in cash.</summary>
public sealed class ShopItemData
{
    public int CashPrice;
}
