namespace PaintArena.Services;

/// <summary>
/// The ad mediation service as the ads manager drives it. Every outcome comes back later, on the main
/// thread, through the <see cref="IAdEvents"/> given at start-up; no call reports anything at once.
/// </summary>
public interface IAdService
{
    void Initialize(string sdkKey, IAdEvents events);

    bool IsInterstitialReady(string unitId);

    void LoadInterstitial(string unitId);

    void ShowInterstitial(string unitId);

    bool IsRewardedAdReady(string unitId);

    void LoadRewardedAd(string unitId);

    void ShowRewardedAd(string unitId);
}
