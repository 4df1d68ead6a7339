namespace PaintArena.Shop;

/// <summary>How a shop item is paid for; stored as a 32-bit value in content.</summary>
public enum ItemPriceType
{
    Money = 0,
    Reward = 1,
    WinsCount = 2,
}
