/*
 * Forwards each call to the static ShopSave and keeps no state of its own, so the shared Instance
 * can be the default store of both ShopController and ShopPurchaseData. Save results pass through
 * unchanged, which lets ShopController take back a purchase that was not saved.
 */
using PaintArena.Characters;

namespace PaintArena.Shop;

/// <summary>The shop's state in the four save files of the data folder.</summary>
public sealed class ShopFiles : IShopStore
{
    public static readonly ShopFiles Instance = new();

    public int LoadMoney() => ShopSave.LoadMoney();

    public bool SaveMoney(int money) => ShopSave.SaveMoney(money);

    public CharacterSkinID LoadCurrentSkin() => ShopSave.LoadCurrentSkin();

    public bool SaveCurrentSkin(CharacterSkinID skin) => ShopSave.SaveCurrentSkin(skin);

    public List<int> LoadPurchases() => ShopSave.LoadPurchases();

    public bool SaveShopPurchases(IReadOnlyList<int> ids) => ShopSave.SaveShopPurchases(ids);

    public OrderedDictionary<int, int> LoadRewardsWatched() => ShopSave.LoadRewardsWatched();

    public bool SaveRewardsWatched(IReadOnlyCollection<KeyValuePair<int, int>> rewardsWatched) => ShopSave.SaveRewardsWatched(rewardsWatched);

    public bool Clear() => ShopSave.Clear();
}
