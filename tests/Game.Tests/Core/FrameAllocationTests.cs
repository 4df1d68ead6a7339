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

    [Fact]
    public void TheTutorialsHintsArrowAndSlowMotionAllocateNothingPerFrame()
    {
        var run = new GameRun(new GameSceneOptions { LoadTutorial = true }, seed: 1);
        var canvas = new NullCanvasDevice();
        try
        {
            run.Frames(1);
            var tutorial = (PaintArena.UI.TutorialController)run.Levels._tutorialController!;
            var player = run.Game.Characters!.Controller.Player!;
            player.Transform.Position = new System.Numerics.Vector3(45f, 4.48f, -4f);
            for (int i = 0; i < 120; i++)
            {
                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            // The kill ends the fight: hints pop, the arrow moves over the pipe, slow motion ramps down and back.
            var bot = run.Game.Characters.Controller.CurrentBots[0];
            // The first frames after it show the swim hints for the first time (their words are made and laid out once).
            bot.HitCharacterByCharacter(10_000f, player);
            run.Frames(3);
            CanvasSystem.Draw(canvas);
            Assert.Equal(3, tutorial.Stage);
            Assert.True(tutorial.IsSlowMotion);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 180; i++)
            {
                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(3, tutorial.Stage);
            Assert.False(tutorial.IsSlowMotion);
            Assert.True(bytes == 0, bytes + " bytes allocated over 180 tutorial frames");
        }
        finally
        {
            Engine.Scene.Time.TimeScale = 1f;
            InputSystem.Device = new NullInputDevice();
        }
    }
}
