namespace PaintArena.Shop;

/// <summary>The player's money.</summary>
public interface IWallet
{
    int Money { get; }

    void AddMoney(int amount);
}
