/*
 * Holds the shop's money, skin, purchases and ad counts in fields, so they last only as long as
 * the instance. ShopPurchaseData.Init swaps in a new one when developer amounts are on, and the
 * wallet and ShopController then share it. Saves return true, as nothing here is written out.
 */
using PaintArena.Characters;

namespace PaintArena.Shop;

/// <summary>The shop's state for this session only: tests, and tries with developer amounts that must never reach the files.</summary>
public sealed class MemoryShopStore : IShopStore
{
    private readonly List<int> _purchases = [];
    private readonly OrderedDictionary<int, int> _rewards = [];
    private int _money;
    private CharacterSkinID _skin;

    public int LoadMoney() => _money;

    public bool SaveMoney(int money)
    {
        _money = money;
        return true;
    }

    public CharacterSkinID LoadCurrentSkin() => _skin;

    public bool SaveCurrentSkin(CharacterSkinID skin)
    {
        _skin = skin;
        return true;
    }

    /// <summary>
    /// Returns a copy: SaveShopPurchases clears this list before reading its argument, so a caller
    /// saving back the same list would empty it.
    /// </summary>
    public List<int> LoadPurchases() => [.. _purchases];

    public bool SaveShopPurchases(IReadOnlyList<int> ids)
    {
        _purchases.Clear();
        _purchases.AddRange(ids);
        return true;
    }

    public OrderedDictionary<int, int> LoadRewardsWatched() => new(_rewards);

    public bool SaveRewardsWatched(IReadOnlyCollection<KeyValuePair<int, int>> rewardsWatched)
    {
        _rewards.Clear();
        foreach (var (id, watched) in rewardsWatched)
        {
            _rewards[id] = watched;
        }

        return true;
    }

    public bool Clear()
    {
        _purchases.Clear();
        _rewards.Clear();
        _money = 0;
        _skin = default;
        return true;
    }
}
