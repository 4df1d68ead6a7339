using PaintArena.Engine.Scene;

namespace PaintArena.Shop;

/// <summary>
/// How a slot's item is bought. <c>_onSlotPurchased</c> grants and saves the item and says whether that
/// landed, so a payment can wait for it.
/// </summary>
public abstract class SlotPurchase : Behaviour
{
    protected Func<bool>? _onSlotPurchased;
    protected ShopPurchaseData? _purchaseData;
    protected int _itemID;
    protected int _price;

    public int Price => _price;

    public virtual void SetPurchaseData(int itemID, int price, ShopPurchaseData shopPurchaseData, Func<bool> onSlotPurchased)
    {
        _itemID = itemID;
        _price = price;
        _purchaseData = shopPurchaseData;
        _onSlotPurchased = onSlotPurchased;
    }

    public abstract void TryPurchase();
}
