namespace PaintArena.Services;

/// <summary>The notifications an ad service sends, in the order a real one does.</summary>
public interface IAdEvents
{
    void OnSdkInitializedEvent();

    void OnInterstitialLoadedEvent();

    /// <summary>A load failed.</summary>
    void OnInterstitialFailedEvent();

    void InterstitialFailedToDisplayEvent();

    void OnInterstitialDisplayedEvent();

    void OnInterstitialClickEvent();

    void OnInterstitialDismissedEvent();

    void OnRewardedAdLoadedEvent();

    void OnRewardedAdLoadFailedEvent();

    void OnRewardedAdDisplayedEvent();

    void OnRewardedAdFailedToDisplayEvent();

    void OnRewardedAdClickedEvent();

    void OnRewardedAdHiddenEvent();

    void OnRewardedAdReceivedRewardEvent();
}
