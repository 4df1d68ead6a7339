/*
 * Buys shop items by tapping slots and checks what that leaves in the wallet, the store, the
 * analytics and the characters' skins. Each test builds a ShopFixture, whose in-memory store,
 * scripted ads and recording analytics can be made to fail at a chosen step. Items are paid for
 * with money, unlocked by wins or earned with ads, and each way ends in a saved purchase and one
 * unlock event. The last test follows the chosen skin into a match.
 */
using PaintArena.Characters;
using PaintArena.Game.Tests.Core;
using PaintArena.Shop;

namespace PaintArena.Game.Tests.Shop;

public sealed class ShopPurchaseTests
{
    /// <summary>
    /// The vest costs 100, so 150 leaves 50 and 99 is one short. The order of saves decides the
    /// failures: if the purchase cannot be saved, nothing is charged, but if the money cannot be
    /// saved, the item is still granted and the wallet drops to 50 while the store keeps 0.
    /// </summary>
    [Theory]
    // money, purchases save fails, money save fails, analytics throws → bought, wallet after, money on disk
    [InlineData(150, false, false, false, true, 50, 50)]
    [InlineData(99, false, false, false, false, 99, 0)]
    [InlineData(150, true, false, false, false, 150, 0)]
    [InlineData(150, false, true, false, true, 50, 0)]
    [InlineData(150, false, false, true, true, 50, 50)]
    public void AMoneyItemIsSavedAsBoughtBeforeItsPriceIsTaken(int money, bool failPurchases, bool failMoney, bool analyticsThrows, bool bought, int walletAfter, int savedMoney)
    {
        var shop = new ShopFixture();
        // Changes only the wallet in memory, which is why the rows where no payment is saved
        // expect 0 in the store.
        shop.Wallet.SetMoneyAmount(money);
        // The faults are switched on after the fixture is built, so they affect the purchase and
        // not the setup.
        shop.Store.FailPurchases = failPurchases;
        shop.Store.FailMoney = failMoney;
        shop.Analytics.Throw = analyticsThrows;
        shop.Open();

        shop.Slot(ShopFixture.Vest).Tap();

        Assert.Equal(bought, shop.Slot(ShopFixture.Vest).IsPurchased);
        Assert.Equal(bought, shop.Store.LoadPurchases().Contains(ShopFixture.Vest));
        Assert.Equal(walletAfter, shop.Wallet.MoneyAmount);
        Assert.Equal(savedMoney, shop.Store.LoadMoney());
        // The recorder adds its entry before it throws, so the count is 1 in the throwing row too.
        // That exception must not escape the tap or undo the purchase.
        Assert.Equal(bought ? 1 : 0, shop.Analytics.Unlocks.Count);
        Assert.Equal(bought ? ShopFixture.Vest : 0, shop.Store.LoadCurrentSkin().BodySkinID);

        // Bought or not, the tap shows the vest on the menu character; closing ends a preview.
        Assert.Equal(ShopFixture.Vest, shop.MenuSkin.BodySkinID);
        shop.Close();
        Assert.Equal(bought ? ShopFixture.Vest : 0, shop.MenuSkin.BodySkinID);
    }

    [Fact]
    public void ABoughtItemTappedAgainChangesNoSavedStateAndAPurchaseCompletingTwiceGrantsOnce()
    {
        var shop = new ShopFixture();
        shop.Wallet.SetMoneyAmount(500);
        shop.Open();
        shop.Slot(ShopFixture.Vest).Tap();
        // Taken after the first purchase, so the comparison below shows that neither the second
        // tap nor the repeated completion saves money again.
        int moneySaves = shop.Store.MoneySaves;

        shop.Slot(ShopFixture.Vest).Tap();
        // Reports success for an item that is already bought, without charging or recording it a
        // second time: 500 - 100 stays 400.
        Assert.True(shop.Shop.Controller.OnItemPurchased(shop.Slot(ShopFixture.Vest).Item!));

        Assert.Equal(400, shop.Wallet.MoneyAmount);
        Assert.Equal(moneySaves, shop.Store.MoneySaves);
        Assert.Equal([ShopFixture.Vest], shop.Store.LoadPurchases());
        Assert.Single(shop.Analytics.Unlocks);
        Assert.Equal("body_skin vest Common Money", shop.Analytics.Unlocks[0]);
        Assert.True(shop.Slot(ShopFixture.Vest).IsSelected);
    }

    [Fact]
    public void ChoosingAnotherBoughtItemMovesTheFrameAndTheSavedSkinOfItsKindOnly()
    {
        var shop = new ShopFixture();
        shop.Wallet.SetMoneyAmount(1000);
        shop.Open();
        shop.Slot(ShopFixture.Vest).Tap();
        shop.Slot(ShopFixture.Cap).Tap();
        // Item 4 is another body. It takes the frame from the vest but must leave the cap, which
        // is a head, selected.
        shop.Slot(4).Tap();

        Assert.Equal(new CharacterSkinID(4, ShopFixture.Cap), shop.Store.LoadCurrentSkin());
        Assert.False(shop.Slot(ShopFixture.Vest).IsSelected);
        Assert.True(shop.Slot(4).IsSelected && shop.Slot(ShopFixture.Cap).IsSelected);
        Assert.Equal(new CharacterSkinID(4, ShopFixture.Cap), shop.MenuSkin);
    }

