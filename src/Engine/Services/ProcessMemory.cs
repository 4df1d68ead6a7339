using System.Runtime;
using System.Runtime.InteropServices;

namespace PaintArena.Engine.Services;

/// <summary>
/// Gives memory a load is done with back to the system. Playing frames allocate nothing, so no collection
/// would otherwise run for the rest of a match: the load's garbage and the heap room its churn grew would
/// stay resident to the end. Native code (the GL driver compiling shaders, image and font decoding)
/// frees its scratch into the C heap, which keeps it too unless asked to hand it back.
/// </summary>
public static partial class ProcessMemory
{
    private static bool _noNativeHeap = !OperatingSystem.IsLinux();

    /// <summary>A full, compacting collection that releases the emptied memory, then the same for the C heap (tens of milliseconds: call it where a frame is long anyway).</summary>
    public static void TrimAfterLoad()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!_noNativeHeap)
        {
            try
            {
                _ = MallocTrim(0);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // Not the GNU C library: its heap is left as it is.
                _noNativeHeap = true;
            }
        }

        Log.Info(FormattableString.Invariant($"memory trimmed in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms: managed heap {committed / 1e6:F0} -> {GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6:F0} MB committed"));
    }

    /// <summary>The C heap's totals where the GNU C library reports them (zeros elsewhere): bytes in use, and freed but kept.</summary>
    public static (long InUse, long FreeKept) NativeHeap()
    {
        if (_noNativeHeap)
        {
            return (0, 0);
        }

        try
        {
            var info = MallInfo2();
            return ((long)(info.Uordblks + info.Hblkhd), (long)info.Fordblks);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noNativeHeap = true;
            return (0, 0);
        }
    }

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial HeapInfo MallInfo2();

    [StructLayout(LayoutKind.Sequential)]
    private struct HeapInfo
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }
}
