/*
 * Plays the player inside the complete game scene on the regular arena, stepping it through
 * GameRun by frames, by seconds or until a condition holds. The constructor sets the canvas
 * device, builds the scene and takes the player from the character controller; each test then
 * waits for IsControlled before it judges the player. Two tests let the autoplay driver steer, one
 * scripts a gamepad across fresh paint, and one kills the player and follows the respawn and the
 * camera. The input device is static state shared by the whole process, which is why Dispose
 * resets it.
 */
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
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees the scene or the
    /// player of another.
    /// </summary>
    private readonly GameRun _run;
    private readonly PaintArena.Player.Player _player;

    public PlayerMatchTests()
    {
        // The canvas device has to be in place before GameRun builds the scene and its interface.
        CanvasSystem.Device = new NullCanvasDevice(1280, 720);
        _run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        // The type is written in full because the plain name Player means this test's own
        // namespace here.
        _player = (PaintArena.Player.Player)_run.Game.Characters!.Controller.Player!;
    }

    // The scripted device stays the input's device otherwise; later tests start from the null device.
    public void Dispose() => InputSystem.Reset();

    [Fact]
    public void AutoplayRunsThePlayerThroughTheScriptedControlsWithEachDeviceInTurn()
    {
        PlayerWiring.WireAutoplay(_run.Game);
        var driver = _run.Game.Root.GetComponent<PlayerAutoDriver>()!;
        // Autoplay works by operating a scripted device, so the player is moved through the same
        // input path as by a real one.
        Assert.IsType<ScriptedInputDevice>(InputSystem.Device);
        _run.Until(() => _player.IsControlled, 30f);

        foreach (var mode in new[] { AutoplayDevice.KeyboardAndMouse, AutoplayDevice.Gamepad, AutoplayDevice.OnScreenSticks })
        {
            // The wait covers one device's turn plus a second, so the array is expected to follow
            // the order in which the driver changes devices.
            _run.Until(() => driver.Mode == mode, PlayerContent.AutoplayDeviceSeconds + 1f);
            var last = _player.Transform.Position;
            float path = 0f;
            bool ran = false;
            bool shot = false;
            // The flags are gathered with |=, so one frame of running and one of aiming at any
            // point in the 600 are enough.
            for (int i = 0; i < 600; i++)
            {
                _run.Frames(1);
                ran |= _player.StateMachine.CurrentState is PlayerRunningState;
                shot |= _player.PlayerMover.PlayerInputData!.IsRotate;
                // Adds up the distance of each frame instead of measuring from start to end: 12
                // units out and 12 back count as 24, so a player that returns to its start still
                // passes.
                path += Vector3.Distance(last, _player.Transform.Position);
                last = _player.Transform.Position;
            }

            Assert.True(ran, mode + " never ran the player");
            Assert.True(shot, mode + " never aimed");
            Assert.True(path > 20f, mode + " moved the player only " + path + " units");
        }
    }

    [Fact]
    public void AutoplayInARegularMatchRunsAllTheWayToTheEnemyTowerItChose()
    {
        // The tutorial's guide is wired in every match; with nothing to say it must not steer the player.
        PlayerWiring.WireAutoplay(_run.Game);
        var driver = _run.Game.Root.GetComponent<PlayerAutoDriver>()!;
        _run.Until(() => _player.IsControlled, 30f);
        // A null goal does not match the pattern, so the wait goes on until the driver has picked
        // a tower of another team, for at most 120 seconds.
        _run.Until(() => driver.StructureGoal is { } goal && goal.GetTargetType() == PaintArena.Characters.TargetType.Tower && goal.GetTeam() != _player.Team, 120f);
        var tower = driver.StructureGoal!;
        float closest = float.MaxValue;
        // Stops after 3600 frames or as soon as the driver turns to another goal, so only the
        // approach to this one tower is measured.
        for (int i = 0; i < 60 * 60 && driver.StructureGoal == tower; i++)
        {
            _run.Frames(1);
            var offset = tower.GetTargetPosition() - _player.Transform.Position;
            // Distance is taken on the ground plane, because the height of the tower's target
            // point would otherwise add to it.
            closest = MathF.Min(closest, new Vector2(offset.X, offset.Z).Length());
        }

        Assert.True(closest < PlayerAutoDriver.STRUCTURE_REACH, "the player came no nearer than " + closest + " to the tower it was after");
    }

    [Fact]
    public void ThePlayerRunningWithSwimHeldDivesWhereTheArenaFloorCarriesItsPaintAndSwims()
    {
        var input = new ScriptedInputDevice();
        InputSystem.Device = input;
        _run.Until(() => _player.IsControlled, 30f);

        // Only this test's paint on the floor: the bots are sent away and what they or a base painted is cleared.
        foreach (var bot in _run.Game.Characters!.Controller.CurrentBots)
        {
            bot.GameObject.SetActive(false);
        }

        var zones = new List<PaintArena.Paintable.PlatformZones>();
        _run.Game.Levels.CurrentLevel!.GameObject.GetComponentsInChildren(zones);
        foreach (var zone in zones)
        {
            zone.Clear();
        }

        var start = _player.Transform.Position;
        var platform = Assert.IsType<PaintArena.Paintable.PaintablePlatform>(_player.GroundDetector!.PaintablePlatform);

        // Own paint from about 5 to 15 units towards screen right (world +z), on whichever platform lies there.
        for (float z = 8f; z <= 12f; z += 1f)
        {
            var point = start + new System.Numerics.Vector3(0, 0, z);
            Assert.True(Engine.Physics.Physics.Raycast(point + new System.Numerics.Vector3(0, 2, 0), -System.Numerics.Vector3.UnitY, out var hit, 6f, _player.GroundDetector.LayerMask));
            hit.Collider!.GameObject.GetComponent<PaintArena.Paintable.PaintablePlatform>()!.PlatformZones!.SetPainted(_player.Team, point.X, point.Z);
        }

        // Stick and swim button are both held from the start. The player must still be running
        // after ten frames, since there is no paint under it yet.
        input.ConnectGamepad(0);
        input.SetAxis(0, GamepadAxis.LeftX, 1f);
        input.SetButton(0, GamepadButton.RightShoulder, true);
        _run.Frames(10);
        Assert.IsType<PlayerRunningState>(_player.StateMachine.CurrentState);

        _run.Until(() => _player.StateMachine.CurrentState is PlayerSwimmingState, 2f);
        // The near edge of the paint is about 5 units away, so the dive has to begin around there,
        // not at the start and not deep inside the paint.
        Assert.InRange(_player.Transform.Position.Z - start.Z, 3f, 8f);
        _run.Seconds(0.3f);
        Assert.True(_player.PlayerSwimScaler.ScaleAmount < 0.01f, "body at " + _player.PlayerSwimScaler.ScaleAmount + " in " + _player.CurrentStateName);
        Assert.Equal(System.Numerics.Vector3.Zero, _player.PlayerGun!.Transform.LocalScale);

        // Past the paint the swim ends and the player runs on, full size again.
        _run.Until(() => _player.StateMachine.CurrentState is PlayerRunningState, 2f);
        // The last painted point is at 12, so surfacing beyond 11 shows that the swim lasted
        // across the paint.
        Assert.True(_player.Transform.Position.Z - start.Z > 11f, "surfaced at " + (_player.Transform.Position - start));
    }

    [Fact]
    public void ThePlayerKilledInAMatchRespawnsAtItsSpawnStandingWithTheCameraStillOnIt()
    {
        _run.Until(() => _player.IsControlled, 30f);
        var follow = Camera.Main!.GameObject.GetComponentInParent<CameraFollow>()!;
        var spawn = _player.Transform.Position;
        // Moved 6 units off, the player would fail the position check below if it came back where
        // it died.
        _player.Transform.Position = spawn + new Vector3(-6, 0, 0);
        _run.Frames(2);

        // 1000 is meant to exceed any health the player has, so a single hit kills.
        _player.HitCharacterByTurret(1000f);
        _run.Frames(1);
        Assert.IsType<PlayerDeadState>(_player.StateMachine.CurrentState);
        // The player's object is switched off while dead, yet the camera must keep following it so
        // that it is on the player again after the respawn.
        Assert.False(_player.GameObject.ActiveInHierarchy);
        Assert.True(follow.IsFollowing);

        _run.Until(() => _player.IsAlive && _player.GameObject.ActiveInHierarchy, CharacterContent.PlayerRespawnDuration + 2f);
        _run.Frames(2);
        Assert.IsType<PlayerStandingState>(_player.StateMachine.CurrentState);
        // Each placement is spread along the spawn point's right axis, so compare with the point itself.
        var point = _run.Game.Characters!.Controller.GetSpawnPoint(_player.Team)!.Position;
        // Heights are set to 0 on both sides, and the limit allows a spread of 3 units with a
        // little for rounding.
        Assert.True(Vector3.Distance(point with { Y = 0 }, _player.Transform.Position with { Y = 0 }) <= 3.01f);
        // Gives the camera time to catch up with the new position before its offset is checked to
        // within half a unit.
        _run.Seconds(2f);
        Assert.True(Vector3.Distance(Camera.Main.Transform.Position, _player.Transform.Position + PlayerContent.CameraOffset) < 0.5f);
    }
}
