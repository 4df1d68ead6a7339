using PaintArena.Shop;

namespace PaintArena.Content;

/// <summary>The saved wallet ("MoneySave") as the results screen and the menu use it.</summary>
public sealed class SavedWallet(Wallet wallet) : IWallet
{
    public int Money => wallet.MoneyAmount;

    public void AddMoney(int amount) => wallet.AddMoney(amount);
}
