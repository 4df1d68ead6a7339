using PaintArena.Engine.Services;
using PaintArena.Remote;

namespace PaintArena.Services;

/// <summary>
/// The one front through which the game reports what happens. Each call reports one named event with
/// its parameters to the analytics service; the level, button and ad-result calls also send the matching
/// remote-configuration event. Fire-and-forget: nothing waits for a result, and nothing here throws.
/// </summary>
/// <remarks>
/// Every call fills one reused event (main thread only), so reporting in a playing frame allocates nothing.
/// </remarks>
public static class Analitycs
{
    /// <summary>The event a player's first hit on a neutral turret reports.</summary>
    public const string PlayerFillTurretEvent = "player_fill_turret";

    private static readonly AnalyticsEvent Scratch = new();
    private static readonly Queue<AnalyticsEvent> socialEvents = new();

    private static YLevel _currentYLevel = new(0, 0, 0, "");
    private static YStage _currentYStage = new(0, 0, "");

    /// <summary>The level given at the last level start.</summary>
    public static YLevel CurrentLevel => _currentYLevel;

    /// <summary>Social sends waiting for that service to be ready.</summary>
    public static int QueuedSocialEvents => socialEvents.Count;

    /// <summary>Once per run, at the ads manager's start-up.</summary>
    public static void Init()
    {
        Vantelo.Initialize();
        if (SocialEventService.IsInitialized)
        {
            SocialEventService.ActivateApp(Scratch);
        }
        else
        {
            SocialEventService.Initialize(SocialInitCallback);
        }
    }

    public static void SocialInitCallback()
    {
        if (!SocialEventService.IsInitialized)
        {
            Log.Warning("social app events: initialisation failed; " + socialEvents.Count + " queued events stay queued");
            return;
        }

        SocialEventService.ActivateApp(Scratch);
        while (socialEvents.Count > 0)
        {
            SocialEventService.LogAppEvent(socialEvents.Dequeue());
        }
    }

    public static void LevelStartedY(int levelIndex, int levelCount, int levelLoop, string levelName)
    {
        _currentYLevel = new YLevel(levelIndex, levelCount, levelLoop, levelName);
        Metrics("level_start", flush: true);
        Vantelo.LevelStarted(levelCount);
    }

    /// <summary>A level's end; <paramref name="time"/> in seconds, reported with its fraction dropped.</summary>
    public static void LevelFinishedY(float time, bool win, string reason)
    {
        var e = Level("level_finish").Add("time", (int)time).Add("result", win ? "win" : "lose").Add("reason", reason);
        MetricsService.ReportEvent(e, flush: true);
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
        var e = Level("stage_start").Add("stage_number", stageIndex).Add("stage_count", stageCount).Add("stage_name", stageName);
        MetricsService.ReportEvent(e, flush: true);
    }

    /// <summary>A tutorial stage is done; <paramref name="time"/> in seconds, reported with its fraction dropped.</summary>
    public static void StageFinishedY(float time)
    {
        var e = Level("stage_finish")
            .Add("stage_number", _currentYStage.StageIndex)
            .Add("stage_count", _currentYStage.StageCount)
            .Add("stage_name", _currentYStage.StageName)
            .Add("time", (int)time)
            .Add("result", "done");
        MetricsService.ReportEvent(e, flush: true);
    }

    public static void PlayerDead() => Metrics("player_dead", flush: false);

    public static void PlayerDestroyTower() => Metrics("player_destroy_tower", flush: false);

    public static void PlayerKillEnemy() => Metrics("player_kill_enemy", flush: false);

    public static void PlayerFillTurret() => Metrics(PlayerFillTurretEvent, flush: false);

    public static void NextButtonPressed() => ButtonPressed("next_button_pressed");

    public static void ShopButtonPressed() => ButtonPressed("shop_button_pressed");

    public static void BattleButtonPressed() => ButtonPressed("battle_button_pressed");

    public static void SkinUnlocked(string type, string name, string rarity, string unlockType)
    {
        var e = Scratch.Begin(AnalyticsService.Metrics, "skin_unlock")
            .Add("skin_type", type).Add("skin_name", name).Add("skin_rarity", rarity).Add("unlock_type", unlockType);
        MetricsService.ReportEvent(e, flush: true);
    }

    /// <summary>An ad is about to be shown (true) or is not ready (false).</summary>
    public static void VideoAdsAvailable(string adType, bool result, bool connection, string placement)
        => MetricsService.ReportEvent(Ad("video_ads_available", adType, placement, result ? "success" : "not_available", connection), flush: true);

