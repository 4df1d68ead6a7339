using PaintArena.Engine.Services;
using PaintArena.Services;

namespace PaintArena.Content;

/// <summary>Joins analytics, ads and haptics to the game.</summary>
public static class ServicesWiring
{
    private static AnalyticsFile? _analyticsLog;

    /// <summary>The analytics log of the data folder; a scene built again keeps writing the same one.</summary>
    public static void OpenAnalyticsLog()
    {
        if (_analyticsLog != null)
        {
            return;
        }

        try
        {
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

        AnalyticsSinks.Remove(_analyticsLog);
        _analyticsLog.Dispose();
        _analyticsLog = null;
    }
}
