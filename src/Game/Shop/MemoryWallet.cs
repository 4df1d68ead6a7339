namespace PaintArena.Shop;

/// <summary>Money kept for the session only, until the saved wallet takes over.</summary>
public sealed class MemoryWallet : IWallet
{
    public int Money { get; private set; }

    public void AddMoney(int amount) => Money = (int)Math.Clamp((long)Money + amount, 0, int.MaxValue);
}
