/*
 * Checks the shop end to end: which skin is worn after loading, what a purchase writes to disk,
 * and how a faulty catalogue or slot is handled. Some tests build a whole shop or game through
 * fixtures, which read the saved data as they are constructed, so saves have to be in place first.
 * Others assemble a few components by hand on a fresh active scene and call their init methods
 * themselves. Skin IDs pair a body with a head, and 0 stands for the default body or for no head.
 */
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Core;
using PaintArena.Game.Tests.Storage;
using PaintArena.Shop;

namespace PaintArena.Game.Tests.Shop;

public sealed class ShopSkinTests
{
    /// <summary>
    /// Body and head are judged separately: with 999 and 101 saved and 101 owned, the unsold body
    /// falls back to 0 while the head stays. Owning an ID is not enough if it is saved in the wrong
    /// place, so 101 as body and 1 as head give 0 and 0 although both are owned.
    /// </summary>
    [Theory]
    // saved body, saved head, owned → worn body, worn head
    [InlineData(null, null, new int[0], 0, 0)]
    [InlineData(1, 101, new[] { 1, 101 }, 1, 101)]
    [InlineData(999, 101, new[] { 101 }, 0, 101)]
    [InlineData(1, 101, new int[0], 0, 0)]
    [InlineData(101, 1, new[] { 1, 101 }, 0, 0)]
    [InlineData(1, 0, new[] { 1 }, 1, 0)]
    public void TheSavedSkinIsWornAndFramedOnlyWhenTheShopSellsItAndThePlayerOwnsIt(int? body, int? head, int[] owned, int wornBody, int wornHead)
    {
        var store = new FaultyStore();
        // A null body means nothing was ever saved. Rows that give a body must give a head too,
        // because the head is read without a check.
        if (body != null)
        {
            store.SaveCurrentSkin(new CharacterSkinID(body.Value, head!.Value));
        }

        store.SaveShopPurchases(owned);
        // The fixture has to come after both saves, since it loads the skin and purchases while it
        // is being built.
        var shop = new ShopFixture(store);

        var worn = new CharacterSkinID(wornBody, wornHead);
        // Controller, skin provider and menu character have to agree, so a fallback applied in
        // just one of them fails here.
        Assert.Equal(worn, shop.Shop.Controller.CurrentSkin);
        Assert.Equal(worn, shop.Shop.Skins.GetPlayerSkin());
        Assert.Equal(worn, shop.MenuSkin);
        foreach (var slot in shop.Shop.Controller.Slots)
        {
            // Ownership alone does not select a slot. In the swapped row both items are owned, yet
            // neither slot may be framed.
            Assert.Equal(slot.ID == wornBody || slot.ID == wornHead, slot.IsSelected);
        }

        // Only the worn parts show on the menu character.
        var container = shop.Shop.Stage.Character.GetComponent<CharacterSkinContainer>()!;
        foreach (var part in container.Skins)
        {
            // Body 0 is a real part that must be visible, whereas head 0 means no head part. The
            // extra test on wornHead stops the default body from being counted as a worn head.
            Assert.Equal(part.SkinID == wornBody || (wornHead != 0 && part.SkinID == wornHead), part.Skin.ActiveSelf);
        }
    }

    [Fact]
    public void MoneyPurchasesAndTheChosenSkinSurviveARestartInTheirFiles()
    {
        // The folder is set up before the first game run so that the save files land in it.
        using var folder = new TempDataFolder();
        var progress = new MemoryProgressStore();
        // Progress sits in a memory store handed to both runs, so money, purchases and skin are
        // what must travel through files.
        progress.SaveToFile(2, 3, 0, "default", "Ada", true);
        var first = new GameRun(new GameSceneOptions { Progress = progress, UseSaveFiles = true });
        first.Frames(1);
        var shop = first.Game.ShopParts!;
        shop.Wallet.AddMoney(250);
        first.Game.ShopButton!.Click();
        first.Frames(1);
        // One tap per slot both buys the item and puts it on. The cap is bought first, which fixes
        // the order expected in the purchases list and in its file.
        shop.Controller.SlotOf(ShopFixture.Cap)!.Tap();
        shop.Controller.SlotOf(4)!.Tap();

        var again = new GameRun(new GameSceneOptions { Progress = progress, UseSaveFiles = true });
        again.Frames(1);
        var restarted = again.Game.ShopParts!;
        // The two items cost 180 together, so 250 leaves 70.
        Assert.Equal(70, restarted.Wallet.MoneyAmount);
        Assert.Equal([ShopFixture.Cap, 4], restarted.Controller.Purchases);
        Assert.Equal(new CharacterSkinID(4, ShopFixture.Cap), restarted.Controller.CurrentSkin);
        Assert.True(restarted.Controller.SlotOf(4)!.IsSelected && restarted.Controller.SlotOf(ShopFixture.Cap)!.IsSelected);

        // The files as laid out: marker, then little-endian values.
        Assert.Equal([1, 2, 0, 0, 0, 101, 0, 0, 0, 4, 0, 0, 0], folder.ReadPlain(ShopSave.PurchasesFileName));
        Assert.Equal([1, 4, 0, 0, 0, 101, 0, 0, 0], folder.ReadPlain(ShopSave.SkinFileName));
        Assert.Equal([1, 70, 0, 0, 0], folder.ReadPlain(ShopSave.MoneyFileName));
    }

