using PaintArena.Remote;

namespace PaintArena.Services;

/// <summary>
/// The one front through which the game reports what happens. Each call reports one named event with
/// its parameters to the analytics service; the level, button and ad-result calls also send the matching
/// remote-configuration event. Fire-and-forget: nothing waits for a result.
/// </summary>
public static class Analitycs
{
    private static YLevel _currentYLevel = new(0, 0, 0, "");

    /// <summary>The level given at the last level start.</summary>
    public static YLevel CurrentLevel => _currentYLevel;

    /// <summary>Once per run, at the ads manager's start-up.</summary>
    public static void Init()
    {
        Vantelo.Initialize();
        if (SocialEventService.IsInitialized)
        {
            SocialEventService.ActivateApp();
        }
    }

    public static void LevelStartedY(int levelIndex, int levelCount, int levelLoop, string levelName)
    {
        _currentYLevel = new YLevel(levelIndex, levelCount, levelLoop, levelName);
        SendEventToMetrics("level_start", LevelParameters(), flush: true);
        Vantelo.LevelStarted(levelCount);
    }

    /// <summary>A level's end; <paramref name="time"/> in seconds, reported with its fraction dropped.</summary>
    public static void LevelFinishedY(float time, bool win, string reason)
    {
        var parameters = LevelParameters();
        parameters["time"] = (int)time;
        parameters["result"] = win ? "win" : "lose";
        parameters["reason"] = reason;
        SendEventToMetrics("level_finish", parameters, flush: true);
        if (win)
        {
            Vantelo.levelWin(_currentYLevel.LevelCount);
        }
        else
        {
            Vantelo.LevelLose(_currentYLevel.LevelCount);
        }
    }

    public static void NextButtonPressed() => ButtonPressed("next_button_pressed");

    public static void ShopButtonPressed() => ButtonPressed("shop_button_pressed");

    public static void BattleButtonPressed() => ButtonPressed("battle_button_pressed");

    /// <summary>An interstitial was clicked (true) or closed without a click (false).</summary>
    public static void VideoAdsWatch(string adType, bool result, bool connection, string placement)
    {
        SendEventToMetrics("video_ads_watch", AdWatchParameters(adType, placement, result ? "clicked" : "watched", connection), flush: true);
        if (result)
        {
            Vantelo.InterstitialWatched(_currentYLevel.LevelIndex);
        }
    }

    /// <summary>A rewarded ad closed, with whether its reward was earned.</summary>
    public static void RewardAdsWatch(string adType, bool result, bool connection, string placement)
    {
        SendEventToMetrics("video_ads_watch", AdWatchParameters(adType, placement, result ? "watched" : "canceled", connection), flush: true);
        if (result)
        {
            Vantelo.RewardedWathed(_currentYLevel.LevelIndex);
        }
    }

    public static void SendEventToMetrics(string eventName, OrderedDictionary<string, object> parameters, bool flush = false)
        => MetricsService.ReportEvent(eventName, parameters, flush);

    public static void SendEventToSocial(string eventName, OrderedDictionary<string, object> parameters)
        => SocialEventService.LogAppEvent(eventName, parameters);

    public static void SendEventToAttribution(string eventName, Dictionary<string, string> parameters)
        => AttributionService.TrackEvent(eventName, parameters);

    /// <summary>Back to the state of a fresh run (tests).</summary>
    internal static void Reset() => _currentYLevel = new YLevel(0, 0, 0, "");

    private static void ButtonPressed(string eventName)
    {
        SendEventToMetrics(eventName, LevelParameters());
        Vantelo.ReportEvent(eventName);
    }

    private static OrderedDictionary<string, object> LevelParameters() => new(StringComparer.Ordinal)
    {
        ["level_number"] = _currentYLevel.LevelIndex,
        ["level_count"] = _currentYLevel.LevelCount,
        ["level_loop"] = _currentYLevel.LevelLoop,
        ["level_name"] = _currentYLevel.LevelName,
    };

    private static OrderedDictionary<string, object> AdWatchParameters(string adType, string placement, string result, bool connection) => new(StringComparer.Ordinal)
    {
        ["ad_type"] = adType,
        ["placement"] = placement,
        ["result"] = result,
        ["connection"] = connection,
        ["level_number"] = _currentYLevel.LevelIndex,
        ["level_count"] = _currentYLevel.LevelCount,
        ["level_loop"] = _currentYLevel.LevelLoop,
    };

    /// <summary>A level as reported with its events.</summary>
    public readonly record struct YLevel(int LevelIndex, int LevelCount, int LevelLoop, string LevelName);
}
