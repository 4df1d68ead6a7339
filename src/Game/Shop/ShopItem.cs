using PaintArena.Engine.UI;

namespace PaintArena.Shop;

/// <summary>One thing the shop sells: its picture, name, rarity, price and the skin identifier it unlocks.</summary>
public abstract class ShopItem
{
    public Sprite? ItemImage { get; init; }

    public Sprite? SlotBackground { get; init; }

    /// <summary>The name sent to analytics when bought.</summary>
    public string ItemName { get; init; } = "";

    /// <summary>The name shown on the slot.</summary>
    public string ObjectName { get; init; } = "";

    public ItemRarity ItemRarity { get; init; }

    public ItemPriceType ItemPriceType { get; init; }

    /// <summary>Money, rewarded ads or wins, by <see cref="ItemPriceType"/>.</summary>
    public int Price { get; init; }

    /// <summary>Unique over the catalogue and the skin identifier of the part; 0 means no item.</summary>
    public int ItemID { get; init; }

    public override string ToString() => ItemName + " (" + ItemID + ")";
}
