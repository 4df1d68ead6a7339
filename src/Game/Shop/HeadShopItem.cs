namespace PaintArena.Shop;

/// <summary>A head item for sale.</summary>
public sealed class HeadShopItem : ShopItem;
