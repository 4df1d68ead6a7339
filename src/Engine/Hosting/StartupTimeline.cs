using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PaintArena.Engine.Hosting;

/// <summary>
/// Marks the steps of start-up on one clock, so a slow start can be read step by step from the log
/// (written at debug level when the first frame is done).
/// </summary>
public static class StartupTimeline
{
    // A process that builds many scenes (the tests) notes only the first ones.
    private const int MaxMarks = 64;

    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly List<(string Step, double Milliseconds)> Marks = [];

    private static double _last = -SinceProcessStart();
    private static bool _over;

    /// <summary>Ends a step: the time since the previous mark is booked to it.</summary>
    public static void Mark(string step)
    {
        double now = Clock.Elapsed.TotalMilliseconds;
        lock (Marks)
        {
            if (_over || Marks.Count >= MaxMarks)
            {
                return;
            }

            Marks.Add((step, now - _last));
            _last = now;
        }
    }

    // The runtime's own start comes before any of our code runs: counted from the process's start time.
    private static double SinceProcessStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return (DateTime.Now - process.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    /// <summary>The steps so far as one line; start-up is over, later marks are not kept.</summary>
    public static string TakeSummary()
    {
        var text = new StringBuilder("start-up steps (ms):");
        lock (Marks)
        {
            foreach (var (step, ms) in Marks)
            {
                text.Append(' ').Append(step).Append(' ').Append(ms.ToString("F1", CultureInfo.InvariantCulture)).Append(',');
            }

            Marks.Clear();
            _over = true;
        }

        text.Length--;
        text.Append("; ").Append(GC.GetTotalAllocatedBytes() / 1_000_000).Append(" MB allocated, ")
            .Append(GC.CollectionCount(0)).Append(" collections (").Append(GC.CollectionCount(2)).Append(" full), paused ")
            .Append(GC.GetTotalPauseDuration().TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture)).Append(" ms");
        return text.ToString();
    }
}
