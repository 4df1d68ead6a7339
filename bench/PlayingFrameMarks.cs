using System.Diagnostics.Tracing;

namespace PaintArena.Benchmarks;

/// <summary>
/// Marks where each playing frame begins and ends in a runtime trace, so the stacks of the allocations a
/// trace samples can be read for playing frames only. Run with DOTNET_EnableEventPipe=1, a
/// DOTNET_EventPipeConfig naming "PaintArena-FrameMarks" and the runtime's object-allocation keywords.
/// </summary>
[EventSource(Name = "PaintArena-FrameMarks")]
internal sealed class PlayingFrameMarks : EventSource
{
    public static readonly PlayingFrameMarks Log = new();

    [Event(1)]
    public void PlayingFrameStart(long frame) => WriteEvent(1, frame);

    [Event(2)]
    public void PlayingFrameEnd(long frame) => WriteEvent(2, frame);
}
