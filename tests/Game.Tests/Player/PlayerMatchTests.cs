using System.Numerics;
using PaintArena.Content;
using PaintArena.Engine.Input;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Game.Tests.Core;
using PaintArena.Player;
using PaintArena.Presentation;

namespace PaintArena.Game.Tests.Player;

/// <summary>The player in the real game scene on the regular arena: autoplay through the controls, death and respawn, the camera.</summary>
public sealed class PlayerMatchTests : IDisposable
{
    private readonly GameRun _run;
    private readonly PaintArena.Player.Player _player;

    public PlayerMatchTests()
    {
        CanvasSystem.Device = new NullCanvasDevice(1280, 720);
        InputSystem.Reset();
        Engine.Mathematics.GameRandom.Seed(7);
        _run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        _player = (PaintArena.Player.Player)_run.Game.Characters!.Controller.Player!;
    }

    // The scripted device stays the input's device otherwise; later tests start from the null device.
    public void Dispose() => InputSystem.Reset();

    [Fact]
    public void AutoplayRunsThePlayerThroughTheScriptedControlsWithEachDeviceInTurn()
    {
        PlayerWiring.WireAutoplay(_run.Game);
        var driver = _run.Game.Root.GetComponent<PlayerAutoDriver>()!;
        Assert.IsType<ScriptedInputDevice>(InputSystem.Device);
        _run.Until(() => _player.IsControlled, 30f);

        foreach (var mode in new[] { AutoplayDevice.KeyboardAndMouse, AutoplayDevice.Gamepad, AutoplayDevice.OnScreenSticks })
        {
            _run.Until(() => driver.Mode == mode, PlayerContent.AutoplayDeviceSeconds + 1f);
            var last = _player.Transform.Position;
            float path = 0f;
            bool ran = false;
            bool shot = false;
            for (int i = 0; i < 600; i++)
            {
                _run.Frames(1);
                ran |= _player.StateMachine.CurrentState is PlayerRunningState;
                shot |= _player.PlayerMover.PlayerInputData!.IsRotate;
                path += Vector3.Distance(last, _player.Transform.Position);
                last = _player.Transform.Position;
            }

            Assert.True(ran, mode + " never ran the player");
            Assert.True(shot, mode + " never aimed");
            Assert.True(path > 20f, mode + " moved the player only " + path + " units");
        }
    }

    [Fact]
    public void ThePlayerKilledInAMatchRespawnsAtItsSpawnStandingWithTheCameraStillOnIt()
    {
        _run.Until(() => _player.IsControlled, 30f);
        var follow = Camera.Main!.GameObject.GetComponent<CameraFollow>()!;
        var spawn = _player.Transform.Position;
        _player.Transform.Position = spawn + new Vector3(-6, 0, 0);
        _run.Frames(2);

        _player.HitCharacterByTurret(1000f);
        _run.Frames(1);
        Assert.IsType<PlayerDeadState>(_player.StateMachine.CurrentState);
        Assert.False(_player.GameObject.ActiveInHierarchy);
        Assert.True(follow.IsFollowing);

        _run.Until(() => _player.IsAlive && _player.GameObject.ActiveInHierarchy, CharacterContent.PlayerRespawnDuration + 2f);
        _run.Frames(2);
        Assert.IsType<PlayerStandingState>(_player.StateMachine.CurrentState);
        Assert.True(Vector3.Distance(spawn with { Y = 0 }, _player.Transform.Position with { Y = 0 }) < 3.5f);
        _run.Seconds(2f);
        Assert.True(Vector3.Distance(Camera.Main.Transform.Position, _player.Transform.Position + PlayerContent.CameraOffset) < 0.5f);
    }
}
