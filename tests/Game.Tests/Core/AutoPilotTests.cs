/*
 * Runs an AutoPilot component inside a GameRun and checks that it gets through the screens while
 * its Fallbacks count stays at zero. Each test saves progress to a memory store, builds the run,
 * puts an input device in the static InputSystem.Device, and only then adds the pilot and hands it
 * the scene. That slot outlives a test, so both put a NullInputDevice back in a finally block.
 */
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Shop;

namespace PaintArena.Game.Tests.Core;

public sealed class AutoPilotTests
{
    [Fact]
    public void ThePilotTapsThroughTheScreensWithoutFallingBackToPressingButtons()
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(1, 1, 0, "default", "Ada", true);
        var run = new GameRun(new GameSceneOptions { Progress = store, Arenas = GameRun.ShortMatch() });
        InputSystem.Device = new NullInputDevice();
        var pilot = run.Game.Root.AddComponent<AutoPilot>();
        pilot._scene = run.Game;
        try
        {
            run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
            Assert.Equal(MatchState.Playing, run.Levels.State);
            run.Until(() => run.Game.Results.IsShown, GameRun.ShortMatchEnd);
            run.Until(() => run.Game.Menu.IsShown, 3);
            run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
            Assert.Equal(0, pilot.Fallbacks);
            // The save starts with a level count of 1; once the second match is playing, the count
            // must be 3.
            Assert.Equal(3, run.Levels.LevelCount);
        }
        finally
        {
            InputSystem.Device = new NullInputDevice();
        }
    }

    [Fact]
    public void ThePilotTapsThroughTheDeviceOfADriverThatCameFirst()
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(1, 1, 0, "default", "Ada", true);
        var run = new GameRun(new GameSceneOptions { Progress = store });
        var theirs = new ScriptedInputDevice();
        // This device has to be in place before the pilot is added, because the test is about a
        // pilot that finds another driver's device already there.
        InputSystem.Device = theirs;
        var pilot = run.Game.Root.AddComponent<AutoPilot>();
        pilot._scene = run.Game;
        try
        {
            run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
            run.Frames(10);
            Assert.Same(theirs, pilot.Input);
            Assert.Equal(0, pilot.Fallbacks);
        }
        finally
        {
            InputSystem.Device = new NullInputDevice();
        }
    }
}
