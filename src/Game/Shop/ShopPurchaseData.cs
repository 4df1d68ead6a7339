using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Shop;

/// <summary>What purchases draw on: the wallet, the wins reached and the rewarded ads watched per item.</summary>
public sealed class ShopPurchaseData : Component
{
    internal Wallet? _wallet;
    internal WinCounter? _winCounter;
    internal IRewardedAds? _ads;
    internal IShopStore _store = ShopFiles.Instance;

    // Content, for trying the shop out with given amounts.
    internal bool _setMoneyCount;
    internal int _money;
    internal int _winsCount;

    private OrderedDictionary<int, int> _rewardWatched = [];

    public IShopStore Store => _store;

    public Wallet? Wallet => _wallet;

    public IRewardedAds? Ads => _ads;

    public IReadOnlyDictionary<int, int> RewardsWatched => _rewardWatched;

    /// <summary>The wins that unlock items: the session's, or the developer amount while trying the shop out.</summary>
    public int WinsCount => _setMoneyCount ? _winsCount : _winCounter?.WinsCount ?? 0;

    public void Init()
    {
        if (_setMoneyCount)
        {
            // Developer amounts are for this session only: nothing bought or earned with them reaches the files.
            _store = new MemoryShopStore();
            Log.Warning("shop: trying out with " + _money + " money and " + _winsCount + " wins; nothing is saved");
        }

        if (_wallet != null)
        {
            _wallet._store = _store;
            _wallet.SetMoneyAmount(_setMoneyCount ? _money : _store.LoadMoney());
        }

        _rewardWatched = _store.LoadRewardsWatched();
    }

    /// <summary>Grants the item first and takes the price only once the grant is saved.</summary>
    public bool TryPurchaseForMoney(int price, Func<bool> grantItem) => _wallet != null && _wallet.TryPurchase(price, grantItem);

    /// <summary>Rewarded ads watched for the item; an item seen for the first time gets an entry of 0.</summary>
    public int GetRewardWatched(int itemID)
    {
        if (!_rewardWatched.TryGetValue(itemID, out int watched))
        {
            _rewardWatched[itemID] = 0;
        }

        return watched;
    }

    /// <summary>One more ad watched for the item (an item without an entry gets one), saved at once.</summary>
    public int IncreaseRewardWathed(int itemID)
    {
        _rewardWatched.TryGetValue(itemID, out int watched);
        watched = watched == int.MaxValue ? watched : watched + 1;
        _rewardWatched[itemID] = watched;
        _store.SaveRewardsWatched(_rewardWatched);
        return watched;
    }
}
