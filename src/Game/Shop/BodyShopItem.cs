namespace PaintArena.Shop;

/// <summary>A body skin for sale.</summary>
public sealed class BodyShopItem : ShopItem;
