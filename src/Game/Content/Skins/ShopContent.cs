namespace PaintArena.Content.Skins;

/// <summary>Content switches and timings of the shop.</summary>
public static class ShopContent
{
    /// <summary>Deletes the shop's save files at every start (developers only).</summary>
    public const bool ClearShopSave = false;

    /// <summary>Developers only: try the shop with these amounts; nothing of such a session is saved.</summary>
    public const bool SetMoneyCount = false;
    public const int TrialMoney = 5000;
    public const int TrialWins = 20;

    /// <summary>Play and Shop buttons: how long they take to pop in or shrink away, and how far they overshoot.</summary>
}
