using PaintArena.Services;

namespace PaintArena.Game.Tests.Support;

/// <summary>An analytics recorder joined to the sinks for one test; Dispose takes it off again.</summary>
public sealed class RecordedAnalytics : IDisposable
{
    public RecordedAnalytics() => AnalyticsSinks.Add(Recorder);

    public AnalyticsRecorder Recorder { get; } = new();

    public IReadOnlyList<AnalyticsRecord> Records => Recorder.Records;

    /// <summary>Event names of one service, in order.</summary>
    public List<string> Names(AnalyticsService service = AnalyticsService.Metrics)
        => [.. Records.Where(r => r.Service == service).Select(r => r.Name)];

    /// <summary>"analytics name {…}" of the one metrics event of that name.</summary>
    public string Metrics(string eventName)
        => "analytics " + Assert.Single(Records, r => r.Service == AnalyticsService.Metrics && r.Name == eventName).Describe();

    public void Dispose() => AnalyticsSinks.Remove(Recorder);
}
