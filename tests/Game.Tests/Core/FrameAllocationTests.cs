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
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        var pilot = run.Game.Root.AddComponent<AutoPilot>();
        pilot._scene = run.Game;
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
