using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Shop;

/// <summary>Unlocked by having won a number of matches; wins are not spent.</summary>
public sealed class WinSlotPurchase : SlotPurchase
{
    internal Text? _winsText;

    public override void SetPurchaseData(int itemID, int price, ShopPurchaseData shopPurchaseData, Func<bool> onSlotPurchased)
    {
        base.SetPurchaseData(itemID, price, shopPurchaseData, onSlotPurchased);
        ShowWins();
    }

    public override void TryPurchase()
    {
        if (_purchaseData != null && _purchaseData.WinsCount >= _price)
        {
            _onSlotPurchased?.Invoke();
        }
    }

    protected override void OnEnable() => ShowWins();

    private void ShowWins()
    {
        if (_purchaseData == null || _winsText == null)
        {
            return;
        }

        _winsText.Value = Math.Min(_purchaseData.WinsCount, _price) + "/" + _price + TextTable.ShopWinsPrice.Text;
    }
}
