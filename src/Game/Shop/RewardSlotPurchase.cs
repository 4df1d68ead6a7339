using PaintArena.Engine.Services;
using PaintArena.Engine.UI;

namespace PaintArena.Shop;

/// <summary>Unlocked by watching a number of rewarded ads; the count watched is saved after each one.</summary>
public sealed class RewardSlotPurchase : SlotPurchase
{
    public const string PLACEMENT = "on_buy_skin";

    internal Text? _rewardCountText;

    private readonly Action<bool> _onReward;
    private bool _isWaiting;

    public RewardSlotPurchase()
    {
        _onReward = OnRewardComplete;
    }

    /// <summary>This slot's ad is showing; another tap waits for it instead of asking again.</summary>
    public bool IsWaiting => _isWaiting;

    public int Remaining => _purchaseData == null ? _price : Math.Max(0, _price - _purchaseData.GetRewardWatched(_itemID));

    public override void SetPurchaseData(int itemID, int price, ShopPurchaseData shopPurchaseData, Func<bool> onSlotPurchased)
    {
        base.SetPurchaseData(itemID, price, shopPurchaseData, onSlotPurchased);
        ShowRemaining();
    }

    public override void TryPurchase()
    {
        if (_purchaseData == null || _isWaiting)
        {
            return;
        }

        // Enough ads already watched (a purchase that failed to save, or a lowered price): no further ad.
        if (Remaining == 0)
        {
            _onSlotPurchased?.Invoke();
            return;
        }

        var ads = _purchaseData.Ads;
        if (ads == null)
        {
            Log.Warning("shop: no rewarded ads; " + _itemID + " cannot be unlocked now");
            return;
        }

        _isWaiting = ads.ShowRewardedAd(_onReward, PLACEMENT);
    }

    private void OnRewardComplete(bool earned)
    {
        _isWaiting = false;
        if (!earned || _purchaseData == null)
        {
            return;
        }

        int watched = _purchaseData.IncreaseRewardWathed(_itemID);
        if (watched < _price)
        {
            ShowRemaining();
        }
        else
        {
            _onSlotPurchased?.Invoke();
        }
    }

    private void ShowRemaining()
    {
        if (_rewardCountText == null)
        {
            return;
        }

        int remaining = Remaining;
        _rewardCountText.Value = remaining == 1 ? "" : remaining + "X";
    }
}
