using PaintArena.Remote;

namespace PaintArena.Services;

/// <summary>
/// The one front through which the game reports what happens. Each call reports one named event with
/// its parameters to the analytics service; the level, button and ad-result calls also send the matching
/// remote-configuration event. Fire-and-forget: nothing waits for a result.
/// </summary>
/// <remarks>
/// The outside analytics, social and attribution services are stand-ins in this build that only log.
/// </remarks>
public static class Analitycs
{
    /// <summary>The event a player's first hit on a neutral turret reports.</summary>
    public const string PlayerFillTurretEvent = "player_fill_turret";

    private static YLevel _currentYLevel = new(0, 0, 0, "");
    private static YStage _currentYStage = new(0, 0, "");

    // What a player does mid-match is reported with the level's parameters only, so those lines are built
    // once per level start instead of on every kill or death.
    private static readonly string[] PlayEvents = ["player_dead", "player_kill_enemy", "player_destroy_tower", PlayerFillTurretEvent];
    private static readonly string[] _playLines = BuildPlayLines();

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
        BuildPlayLines();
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

    public static void StageStartedY(int stageIndex, int stageCount, string stageName)
    {
        _currentYStage = new YStage(stageIndex, stageCount, stageName);
        var parameters = LevelParameters();
        parameters["stage_number"] = stageIndex;
        parameters["stage_count"] = stageCount;
        parameters["stage_name"] = stageName;
        SendEventToMetrics("stage_start", parameters, flush: true);
    }

    /// <summary>A tutorial stage is done; <paramref name="time"/> in seconds, reported with its fraction dropped.</summary>
    public static void StageFinishedY(float time)
    {
        var parameters = LevelParameters();
        parameters["stage_number"] = _currentYStage.StageIndex;
        parameters["stage_count"] = _currentYStage.StageCount;
        parameters["stage_name"] = _currentYStage.StageName;
        parameters["time"] = (int)time;
        parameters["result"] = "done";
        SendEventToMetrics("stage_finish", parameters, flush: true);
    }

    public static void PlayerDead() => MetricsService.ReportLine(_playLines[0]);

    public static void PlayerKillEnemy() => MetricsService.ReportLine(_playLines[1]);

    public static void PlayerDestroyTower() => MetricsService.ReportLine(_playLines[2]);

    public static void PlayerFillTurret() => MetricsService.ReportLine(_playLines[3]);

    public static void NextButtonPressed() => ButtonPressed("next_button_pressed");

    public static void ShopButtonPressed() => ButtonPressed("shop_button_pressed");

    public static void BattleButtonPressed() => ButtonPressed("battle_button_pressed");

    public static void SkinUnlocked(string type, string name, string rarity, string unlockType)
        => SendEventToMetrics("skin_unlock", new OrderedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["skin_type"] = type,
            ["skin_name"] = name,
            ["skin_rarity"] = rarity,
            ["unlock_type"] = unlockType,
        }, flush: true);

    /// <summary>An ad is about to be shown (true) or is not ready (false).</summary>
    public static void VideoAdsAvailable(string adType, bool result, bool connection, string placement)
        => SendEventToMetrics("video_ads_available", AdParameters(adType, placement, result ? "success" : "not_available", connection), flush: true);

    /// <summary>An ad was displayed (true) or failed to display (false).</summary>
    public static void VideoAdsStarted(string adType, bool result, bool connection, string placement)
        => SendEventToMetrics("video_ads_started", AdParameters(adType, placement, result ? "start" : "cancel", connection), flush: true);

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

    public static void SendGameDifficulty()
        => SendEventToMetrics("game_difficulty", new OrderedDictionary<string, object>(StringComparer.Ordinal) { ["difficulty"] = "Hard" }, flush: true);

    public static void SendEventToMetrics(string eventName, OrderedDictionary<string, object> parameters, bool flush = false)
        => MetricsService.ReportEvent(eventName, parameters, flush);

    public static void SendEventToSocial(string eventName, OrderedDictionary<string, object> parameters)
        => SocialEventService.LogAppEvent(eventName, parameters);

    public static void SendEventToAttribution(string eventName, Dictionary<string, string> parameters)
        => AttributionService.TrackEvent(eventName, parameters);

    /// <summary>Back to the state of a fresh run (tests).</summary>
    internal static void Reset()
    {
        _currentYLevel = new YLevel(0, 0, 0, "");
        _currentYStage = new YStage(0, 0, "");
        BuildPlayLines();
    }

    private static string[] BuildPlayLines()
    {
        var lines = _playLines ?? new string[PlayEvents.Length];
        for (int i = 0; i < PlayEvents.Length; i++)
        {
            lines[i] = MetricsService.Line(PlayEvents[i], LevelParameters(), flush: false);
        }

        return lines;
    }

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

    private static OrderedDictionary<string, object> AdParameters(string adType, string placement, string result, bool connection) => new(StringComparer.Ordinal)
    {
        ["ad_type"] = adType,
        ["placement"] = placement,
        ["result"] = result,
        ["connection"] = connection,
    };

    private static OrderedDictionary<string, object> AdWatchParameters(string adType, string placement, string result, bool connection)
    {
        var parameters = AdParameters(adType, placement, result, connection);
        parameters["level_number"] = _currentYLevel.LevelIndex;
        parameters["level_count"] = _currentYLevel.LevelCount;
        parameters["level_loop"] = _currentYLevel.LevelLoop;
        return parameters;
    }

    /// <summary>A level as reported with its events.</summary>
    public readonly record struct YLevel(int LevelIndex, int LevelCount, int LevelLoop, string LevelName);

    /// <summary>A tutorial stage as reported with its events.</summary>
    public readonly record struct YStage(int StageIndex, int StageCount, string StageName);
}
