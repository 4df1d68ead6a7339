using System.Numerics;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Input;

namespace PaintArena.Game.Tests.Core;

public sealed class AutoPilotTests
{
    [Fact]
    public void ThePilotTapsThroughTheScreensAndRunsTowardItsGoalWithTheLeftStick()
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(1, 1, 0, "default", "Ada", true);
        var run = new GameRun(new GameSceneOptions { Progress = store });
        InputSystem.Device = new NullInputDevice();
        var pilot = run.Game.Root.AddComponent<AutoPilot>();
        pilot._scene = run.Game;
        try
        {
            run.Until(() => run.Levels.State == MatchState.Playing, 3);
            run.Frames(3);
            var player = run.Game.Characters!.Controller.Player!;
            Assert.NotNull(pilot.Goal);

            // Stick (x, y) runs the player along world (-y, 0, x).
            var stick = new Vector2(InputSystem.GetGamepadAxis(0, GamepadAxis.LeftX), InputSystem.GetGamepadAxis(0, GamepadAxis.LeftY));
            var world = new Vector3(-stick.Y, 0, stick.X);
            var wanted = Vector3.Normalize((pilot.Goal!.Position - player.Transform.Position) with { Y = 0 });
            Assert.True(Vector3.Dot(Vector3.Normalize(world), wanted) > 0.99f);
            Assert.True(stick.Length() > 0.99f);

            run.Until(() => run.Game.Results.IsShown, 125);
            run.Until(() => run.Game.Menu.IsShown, 3);
            run.Until(() => run.Levels.State == MatchState.Playing, 3);
            Assert.Equal(0, pilot.Fallbacks);
            Assert.Equal(3, run.Levels.LevelCount);
        }
        finally
        {
            InputSystem.Device = new NullInputDevice();
        }
    }

    [Fact]
    public void ThePilotLeavesTheSticksToADriverThatCameFirstButStillTapsThroughItsDevice()
    {
        var store = new MemoryProgressStore();
        store.SaveToFile(1, 1, 0, "default", "Ada", true);
        var run = new GameRun(new GameSceneOptions { Progress = store });
        var theirs = new ScriptedInputDevice();
        InputSystem.Device = theirs;
        var pilot = run.Game.Root.AddComponent<AutoPilot>();
        pilot._scene = run.Game;
        try
        {
            run.Until(() => run.Levels.State == MatchState.Playing, 3);
            run.Frames(10);
            Assert.Same(theirs, pilot.Input);
            Assert.Equal(0, pilot.Fallbacks);
            Assert.False(InputSystem.IsGamepadConnected(0));
        }
        finally
        {
            InputSystem.Device = new NullInputDevice();
        }
    }
}
