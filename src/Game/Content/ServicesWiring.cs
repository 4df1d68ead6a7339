/*
 * Creates the vibration controller and the simulated ad service with its manager, then hands them
 * to the scene, the levels and the characters. It also opens and closes the one analytics log,
 * held in a static field so that it outlives a single scene. Wire has to run before ShopWiring,
 * which takes scene.Ads and uses a null manager when there is none.
 */
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Services;

namespace PaintArena.Content;

/// <summary>Joins analytics, ads and haptics to the game.</summary>
public static class ServicesWiring
{
    public const string ADS_MODE = "ads_mode";

    /// <summary>
    /// Non-null only between a successful open and the close; both methods use it to tell whether
    /// there is work to do.
    /// </summary>
    private static AnalyticsFile? _analyticsLog;

    /// <summary>Haptics for the match moments and the ads manager with the desktop ad service behind it.</summary>
    public static void Wire(GameScene scene, GameSceneOptions options)
    {
        var holder = new GameObject("Services", scene.Root.Transform);
        var vibration = holder.AddComponent<VibrationController>();
        // With no haptics in the options, the controller keeps the output it starts with.
        if (options.Haptics != null)
        {
            vibration._output = options.Haptics;
        }

        scene.Vibration = vibration;
        scene.Levels._haptics = vibration;

        var mode = ChooseAdsMode(options);
        var service = holder.AddComponent(new SimulatedAdService
        {
            _mode = mode,
            _loadFrames = ServicesContent.SimulatedLoadFrames,
            _interstitialSeconds = ServicesContent.SimulatedInterstitialSeconds,
            _rewardedSeconds = ServicesContent.SimulatedRewardedSeconds,
            _skipAfterSeconds = ServicesContent.SimulatedSkipAfterSeconds,
        });
        // The two automatic modes run without anything on screen. The other modes, Unavailable
        // included, get the overlay.
        if (mode is not (AdsMode.AutoComplete or AdsMode.AutoCancel))
        {
            service._overlay = SimulatedAdOverlay.Build(holder.Transform);
        }

        var ads = holder.AddComponent(new AdsManager
        {
            _service = service,
            _pause = scene.Pause,
            _initAnalytics = options.ReportEvents,
            _sdkKey = ServicesContent.AdsSdkKey,
            _InterstitialUnitId = ServicesContent.InterstitialUnitId,
            _RewardedUnitId = ServicesContent.RewardedUnitId,
            _iOSInterID = ServicesContent.IosInterstitialUnitId,
            _iOSRewardID = ServicesContent.IosRewardedUnitId,
            _androidInterID = ServicesContent.AndroidInterstitialUnitId,
            _androidRewardID = ServicesContent.AndroidRewardedUnitId,
            _showFrequency = ServicesContent.InterstitialShowFrequency,
        });
        scene.Ads = ads;
        scene.AdService = service;

        var characters = scene.Characters?.Controller;
        if (characters != null)
        {
            characters._adsManager = ads;
            characters._vibrationController = vibration;
            // The player needs its own reference besides the controller's; a _player of another
            // type is passed over.
            if (characters._player is Player.Player player)
            {
                player._vibration = vibration;
            }
        }
    }

    /// <summary>The "ads_mode" setting when given (any case), else the scene's own choice; tests get no ads.</summary>
    public static AdsMode ChooseAdsMode(GameSceneOptions options)
    {
        // An explicit mode in the options wins. Without one, a run that reports events simulates
        // ads and one that does not has none.
        var fallback = options.AdsMode ?? (options.ReportEvents ? AdsMode.Simulate : AdsMode.Unavailable);
        // Without event reporting the stored setting is not even read, so a value left on the
        // machine cannot change such a run.
        if (!options.ReportEvents)
        {
            return fallback;
        }

        string text = Settings.GetString(ADS_MODE, "").Trim();
        if (text.Length == 0)
        {
            return fallback;
        }

        // Dashes and underscores are dropped and case is ignored, so "failing-loads" becomes
        // "failingloads" and matches FailingLoads. TryParse also accepts bare numbers, so
        // IsDefined is needed to turn away one that names no mode, such as 99.
        if (Enum.TryParse(text.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal), ignoreCase: true, out AdsMode mode) && Enum.IsDefined(mode))
        {
            return mode;
        }

        Log.Warning("setting " + ADS_MODE + " is not one of Simulate, Unavailable, FailingLoads, FailingDisplay, AutoComplete, AutoCancel: \"" + text + "\"; using " + fallback);
        return fallback;
    }

    /// <summary>The analytics log of the data folder; a scene built again keeps writing the same one.</summary>
    public static void OpenAnalyticsLog()
    {
        if (_analyticsLog != null)
        {
            return;
        }

        try
        {
            // If the file cannot be opened, the field stays null: the game goes on without a log,
            // and a later call tries again.
            _analyticsLog = new AnalyticsFile(DataFolder.File(AnalyticsFile.FILE_NAME), ServicesContent.AnalyticsFileCapBytes, ServicesContent.AnalyticsRingSize);
            AnalyticsSinks.Add(_analyticsLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("analytics log unavailable: " + e.Message);
        }
    }

    /// <summary>The end of the run: what was reported reaches the file.</summary>
    public static void CloseAnalyticsLog()
    {
        if (_analyticsLog == null)
        {
            return;
        }

        // Taken out of the sinks before it is disposed, so no event is sent to a closed file.
        // Clearing the field then lets a later open make a new log.
        AnalyticsSinks.Remove(_analyticsLog);
        _analyticsLog.Dispose();
        _analyticsLog = null;
    }
}
