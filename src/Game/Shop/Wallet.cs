using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Shop;

/// <summary>
/// The player's money while the game runs. Every change made here is saved to "MoneySave" at once; amounts
/// are never negative and the total saturates at <see cref="ShopSave.MaxMoney"/> instead of wrapping.
/// </summary>
public sealed class Wallet : Behaviour, IWallet
{
    internal MoneyField? _menuMoneyField;
    internal MoneyField? _shopMoneyField;

    /// <summary>Where the money is saved: "MoneySave", or memory for a session that must leave the files alone.</summary>
    internal IShopStore _store = ShopFiles.Instance;

    private int _moneyAmount;

    public int MoneyAmount => _moneyAmount;

    int IWallet.Money => _moneyAmount;

    public bool HasEnoughMoney(int amount) => _moneyAmount >= amount;

    /// <summary>Loads the saved money into the wallet (not saved again) and logs it.</summary>
    public int LoadFromSave()
    {
        SetMoneyAmount(_store.LoadMoney());
        Log.Info("Wallet: " + _moneyAmount);
        return _moneyAmount;
    }

    /// <summary>Sets the amount shown and held, without saving; a negative amount is refused.</summary>
    public bool SetMoneyAmount(int amount)
    {
        if (amount < 0)
        {
            Log.Warning("wallet refused a negative amount: " + amount);
            return false;
        }

        _moneyAmount = Math.Min(amount, ShopSave.MaxMoney);
        Show();
        return true;
    }

    /// <summary>Takes the amount when the wallet holds it and saves; false (nothing changes) otherwise.</summary>
    public bool GetMoney(int amount)
    {
        if (amount < 0 || _moneyAmount < amount)
        {
            return false;
        }

        _moneyAmount -= amount;
        Show();
        _store.SaveMoney(_moneyAmount);
        return true;
    }

    /// <summary>Adds the amount (saturating at the largest total the save holds) and saves; a negative amount is refused.</summary>
    public bool AddMoney(int amount)
    {
        if (amount < 0)
        {
            return false;
        }

        _moneyAmount = (int)Math.Min(ShopSave.MaxMoney, (long)_moneyAmount + amount);
        _store.SaveMoney(_moneyAmount);
        Show();
        return true;
    }

    /// <summary>
    /// Buys with money: when the wallet holds the price, <paramref name="grantItem"/> grants and saves the item
    /// first, and only when it reports success is the price taken, so a crash between the two saves can never
    /// take money without giving the item.
    /// </summary>
    public bool TryPurchase(int price, Func<bool> grantItem)
    {
        if (price < 0 || !HasEnoughMoney(price) || !grantItem())
        {
            return false;
        }

        return GetMoney(price);
    }

    void IWallet.AddMoney(int amount) => AddMoney(amount);

    private void Show()
    {
        _menuMoneyField?.SetMoneyAmount(_moneyAmount);
        _shopMoneyField?.SetMoneyAmount(_moneyAmount);
    }
}
