/*
 * Pins the stored bytes of the four shop saves (money, skin, purchases and rewards) and what
 * loading does with missing or damaged files. ReadPlain and WritePlain work on the content before
 * it is scrambled for the disk. In that form a 1 is followed by 32-bit integers, lowest byte
 * first, and lists put their count ahead of the entries. Changing this layout would break the
 * loading of saves that already exist.
 */
using PaintArena.Characters;
using PaintArena.Game.Tests.Storage;
using PaintArena.Shop;

namespace PaintArena.Game.Tests.Shop;

public sealed class ShopSaveTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void MissingFilesGiveTheDefaultsAndClearNeedsNoFiles()
    {
        Assert.Equal(0, ShopSave.LoadMoney());
        Assert.Equal(new CharacterSkinID(0, 0), ShopSave.LoadCurrentSkin());
        Assert.Empty(ShopSave.LoadPurchases());
        Assert.Empty(ShopSave.LoadRewardsWatched());
        Assert.True(ShopSave.Clear());
        Assert.Empty(_folder.Errors);
    }

    [Fact]
    public void MoneyAndSkinHaveTheKnownBytes()
    {
        ShopSave.SaveMoney(150);
        Assert.Equal(new byte[] { 1, 150, 0, 0, 0 }, _folder.ReadPlain("MoneySave"));
        // The bytes on disk differ from the plain ones but keep their number. The second is the
        // 150 from above combined with 0x3F by exclusive or.
        Assert.Equal(new byte[] { 0x6A, 150 ^ 0x3F, 0xA2, 0x19, 0xD4 }, File.ReadAllBytes(_folder.File("MoneySave")));
        Assert.Equal(150, ShopSave.LoadMoney());

        ShopSave.SaveCurrentSkin(new CharacterSkinID(258, -1));
        // 258 is 1 * 256 + 2, so it is stored as 2, 1, 0, 0, which shows the byte order. The -1
        // fills four bytes with 0xFF and must come back negative.
        Assert.Equal(new byte[] { 1, 2, 1, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF }, _folder.ReadPlain("SkinSave"));
        Assert.Equal(new CharacterSkinID(258, -1), ShopSave.LoadCurrentSkin());
    }

    [Fact]
    public void PurchasesKeepTheirOrder()
    {
        ShopSave.SaveShopPurchases([5, 12, 3]);
        // The count 3 comes first, then the ids in the order given, not sorted.
        Assert.Equal(new byte[] { 1, 3, 0, 0, 0, 5, 0, 0, 0, 12, 0, 0, 0, 3, 0, 0, 0 }, _folder.ReadPlain("PurchasesSave"));
        Assert.Equal([5, 12, 3], ShopSave.LoadPurchases());

        ShopSave.SaveShopPurchases([]);
        // An empty list still writes a file, with a count of zero, and so replaces the earlier
        // list.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0 }, _folder.ReadPlain("PurchasesSave"));
        Assert.Empty(ShopSave.LoadPurchases());
    }

    [Fact]
    public void RewardsKeepTheirOrder()
    {
        // 9 comes before 7 so that sorting by id would be noticed. Each entry is the id followed
        // by its count, and a count of 0 is kept.
        ShopSave.SaveRewardsWatched(new OrderedDictionary<int, int> { [9] = 0, [7] = 2 });
        Assert.Equal(new byte[] { 1, 2, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0, 7, 0, 0, 0, 2, 0, 0, 0 }, _folder.ReadPlain("RewardsSave"));
        Assert.Equal([new(9, 0), new(7, 2)], ShopSave.LoadRewardsWatched());

        ShopSave.SaveRewardsWatched(new Dictionary<int, int>());
        Assert.Empty(ShopSave.LoadRewardsWatched());
    }

    [Fact]
    public void ARepeatedRewardIdKeepsItsPlaceAndTakesTheLastCount()
    {
        // The entries are 7 with 1, 9 with 4 and 7 with 3. The second 7 overwrites the count but
        // not the position, and this is not treated as damage.
        _folder.WritePlain("RewardsSave", [1, 3, 0, 0, 0, 7, 0, 0, 0, 1, 0, 0, 0, 9, 0, 0, 0, 4, 0, 0, 0, 7, 0, 0, 0, 3, 0, 0, 0]);
        Assert.Equal([new(7, 3), new(9, 4)], ShopSave.LoadRewardsWatched());
        Assert.Empty(_folder.Errors);
    }

    /// <summary>
    /// In order: a money value of -1, one byte too many, a count of 2,147,483,647 with a single id
    /// behind it, a count of -1, and a count of two with only one entry.
    /// </summary>
    [Theory]
    [InlineData("MoneySave", new byte[] { 1, 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData("MoneySave", new byte[] { 1, 10, 0, 0, 0, 0 })]
    [InlineData("PurchasesSave", new byte[] { 1, 0xFF, 0xFF, 0xFF, 0x7F, 5, 0, 0, 0 })]
    [InlineData("PurchasesSave", new byte[] { 1, 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData("RewardsSave", new byte[] { 1, 2, 0, 0, 0, 7, 0, 0, 0, 1, 0, 0, 0 })]
    public void ImpossibleContentIsDamaged(string name, byte[] plain)
    {
        _folder.WritePlain(name, plain);
        // Calls three loaders so that one test serves each file name. The files not written here
        // are missing and give zero, so the sum is zero only if the damaged one falls back to its
        // default too.
        Assert.Equal(0, ShopSave.LoadMoney() + ShopSave.LoadPurchases().Count + ShopSave.LoadRewardsWatched().Count);
        // The damaged file is set aside once, not deleted.
        Assert.Single(_folder.Kept(name));
        Assert.Contains(_folder.Errors, e => e.Contains(name + " is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void ClearDeletesAllFourFiles()
    {
        ShopSave.SaveMoney(1);
        ShopSave.SaveCurrentSkin(new CharacterSkinID(1, 2));
        ShopSave.SaveShopPurchases([1]);
        ShopSave.SaveRewardsWatched(new Dictionary<int, int> { [1] = 1 });
        Assert.True(ShopSave.Clear());
        // The four file names end in "Save", so the pattern finds any that are left.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*Save"));
    }
}
