namespace PaintArena.Services;

/// <summary>The install attribution service, kept local in this build: its events go to the sinks.</summary>
internal static class AttributionService
{
    public static void TrackEvent(AnalyticsEvent analyticsEvent) => AnalyticsSinks.Write(analyticsEvent);
}
