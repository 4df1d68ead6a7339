/*
 * Holds no state: each call goes straight to the static Analitycs method of the same name,
 * arguments unchanged.
 */
using PaintArena.Shop;

namespace PaintArena.Services;

/// <summary>The shop's reports, through the analytics front.</summary>
public sealed class ShopAnalytics : IShopAnalytics
{
    public void ShopButtonPressed() => Analitycs.ShopButtonPressed();

    public void SkinUnlocked(string type, string name, string rarity, string unlockType) => Analitycs.SkinUnlocked(type, name, rarity, unlockType);
}
