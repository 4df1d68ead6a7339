namespace PaintArena.Services;

/// <summary>The three outside services an analytics event can go to.</summary>
public enum AnalyticsService
{
    Metrics,
    Social,
    Attribution,
}