    /// <summary>An ad was displayed (true) or failed to display (false).</summary>
    public static void VideoAdsStarted(string adType, bool result, bool connection, string placement)
        => MetricsService.ReportEvent(Ad("video_ads_started", adType, placement, result ? "start" : "cancel", connection), flush: true);

    /// <summary>An interstitial was clicked (true) or closed without a click (false).</summary>
    public static void VideoAdsWatch(string adType, bool result, bool connection, string placement)
    {
        MetricsService.ReportEvent(AdWatch(adType, placement, result ? "clicked" : "watched", connection), flush: true);
        if (result)
        {
            Vantelo.InterstitialWatched(_currentYLevel.LevelIndex);
        }
    }

    /// <summary>A rewarded ad closed, with whether its reward was earned.</summary>
    public static void RewardAdsWatch(string adType, bool result, bool connection, string placement)
    {
        MetricsService.ReportEvent(AdWatch(adType, placement, result ? "watched" : "canceled", connection), flush: true);
        if (result)
        {
            Vantelo.RewardedWathed(_currentYLevel.LevelIndex);
        }
    }

    public static void SendGameDifficulty()
        => MetricsService.ReportEvent(Scratch.Begin(AnalyticsService.Metrics, "game_difficulty").Add("difficulty", "Hard"), flush: true);

    public static void SendEventToMetrics(string eventName, IEnumerable<KeyValuePair<string, object>> parameters)
        => MetricsService.ReportEvent(Fill(new AnalyticsEvent().Begin(AnalyticsService.Metrics, eventName), parameters), flush: false);

    /// <summary>Logs the app event now when the social service is ready, else queues exactly this send.</summary>
    public static void SendEventToSocial(string eventName, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        var e = Fill(new AnalyticsEvent().Begin(AnalyticsService.Social, eventName), parameters);
        if (SocialEventService.IsInitialized)
        {
            SocialEventService.LogAppEvent(e);
        }
        else
        {
            socialEvents.Enqueue(e);
        }
    }

    public static void SendEventToAttribution(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        var e = new AnalyticsEvent().Begin(AnalyticsService.Attribution, eventName);
        foreach (var (key, value) in parameters)
        {
            e.Add(key, value);
        }

        AttributionService.TrackEvent(e);
    }

    /// <summary>Back to the state of a fresh run (tests).</summary>
    internal static void Reset()
    {
        _currentYLevel = new YLevel(0, 0, 0, "");
        _currentYStage = new YStage(0, 0, "");
        socialEvents.Clear();
        SocialEventService.Reset();
    }

    private static void ButtonPressed(string eventName)
    {
        Metrics(eventName, flush: false);
        Vantelo.ReportEvent(eventName);
    }

    private static void Metrics(string eventName, bool flush) => MetricsService.ReportEvent(Level(eventName), flush);

    private static AnalyticsEvent Level(string eventName) => Scratch.Begin(AnalyticsService.Metrics, eventName)
        .Add("level_number", _currentYLevel.LevelIndex)
        .Add("level_count", _currentYLevel.LevelCount)
        .Add("level_loop", _currentYLevel.LevelLoop)
        .Add("level_name", _currentYLevel.LevelName);

    private static AnalyticsEvent Ad(string eventName, string adType, string placement, string result, bool connection)
        => Scratch.Begin(AnalyticsService.Metrics, eventName)
            .Add("ad_type", adType).Add("placement", placement).Add("result", result).Add("connection", connection);

    private static AnalyticsEvent AdWatch(string adType, string placement, string result, bool connection)
        => Ad("video_ads_watch", adType, placement, result, connection)
            .Add("level_number", _currentYLevel.LevelIndex)
            .Add("level_count", _currentYLevel.LevelCount)
            .Add("level_loop", _currentYLevel.LevelLoop);

    private static AnalyticsEvent Fill(AnalyticsEvent e, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        foreach (var (key, value) in parameters)
        {
            switch (value)
            {
                case int number:
                    e.Add(key, number);
                    break;
                case bool flag:
                    e.Add(key, flag);
                    break;
                default:
                    e.Add(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        return e;
    }

    /// <summary>A level as reported with its events.</summary>
    public readonly record struct YLevel(int LevelIndex, int LevelCount, int LevelLoop, string LevelName);

    /// <summary>A tutorial stage as reported with its events.</summary>
    public readonly record struct YStage(int StageIndex, int StageCount, string StageName);
}
