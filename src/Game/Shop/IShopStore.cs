using PaintArena.Characters;

namespace PaintArena.Shop;

/// <summary>Where the shop keeps money, the chosen skin, bought items and rewarded ads watched. Saves report whether they landed.</summary>
public interface IShopStore
{
    int LoadMoney();

    bool SaveMoney(int money);

    CharacterSkinID LoadCurrentSkin();

    bool SaveCurrentSkin(CharacterSkinID skin);

    List<int> LoadPurchases();

    bool SaveShopPurchases(IReadOnlyList<int> ids);

    OrderedDictionary<int, int> LoadRewardsWatched();

    bool SaveRewardsWatched(IReadOnlyCollection<KeyValuePair<int, int>> rewardsWatched);

    bool Clear();
}