    /// <summary>
    /// The cape needs five wins. The label caps the count at the target, so 7 wins show as "5/5".
    /// </summary>
    [Theory]
    [InlineData(7, "5/5", true)]
    [InlineData(3, "3/5", false)]
    public void AWinsItemIsUnlockedByWinsReachedWithoutSpendingThem(int wins, string shown, bool bought)
    {
        var shop = new ShopFixture(wins: wins);
        shop.Open();
        var slot = shop.Slot(ShopFixture.Cape);
        // The cast also checks that the cape's slot is set up to be unlocked by wins.
        var label = ((WinSlotPurchase)slot.Purchase!)._winsText!;
        Assert.Equal(shown + PaintArena.UI.TextTable.ShopWinsPrice.Text, label.Value);

        slot.Tap();

        Assert.Equal(bought, slot.IsPurchased);
        // Wins are a threshold and not a price: 7 stay 7 after the unlock.
        Assert.Equal(wins, shop.Run.Game.WinCounter.WinsCount);
        Assert.Equal(bought ? ["body_skin cape Rare WinsCount"] : [], shop.Analytics.Unlocks);
    }

    [Fact]
    public void ARewardedItemCountsEachCompletedAdAndIsBoughtByTheLast()
    {
        var ads = new ScriptedAds();
        var shop = new ShopFixture(ads: ads);
        shop.Open();
        var slot = shop.Slot(ShopFixture.Scarf);
        var purchase = (RewardSlotPurchase)slot.Purchase!;
        var label = purchase._rewardCountText!;
        // The label shows the ads still to watch, three for the scarf.
        Assert.Equal("3X", label.Value);

        // Closed early: nothing counts. Then a second tap while an ad shows asks for nothing more.
        slot.Tap();
        ads.Finish(false);
        Assert.Equal("3X", label.Value);
        slot.Tap();
        slot.Tap();
        // ScriptedAds counts a request even when it refuses it, so 2 proves that the tap during
        // the running ad never reached it. The first request was the cancelled ad.
        Assert.Equal(2, ads.Requests);
        ads.Finish(true);
        Assert.Equal("2X", label.Value);
        Assert.Equal(1, shop.Store.LoadRewardsWatched()[ShopFixture.Scarf]);

        // No ad ready: nothing happens.
        ads.Available = false;
        slot.Tap();
        Assert.False(ads.IsShowing);
        Assert.Equal("2X", label.Value);
        ads.Available = true;

        slot.Tap();
        ads.Finish(true);
        // With one ad left the label is empty instead of "1X".
        Assert.Equal("", label.Value);
        // The third completed ad reaches the price and buys the item.
        slot.Tap();
        ads.Finish(true);

        Assert.True(slot.IsPurchased);
        Assert.Equal(3, shop.Store.LoadRewardsWatched()[ShopFixture.Scarf]);
        Assert.Equal(["body_skin scarf Common Reward"], shop.Analytics.Unlocks);

        // A reward arriving for a bought item changes nothing.
        shop.Shop.PurchaseData.IncreaseRewardWathed(ShopFixture.Scarf);
        Assert.Single(shop.Analytics.Unlocks);
    }

    [Fact]
    public void AdsAlreadyWatchedUpToThePriceBuyWithoutAnotherAdAndTheLabelNeverGoesNegative()
    {
        var store = new FaultyStore();
        // Stored before the fixture is built, so the shop loads the count at its start. Five
        // watched against a price of three would give -2, and the label stops at "0X".
        store.SaveRewardsWatched([new(ShopFixture.Scarf, 5)]);
        var ads = new ScriptedAds();
        var shop = new ShopFixture(store, ads: ads);
        var slot = shop.Slot(ShopFixture.Scarf);
        Assert.Equal("0X", ((RewardSlotPurchase)slot.Purchase!)._rewardCountText!.Value);

        slot.Tap();

        Assert.True(slot.IsPurchased);
        // The price was already met, so the tap buys at once and no ad is asked for.
        Assert.Equal(0, ads.Requests);
    }

    [Fact]
    public void AnAdWatchedForAnItemWithoutAnEntryStillCounts()
    {
        var shop = new ShopFixture();
        // An id with no stored count starts from zero, and the new count is saved at once.
        Assert.Equal(1, shop.Shop.PurchaseData.IncreaseRewardWathed(4242));
        Assert.Equal(1, shop.Store.LoadRewardsWatched()[4242]);
    }

    [Fact]
    public void TheNextMatchsPlayerWearsTheChosenSkinAndBotsWearCatalogueSkins()
    {
        var shop = new ShopFixture();
        shop.Wallet.SetMoneyAmount(1000);
        shop.Open();
        shop.Slot(ShopFixture.Vest).Tap();
        shop.Slot(ShopFixture.Cap).Tap();
        shop.Close();
        shop.Run.Seconds(1f);

        shop.Run.Game.PlayButton!.Click();
        shop.Run.Frames(2);

        var characters = shop.Run.Game.Characters!.Controller;
        Assert.Equal(new CharacterSkinID(ShopFixture.Vest, ShopFixture.Cap), characters.Player!.CharacterSkin!.GetSkinID());
        // The bots' skins are not fixed in advance, so the test checks only that each id belongs
        // to the catalogue.
        var bodies = shop.Shop.Skins.BodySkins.Select(b => b.ItemID).ToHashSet();
        var heads = shop.Shop.Skins.HeadSkins.Select(h => h.ItemID).ToHashSet();
        // Without this, the loop would pass when there are no bots at all.
        Assert.NotEmpty(characters.CurrentBots);
        foreach (var bot in characters.CurrentBots)
        {
            var skin = bot.CharacterSkin!.GetSkinID();
            Assert.Contains(skin.BodySkinID, bodies);
            Assert.Contains(skin.HeadSkinID, heads);
            // A valid id is not enough; the body object it refers to must also be switched on.
            Assert.True(bot.CharacterSkin.CurrentBodySkin!.Skin.ActiveSelf);
        }
    }
}
