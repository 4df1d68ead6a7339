namespace PaintArena.Engine.Hosting;

/// <summary>
/// The runtime remembers the type checks it has made in one table for the whole process, grown step by step
/// up to its full size (about 96 KB) as new pairs of types meet. A match meets new pairs now and then, so
/// the last growth could land in the middle of one. This grows the table to full size at start-up, on a
/// thread of its own, with checks nobody needs: one empty array of each type of the base library against
/// two interfaces is well over the pairs the full size takes.
/// </summary>
public static class CastTableWarmUp
{
    public static void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "cast table warm-up" };
        thread.Start();
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Any types will do: those trimmed away are simply not among them.")]
    private static void Run()
    {
        // A native build has no arrays of types it never saw; there is nothing to do there.
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported)
        {
            return;
        }

        int hits = 0;
        foreach (var type in typeof(object).Assembly.GetTypes())
        {
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || type.IsByRefLike)
            {
                continue;
            }

            object array;
            try
            {
                array = Array.CreateInstance(type, 0);
            }
            catch (Exception e) when (e is NotSupportedException or ArgumentException or TypeLoadException or InvalidOperationException)
            {
                continue;
            }

            hits += array is IEnumerable<IDisposable> ? 1 : 0;
            hits += array is IReadOnlyList<ICloneable> ? 1 : 0;
        }

        GC.KeepAlive(hits);
    }
}
