namespace PaintArena.Content;

/// <summary>Tuning values of analytics, ads and haptics.</summary>
public static class ServicesContent
{
    /// <summary>The analytics log moves aside past this size.</summary>
    public const long AnalyticsFileCapBytes = 4L * 1024 * 1024;

    /// <summary>Events the analytics log can hold before its writer catches up; more are dropped.</summary>
    public const int AnalyticsRingSize = 512;

    /// <summary>Minimum seconds between two interstitial attempts (a rewarded ad's close restarts it too).</summary>
    public const float InterstitialShowFrequency = 30f;

    public const string AdsSdkKey = "desktop-simulated";
    public const string InterstitialUnitId = "desktop-interstitial";
    public const string RewardedUnitId = "desktop-rewarded";
    public const string IosInterstitialUnitId = "ios-interstitial";
    public const string IosRewardedUnitId = "ios-rewarded";
    public const string AndroidInterstitialUnitId = "android-interstitial";
    public const string AndroidRewardedUnitId = "android-rewarded";

    /// <summary>The simulated interstitial counts down this long before it closes.</summary>
    public const float SimulatedInterstitialSeconds = 4f;

    /// <summary>The simulated rewarded video plays this long before its reward.</summary>
    public const float SimulatedRewardedSeconds = 5f;

    /// <summary>Seconds before the skip button of the simulated video can be used.</summary>
    public const float SimulatedSkipAfterSeconds = 1f;

    /// <summary>Frames a simulated load takes before it reports.</summary>
    public const int SimulatedLoadFrames = 3;
}
