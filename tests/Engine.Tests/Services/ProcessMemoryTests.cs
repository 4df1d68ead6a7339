/*
 * Checks that trimming after a load lowers the memory the garbage collector keeps committed.
 */
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Tests.Services;

public sealed class ProcessMemoryTests
{
    [Fact]
    public void TrimmingAfterALoadGivesTheLoadsGarbageBackToTheSystem()
    {
        // A load's worth of objects that live long enough to be promoted, then are dropped.
        var load = new List<byte[]>();
        // About 40 MB in arrays small enough to stay off the large object heap. The two
        // collections below promote them to the oldest generation.
        for (int i = 0; i < 40_000; i++)
        {
            load.Add(new byte[1000]);
        }

        GC.Collect();
        GC.Collect();
        load.Clear();
        load.TrimExcess();
        // These figures describe the latest collection, which ran while the load was still
        // referenced.
        long before = GC.GetGCMemoryInfo().TotalCommittedBytes;

        ProcessMemory.TrimAfterLoad();

        long after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Assert.True(before - after > 30_000_000, $"committed {before / 1e6:F1} MB before, {after / 1e6:F1} MB after");
        if (OperatingSystem.IsLinux())
        {
            var (inUse, freeKept) = ProcessMemory.NativeHeap();
            Assert.True(inUse > 0 && freeKept >= 0, $"native heap {inUse} in use, {freeKept} free");
        }
    }
}
