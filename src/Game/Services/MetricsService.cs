namespace PaintArena.Services;

/// <summary>
/// The outside analytics service, kept local in this build: each event goes to the sinks (the analytics
/// log), with its flush flag, instead of over the network.
/// </summary>
internal static class MetricsService
{
    public static void ReportEvent(AnalyticsEvent analyticsEvent, bool flush)
    {
        analyticsEvent.Flush = flush;
        AnalyticsSinks.Write(analyticsEvent);
    }
}
