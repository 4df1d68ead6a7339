using PaintArena.Engine.Services;

namespace PaintArena.Services;

/// <summary>Stand-in for the social network's app-event service: always ready, it only logs what it would send.</summary>
internal static class SocialEventService
{
    public static bool IsInitialized => true;

    public static void ActivateApp() => Log.Debug("social app events: app activated");

    public static void LogAppEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
        => Log.Debug("social app event " + eventName + " " + MetricsService.Describe(parameters));
}
