namespace PaintArena.Shop;

/// <summary>How rare a shop item is; stored as a 32-bit value in content.</summary>
public enum ItemRarity
{
    Common = 0,
    Rare = 1,
    Special = 2,
}
