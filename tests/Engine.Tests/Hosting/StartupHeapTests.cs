/*
 * Checks that after StartupHeap.Release the process is out of the no-GC region, whether the hold
 * was intact, already released or outgrown.
 */
using System.Runtime;
using PaintArena.Engine.Hosting;

namespace PaintArena.Engine.Tests.Hosting;

public sealed class StartupHeapTests
{
    [Fact]
    public void ReleaseEndsTheHoldAndMayBeCalledAgain()
    {
        StartupHeap.Hold();
        StartupHeap.Release();
        StartupHeap.Release();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void AStartThatOutgrowsTheBudgetIsReleasedWithoutAnError()
    {
        StartupHeap.Hold(budget: 1024 * 1024);
        var kept = new List<byte[]>();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen arrays of 256 KiB make 4 MiB, four times the budget; the list keeps them
            // reachable.
            kept.Add(new byte[256 * 1024]);
        }

        StartupHeap.Release();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.Equal(16, kept.Count);
    }
}
