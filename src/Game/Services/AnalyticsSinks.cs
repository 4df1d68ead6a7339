using PaintArena.Engine.Services;

namespace PaintArena.Services;

/// <summary>
/// The sinks every analytics service writes to (the log file in the app, a recorder in tests). A sink
/// that throws is logged once and dropped: reporting never breaks the game.
/// </summary>
public static class AnalyticsSinks
{
    private static IAnalyticsSink[] _sinks = [];

    public static void Add(IAnalyticsSink sink) => _sinks = [.. _sinks, sink];

    public static void Remove(IAnalyticsSink sink) => _sinks = Array.FindAll(_sinks, s => s != sink);

    /// <summary>Closes every sink that holds a file (the end of the run) and forgets them all.</summary>
    public static void CloseAll()
    {
        foreach (var sink in _sinks)
        {
            (sink as IDisposable)?.Dispose();
        }

        _sinks = [];
    }

    public static void Write(AnalyticsEvent analyticsEvent)
    {
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            try
            {
                sinks[i].Write(analyticsEvent);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("analytics sink " + sinks[i].GetType().Name + " failed and is dropped", e);
                Remove(sinks[i]);
            }
        }
    }
}
