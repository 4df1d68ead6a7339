/*
 * Puts the price on the slot and passes a purchase on to ShopPurchaseData, which tries the wallet
 * with that price and the grant callback. TryPurchase does nothing while the purchase data or the
 * callback is null.
 */
using PaintArena.Engine.UI;

namespace PaintArena.Shop;

/// <summary>Bought with money from the wallet.</summary>
public sealed class MoneySlotPurchase : SlotPurchase
{
    internal Text? _priceText;

    public override void SetPurchaseData(int itemID, int price, ShopPurchaseData shopPurchaseData, Func<bool> onSlotPurchased)
    {
        base.SetPurchaseData(itemID, price, shopPurchaseData, onSlotPurchased);
        if (_priceText != null)
        {
            _priceText.Value = "<sprite index= 0>" + price;
        }
    }

    public override void TryPurchase()
    {
        if (_purchaseData != null && _onSlotPurchased != null)
        {
            _purchaseData.TryPurchaseForMoney(_price, _onSlotPurchased);
        }
    }
}
