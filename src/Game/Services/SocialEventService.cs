namespace PaintArena.Services;

/// <summary>
/// The social network's app-event service, kept local in this build: its events go to the sinks. Like the
/// real one it is not ready at once: its initialisation completes on the next frame.
/// </summary>
internal static class SocialEventService
{
    public const string APP_ACTIVATED = "app_activated";

    private static bool _initialized;
    private static bool _initializing;
    private static Action? _onInitialized;

    public static bool IsInitialized => _initialized;

    /// <summary>Makes the next initialisation fail (tests of the failure path).</summary>
    public static bool FailInitialization { get; set; }

    public static void Initialize(Action onInitialized)
    {
        _onInitialized = onInitialized;
        _initializing = true;
    }

    /// <summary>Once a frame, on the main thread: completes a pending initialisation.</summary>
    public static void Tick()
    {
        if (!_initializing)
        {
            return;
        }

        _initializing = false;
        _initialized = !FailInitialization;
        var callback = _onInitialized;
        _onInitialized = null;
        callback?.Invoke();
    }

    public static void ActivateApp(AnalyticsEvent scratch) => AnalyticsSinks.Write(scratch.Begin(AnalyticsService.Social, APP_ACTIVATED));

    public static void LogAppEvent(AnalyticsEvent analyticsEvent) => AnalyticsSinks.Write(analyticsEvent);

    internal static void Reset()
    {
        _initialized = false;
        _initializing = false;
        _onInitialized = null;
        FailInitialization = false;
    }
}
