using PaintArena.Characters;
using PaintArena.Shop;
using PaintArena.Storage;

namespace PaintArena.Game.Tests.Storage;

/// <summary>A good copy of each of the game's files, holding a value in every field, for the damage and fuzz runs.</summary>
internal static class SaveSamples
{
    /// <summary>Writes a good copy of the named file into the current data folder.</summary>
    public static void Write(string name)
    {
        switch (name)
        {
            case "saving":
                SaveController.SaveToFile(4, 9, 3, "JP", "Mika 🎨", true);
                break;
            case "MoneySave":
                ShopSave.SaveMoney(1234567);
                break;
            case "SkinSave":
                ShopSave.SaveCurrentSkin(new CharacterSkinID(3, 17));
                break;
            case "PurchasesSave":
                ShopSave.SaveShopPurchases([5, 12, 3]);
                break;
            case "RewardsSave":
                ShopSave.SaveRewardsWatched(new Dictionary<int, int> { [7] = 2, [9] = 0 });
                break;
            default:
                var store = KeyValueStore.Open(name);
                store.SetDouble("player_speed", 1.5);
                store.SetString("cohort", "control");
                store.SetBool("FirstStart", false);
                store.SetInt("n", -3);
                store.Save();
                break;
        }
    }
}
