namespace PaintArena.Shop;

/// <summary>Rewarded video ads as the shop asks for them.</summary>
public interface IRewardedAds
{
    /// <summary>
    /// Shows a rewarded ad. <paramref name="onRewardComplete"/> is called once, later, with true when the
    /// reward was earned and false when the ad closed early; not at all when no ad could be shown. False
    /// when the request was refused (none ready, or another one is showing).
    /// </summary>
    bool ShowRewardedAd(Action<bool> onRewardComplete, string placement);

    bool IsShowing { get; }
}
