using System.Diagnostics.Tracing;

namespace PaintArena.Benchmarks;

/// <summary>
/// Names the types behind the runtime's allocation samples (one about every 100 KB). The samples arrive on
/// another thread, so they name what was made, not where.
/// </summary>
internal sealed class AllocationTicks : EventListener
{
    public volatile bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (On && e.EventName != null && e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) && e.Payload != null)
        {
            int i = e.PayloadNames!.IndexOf("TypeName");
            Console.WriteLine("  sampled allocation: " + (i >= 0 ? e.Payload[i] : "?"));
        }
    }
}
