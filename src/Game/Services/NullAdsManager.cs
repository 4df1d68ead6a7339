using PaintArena.Characters;
using PaintArena.Engine.Services;
using PaintArena.Shop;

namespace PaintArena.Services;

/// <summary>Stands in when no ads manager is in the scene: every request is logged and shows nothing.</summary>
public sealed class NullAdsManager : IInterstitialAds, IRewardedAds
{
    public static readonly NullAdsManager Instance = new();

    private NullAdsManager()
    {
    }

    public bool IsShowing => false;

    public void ShowInterstitial(string placement) => Log.Warning("AdsManager is null: no interstitial for " + placement);

    public bool ShowRewardedAd(Action<bool> onRewardComplete, string placement)
    {
        Log.Warning("AdsManager is null: no rewarded ad for " + placement);
        return false;
    }
}
