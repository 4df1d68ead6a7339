using System.Runtime;

namespace PaintArena.Engine.Hosting;

/// <summary>
/// Keeps the collector out of start-up: building the scene makes tens of megabytes of objects that all live on,
/// so collecting while it runs only costs time. The first collection after start-up finds what is garbage.
/// </summary>
public static class StartupHeap
{
    /// <summary>Room for everything start-up allocates, with some to spare.</summary>
    public const long Budget = 128L * 1024 * 1024;

    private static bool _holding;

    public static void Hold(long budget = Budget)
    {
        if (_holding)
        {
            return;
        }

        try
        {
            _holding = GC.TryStartNoGCRegion(budget);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Too much for this collector's set-up, or a region already open: start-up then runs as before.
            _holding = false;
        }
    }

    public static void Release()
    {
        if (!_holding)
        {
            return;
        }

        _holding = false;
        // Start-up that outgrew the budget has already ended the region with a collection.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
    }
}
