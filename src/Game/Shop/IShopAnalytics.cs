namespace PaintArena.Shop;

/// <summary>What the shop reports: the shop opened and a skin unlocked.</summary>
public interface IShopAnalytics
{
    void ShopButtonPressed();

    void SkinUnlocked(string type, string name, string rarity, string unlockType);
}
