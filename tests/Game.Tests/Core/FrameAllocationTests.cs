using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.UI;

namespace PaintArena.Game.Tests.Core;

public sealed class FrameAllocationTests
{
    [Fact]
    public void APlayingMatchAllocatesNothingPerFrame()
    {
        // A fixed seed: the same match every time, whatever ran before. No one plays, so what is measured
        // is the steady cost of a frame (a death or a kill may log and allocate once, which is fine).
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena }, seed: 1);
        var canvas = new NullCanvasDevice();
        try
        {
            // Warm up: the match starts, every per-frame path runs (and is compiled) at least once.
            for (int i = 0; i < 240; i++)
            {
                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            Assert.Equal(MatchState.Playing, run.Levels.State);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(MatchState.Playing, run.Levels.State);
            Assert.True(bytes == 0, bytes + " bytes allocated over 600 playing frames");
        }
        finally
        {
            InputSystem.Device = new NullInputDevice();
        }
    }
}
