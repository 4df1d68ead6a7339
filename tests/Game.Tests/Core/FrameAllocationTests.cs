using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.UI;

namespace PaintArena.Game.Tests.Core;

public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void APlayingMatchAllocatesNothingPerFrame(float timeScale)
    {
        // A fixed seed: the same match every time, whatever ran before. No one plays, so what is measured
        // is the steady cost of a frame (a death or a kill may log and allocate once, which is fine).
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena }, seed: 1);
        var canvas = new NullCanvasDevice();
        try
        {
            // Warm up: past the line-up the match starts, every per-frame path runs (and is compiled) at least once.
            run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
            for (int i = 0; i < 240; i++)
            {
                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            Assert.Equal(MatchState.Playing, run.Levels.State);

            // A sped-up clock runs each frame as several steps; those steps allocate nothing either.
            Engine.Scene.Time.TimeScale = timeScale;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < (int)(600 / timeScale); i++)
            {
                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(MatchState.Playing, run.Levels.State);
            Assert.True(bytes == 0, bytes + " bytes allocated over 600 playing steps at time scale " + timeScale);
        }
        finally
        {
            Engine.Scene.Time.TimeScale = 1f;
            InputSystem.Device = new NullInputDevice();
        }
    }
}