    /// <summary>
    /// Four of the six entries are refused: the twin, because IDs must be unique across bodies and
    /// heads together, prices 0 and -5, and ID 0, which already means the default. The first holder
    /// of ID 1 stays on sale, and a price of 1 is enough.
    /// </summary>
    [Fact]
    public void BadCatalogueEntriesAreLoggedAndHiddenAndTheRestSell()
    {
        using var log = new LogCapture();
        var container = new ItemsContainer(
        [
            new BodyShopItem { ItemID = 1, ItemName = "a", Price = 10 },
            new HeadShopItem { ItemID = 1, ItemName = "twin", Price = 10 },
            new BodyShopItem { ItemID = 2, ItemName = "free", Price = 0 },
            new BodyShopItem { ItemID = 3, ItemName = "owing", Price = -5 },
            new HeadShopItem { ItemID = 0, ItemName = "nothing", Price = 5 },
            new HeadShopItem { ItemID = 4, ItemName = "b", Price = 1 },
        ]);

        Assert.Equal(["a", "b"], container.Items.Select(i => i.ItemName));
        Assert.Equal(4, log.Lines.Count(l => l.Message.StartsWith("shop catalogue:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both slots share one item, so the clash is between slots and not between catalogue entries.
    /// The slot created first under the root keeps the item.
    /// </summary>
    [Fact]
    public void TwoSlotsSellingOneItemLeaveTheFirstAndHideTheSecond()
    {
        Scene.Active = new Scene();
        var root = new GameObject("Shop");
        root.SetActive(false);
        var data = root.AddComponent(new ShopPurchaseData { _store = new MemoryShopStore() });
        var item = new BodyShopItem { ItemID = 7, ItemName = "seven", Price = 10 };
        ShopSlot Slot(string name)
        {
            var owner = new GameObject(name, root.Transform);
            return owner.AddComponent(new ShopSlot { _shopItem = item });
        }

        var first = Slot("first");
        var second = Slot("second");
        var blank = new GameObject("blank", root.Transform).AddComponent<ShopSlot>();
        var controller = root.AddComponent(new ShopController { _shopPurchaseData = data, _shopObject = root });
        // The capture opens before Init because the duplicate is reported during that call.
        using var log = new LogCapture();
        controller.Init();

        Assert.Same(first, controller.SlotOf(7));
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("two slots sell item 7", StringComparison.Ordinal)));

        // A slot without an item ignores taps.
        blank.Tap();
        Assert.Empty(controller.Purchases);
    }

    /// <summary>
    /// With one body and one head in the catalogue a random pick has a single possible result, 5
    /// and 105, so the test is stable without a seed.
    /// </summary>
    [Fact]
    public void RandomSkinsComeFromTheCatalogueAndAnEmptyOneGivesTheDefault()
    {
        Scene.Active = new Scene();
        var skins = new GameObject("Skins").AddComponent(new SkinController { _itemsContainer = new ItemsContainer([]) });
        skins.Init();
        Assert.Equal(new CharacterSkinID(0, 0), skins.GetRandomSkin());

        skins._itemsContainer = new ItemsContainer([new BodyShopItem { ItemID = 5, Price = 1 }, new HeadShopItem { ItemID = 105, Price = 1 }]);
        // The lists are built again after the container is replaced, before the next pick is made.
        skins.InitSkins();
        Assert.Equal(new CharacterSkinID(5, 105), skins.GetRandomSkin());
    }

    [Fact]
    public void DeveloperAmountsNeverReachTheSaveFiles()
    {
        using var folder = new TempDataFolder();
        Scene.Active = new Scene();
        // A known 40 goes to disk first, so that any write of the developer balance would show as
        // a changed file.
        ShopSave.SaveMoney(40);
        var owner = new GameObject("Shop");
        var wallet = owner.AddComponent<Wallet>();
        var data = owner.AddComponent(new ShopPurchaseData { _wallet = wallet, _setMoneyCount = true, _money = 5000, _winsCount = 20 });
        data.Init();

        Assert.Equal(5000, wallet.MoneyAmount);
        Assert.Equal(20, data.WinsCount);
        // The balance goes from 5000 to 5100 and then 4800, since GetMoney spends. Ordinary wallet
        // changes are saved, so these calls show that the developer setting holds back later saves
        // too, not just the first one.
        wallet.AddMoney(100);
        wallet.GetMoney(300);
        data.IncreaseRewardWathed(3);

        Assert.Equal(40, ShopSave.LoadMoney());
        // No rewards file existed beforehand, so its absence proves that raising the reward count
        // wrote nothing.
        Assert.False(File.Exists(folder.File(ShopSave.RewardsFileName)));
    }

    [Fact]
    public void AnUnknownSkinIdIsLoggedOnceAndTheCharacterFallsBackToTheDefaultBody()
    {
        var shop = new ShopFixture();
        var figure = shop.Shop.Stage.Character;
        var skin = figure.GetComponent<CharacterSkin>()!;
        using var log = new LogCapture();

        // A valid skin goes on first, so the later fallback has to replace worn parts and cannot
        // pass merely because nothing was worn.
        skin.SetSkin(new CharacterSkinID(4, 101));
        skin.SetSkin(new CharacterSkinID(7777, 7778));
        // The repeated call must add no log lines: each missing ID is reported once, with body and
        // head counted separately.
        skin.SetSkin(new CharacterSkinID(7777, 7778));

        Assert.Equal(1, log.Errors("Cant find skin of id: 7777"));
        Assert.Equal(1, log.Errors("Cant find skin of id: 7778"));
        Assert.Equal(new CharacterSkinID(0, 0), skin.GetSkinID());
        Assert.Equal(0, skin.CurrentBodySkin!.SkinID);
        Assert.Null(skin.CurrentHeadSkin);
    }
}
