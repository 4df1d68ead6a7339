namespace PaintArena.Services;

/// <summary>How the desktop ad service behaves (the "ads_mode" setting).</summary>
public enum AdsMode
{
    /// <summary>Ads load and show as an overlay that says it is a simulated advertisement.</summary>
    Simulate,

    /// <summary>No ad ever becomes ready.</summary>
    Unavailable,

    /// <summary>Every load fails, so the manager keeps retrying.</summary>
    FailingLoads,

    /// <summary>Ads load, but every show fails to display.</summary>
    FailingDisplay,

    /// <summary>Every ad is watched to its end at once, without an overlay (headless runs).</summary>
    AutoComplete,

    /// <summary>Every ad is closed at once: rewarded ads do not grant.</summary>
    AutoCancel,
}
