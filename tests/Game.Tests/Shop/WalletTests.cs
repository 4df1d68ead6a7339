/*
 * Pins down the wallet's arithmetic and the moment each change reaches the money file. Every test
 * gets its own data folder and a wallet on a fresh object after global state is reset. Setting an
 * amount changes memory alone, adding and spending also save, and a purchase runs the caller's
 * save of the item before it takes the money. Tests hook the step just before a file is replaced
 * to observe that order or to force a failure.
 */
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Storage;
using PaintArena.Game.Tests.Support;
using PaintArena.Shop;

namespace PaintArena.Game.Tests.Shop;

public sealed class WalletTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly Wallet _wallet;

    public WalletTests()
    {
        GlobalState.Reset();
        _wallet = new GameObject("Wallet").AddComponent<Wallet>();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A null in the last column means that no money file may appear, which holds for refused
    /// changes and shows that setting the start amount does not save. Adding stops at the cap: 10
    /// below it plus 100 gives the cap, and adding int.MaxValue must not wrap to a negative. A
    /// change of 0 succeeds and still writes the file.
    /// </summary>
    [Theory]
    [InlineData(40, "add", 110, true, 150, 150)]
    [InlineData(40, "add", 0, true, 40, 40)]
    [InlineData(40, "add", -5, false, 40, null)]
    [InlineData(ShopSave.MaxMoney - 10, "add", 100, true, ShopSave.MaxMoney, ShopSave.MaxMoney)]
    [InlineData(ShopSave.MaxMoney, "add", int.MaxValue, true, ShopSave.MaxMoney, ShopSave.MaxMoney)]
    [InlineData(150, "take", 200, false, 150, null)]
    [InlineData(150, "take", 150, true, 0, 0)]
    [InlineData(150, "take", 100, true, 50, 50)]
    [InlineData(150, "take", -5, false, 150, null)]
    [InlineData(0, "take", 0, true, 0, 0)]
    public void WalletChanges(int start, string operation, int amount, bool succeeds, int held, int? saved)
    {
        Assert.True(_wallet.SetMoneyAmount(start));
        // GetMoney takes money out and reports whether it could; it is not a plain getter.
        bool result = operation == "add" ? _wallet.AddMoney(amount) : _wallet.GetMoney(amount);

        Assert.Equal(succeeds, result);
        Assert.Equal(held, _wallet.MoneyAmount);
        Assert.Equal(saved != null, File.Exists(_folder.File("MoneySave")));
        // Loading without a file gives 0, hence the fallback for rows that save nothing.
        Assert.Equal(saved ?? 0, ShopSave.LoadMoney());
    }

    [Fact]
    public void ANegativeAmountIsNeverSet()
    {
        _wallet.SetMoneyAmount(30);
        Assert.False(_wallet.SetMoneyAmount(-1));
        Assert.Equal(30, _wallet.MoneyAmount);
        // The comparison includes the exact amount: 30 held is enough for 30 but not for 31.
        Assert.True(_wallet.HasEnoughMoney(30));
        Assert.False(_wallet.HasEnoughMoney(31));
    }

    [Fact]
    public void LoadingLogsTheSavedAmount()
    {
        ShopSave.SaveMoney(275);
        var lines = new List<string>();
        Action<LogLevel, string> listener = (_, message) => lines.Add(message);
        Log.AddListener(listener);
        try
        {
            Assert.Equal(275, _wallet.LoadFromSave());
        }
        finally
        {
            // The listener is registered on a static log, so it is removed even when the assertion
            // fails and cannot collect lines from later tests.
            Log.RemoveListener(listener);
        }

        Assert.Equal(275, _wallet.MoneyAmount);
        Assert.Contains("Wallet: 275", lines);
    }

    [Fact]
    public void APurchaseSavesTheItemBeforeTheMoney()
    {
        _wallet.SetMoneyAmount(150);
        ShopSave.SaveMoney(150);
        var order = new List<string>();
        // The hook receives the temporary file's path just before it replaces the real one, so the
        // list records the order in which saves are completed.
        AtomicFile.BeforeReplace = temp => order.Add(Path.GetFileName(temp));

        Assert.True(_wallet.TryPurchase(100, () => ShopSave.SaveShopPurchases([4])));
        // With the item saved first, a stop between the two writes leaves the player with the item
        // and the old balance, instead of having paid for nothing.
        Assert.Equal(["PurchasesSave.tmp", "MoneySave.tmp"], order);
        Assert.Equal(50, ShopSave.LoadMoney());
        Assert.Equal([4], ShopSave.LoadPurchases());
    }

    [Fact]
    public void APurchaseWhoseItemCannotBeSavedTakesNoMoney()
    {
        _wallet.SetMoneyAmount(150);
        ShopSave.SaveMoney(150);
        // The throwing hook makes the item's save return false, and TryPurchase then stops before
        // touching the balance in memory or on disk.
        AtomicFile.BeforeReplace = _ => throw new IOException("disk full");

        Assert.False(_wallet.TryPurchase(100, () => ShopSave.SaveShopPurchases([4])));
        AtomicFile.BeforeReplace = null;
        Assert.Equal(150, _wallet.MoneyAmount);
        Assert.Equal(150, ShopSave.LoadMoney());
        Assert.Empty(ShopSave.LoadPurchases());
    }

    [Fact]
    public void APurchaseWithTooLittleMoneyGrantsNothing()
    {
        _wallet.SetMoneyAmount(99);
        bool granted = false;
        Assert.False(_wallet.TryPurchase(100, () => granted = true));
        // The price is checked before the callback runs, so at 99 against 100 the item is not
        // granted even briefly.
        Assert.False(granted);
        Assert.Equal(99, _wallet.MoneyAmount);
    }
}
