using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Game.Tests.Core;
using PaintArena.Shop;

namespace PaintArena.Game.Tests.Shop;

/// <summary>The real scene in the menu with a shop whose store can be made to fail at each step.</summary>
public sealed class ShopFixture
{
    // From the shipped catalogue: a money body, an ad body, a wins body and a money head.
    public const int Vest = 1;
    public const int Scarf = 3;
    public const int Cape = 6;
    public const int Cap = 101;

    public ShopFixture(FaultyStore? store = null, int wins = 0, IRewardedAds? ads = null)
    {
        Store = store ?? new FaultyStore();
        var progress = new MemoryProgressStore();
        progress.SaveToFile(2, 3, wins, "default", "Ada", true);
        Run = new GameRun(new GameSceneOptions { Progress = progress, ShopStore = Store });
        if (ads != null)
        {
            Shop.PurchaseData._ads = ads;
        }

        Shop.Controller._analytics = Analytics;
        Run.Frames(1);
    }

    public GameRun Run { get; }

    public FaultyStore Store { get; }

    public RecordingShopAnalytics Analytics { get; } = new();

    public ShopParts Shop => Run.Game.ShopParts!;

    public Wallet Wallet => Shop.Wallet;

    public ShopSlot Slot(int id) => Shop.Controller.SlotOf(id)!;

    public CharacterSkinID MenuSkin => new(Shop.Stage.Skin.CurrentBodySkin?.SkinID ?? -1, Shop.Stage.Skin.HeadSkinID);

    /// <summary>Opens the shop and lets a frame pass, so the first tab has shown its slots.</summary>
    public void Open()
    {
        Run.Game.ShopButton!.Click();
        Run.Frames(1);
    }

    public void Close() => Shop.View.CloseButton.Click();
}

/// <summary>A shop store in memory whose saves can be told to fail, or analytics that throws.</summary>
public sealed class FaultyStore : IShopStore
{
    private readonly MemoryShopStore _inner = new();

    public bool FailPurchases { get; set; }

    public bool FailMoney { get; set; }

    public int MoneySaves { get; private set; }

    public int LoadMoney() => _inner.LoadMoney();

    public bool SaveMoney(int money)
    {
        MoneySaves++;
        return !FailMoney && _inner.SaveMoney(money);
    }

    public CharacterSkinID LoadCurrentSkin() => _inner.LoadCurrentSkin();

    public bool SaveCurrentSkin(CharacterSkinID skin) => _inner.SaveCurrentSkin(skin);

    public List<int> LoadPurchases() => _inner.LoadPurchases();

    public bool SaveShopPurchases(IReadOnlyList<int> ids) => !FailPurchases && _inner.SaveShopPurchases(ids);

    public OrderedDictionary<int, int> LoadRewardsWatched() => _inner.LoadRewardsWatched();

    public bool SaveRewardsWatched(IReadOnlyCollection<KeyValuePair<int, int>> rewardsWatched) => _inner.SaveRewardsWatched(rewardsWatched);

    public bool Clear() => _inner.Clear();
}

public sealed class RecordingShopAnalytics : IShopAnalytics
{
    public List<string> Unlocks { get; } = [];

    public bool Throw { get; set; }

    public void ShopButtonPressed()
    {
    }

    public void SkinUnlocked(string type, string name, string rarity, string unlockType)
    {
        Unlocks.Add(type + " " + name + " " + rarity + " " + unlockType);
        if (Throw)
        {
            throw new InvalidOperationException("analytics is down");
        }
    }
}

/// <summary>Rewarded ads answered by the test: refuse, or keep the callback to complete or cancel later.</summary>
public sealed class ScriptedAds : IRewardedAds
{
    private Action<bool>? _pending;

    public bool Available { get; set; } = true;

    public int Requests { get; private set; }

    public bool IsShowing => _pending != null;

    public bool ShowRewardedAd(Action<bool> onRewardComplete, string placement)
    {
        Requests++;
        if (!Available || _pending != null)
        {
            return false;
        }

        _pending = onRewardComplete;
        return true;
    }

    public void Finish(bool earned)
    {
        var pending = _pending;
        _pending = null;
        pending?.Invoke(earned);
    }
}
