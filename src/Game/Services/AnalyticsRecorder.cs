namespace PaintArena.Services;

/// <summary>Keeps every event it is given, in order, as plain records (tests and tools).</summary>
public sealed class AnalyticsRecorder : IAnalyticsSink
{
    private readonly List<AnalyticsRecord> _records = [];

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    public void Write(AnalyticsEvent analyticsEvent) => _records.Add(AnalyticsRecord.From(analyticsEvent));

    public void Clear() => _records.Clear();
}
