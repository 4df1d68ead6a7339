/*
 * Lets ShopMenu sound a button press without knowing how sounds play.
 */
namespace PaintArena.Shop;

/// <summary>The shop's sounds.</summary>
public interface IShopSounds
{
    void PlaySlotSound();

    void PlayPurchaseSound();

    void PlayTabSound();

    void PlayButtonSound();
}
