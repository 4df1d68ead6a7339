namespace PaintArena.Services;

/// <summary>Where analytics events end up. Called on the main thread; the event is only lent for the call.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsEvent analyticsEvent);
}
