using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Input;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Engine.UI;
using PaintArena.Presentation;
using PlayerCharacter = PaintArena.Player.Player;

namespace PaintArena.Benchmarks;

/// <summary>
/// The player's control and the follow camera in one frame: the input actions with their bindings (keys, mouse
/// on the ground, sticks), the states, running with aim lock on one of three opponents, gravity, the camera.
/// The limit is 0.1 ms per frame with nothing allocated.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(15)]
public class PlayerControlBenchmarks
{
    private GameLoop? _loop;
    private ScriptedInputDevice? _input;
    private PlayerCharacter? _player;
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        Scene.Active = new Scene();
        TargetController.ClearAllTargets();
        CanvasSystem.Device = new NullCanvasDevice(1280, 720);
        _input = new ScriptedInputDevice { ScreenWidth = 1280, ScreenHeight = 720 };
        InputSystem.Reset(_input);
        CharacterContent.BuildColorContainer(null);
        var floor = new GameObject("Floor") { Layer = Layers.Get("PaintablePlatform") };
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(400, 1, 400);
        box.Center = new Vector3(0, -0.5f, 0);

        var holder = new GameObject("Characters");
        _player = PlayerWiring.BuildPlayer(holder.Transform, holder.Transform);
        _player.Init((_, _, _) => { });
        _player.SetTeam(Team.Team1);
        _player.EnableCharacter(Team.Team1, false);
        TargetController.AddCharacter(_player);
        for (int i = 0; i < 3; i++)
        {
            var bot = CharacterContent.BuildCharacter<Character>(null, "bot" + i, isPlayer: false);
            bot.Init((_, _, _) => { });
            bot.SetTeam(Team.Team2);
            bot.EnableCharacter(Team.Team1, false);
            bot.Transform.Position = new Vector3(-3f - i * 2f, 0, 2f + i);
            TargetController.AddCharacter(bot);
        }

        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow._defaultFollowTransform = _player.Transform;
        PlayerWiring.Apply(follow);
        follow._player = _player;
        follow.FollowDefault();

        _loop = new GameLoop(Scene.Active, new MainThreadContext());
        _input.Press(Key.W);
        _input.MouseDown(new Vector2(640, 600));
        for (int i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    /// <summary>One frame of running and aiming with keyboard and mouse; the player turns back and forth so it never leaves the floor.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        if (_frame % 120 == 0)
        {
            bool north = _input!.MousePosition.Y > 360;
            _input.SetKey(Key.W, !north);
            _input.SetKey(Key.S, north);
            _input.MouseMove(new Vector2(640, north ? 120 : 600));
        }

        _loop!.Frame(1f / 60f);
    }
}
