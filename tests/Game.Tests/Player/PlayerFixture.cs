/*
 * Sets up a playable scene for the player tests, with fakes that record calls in place of the
 * floor's paint, the shooter and the splashes. The constructor resets the shared static state,
 * builds floor, player and camera, and runs two frames, so a test starts with everything in place.
 * Tests then change the scripted input or the scene, advance time with Frames or Seconds, and read
 * the player's state or the fakes' counters.
 */
using System.Numerics;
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
using PaintArena.Game.Tests.Support;
using PaintArena.Paint;
using PaintArena.Player;
using PlayerCharacter = PaintArena.Player.Player;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.Player;

/// <summary>A floor whose paint is one team's on the side of x below <see cref="PaintEdgeX"/>, and which records the swimmers' waves.</summary>
internal sealed class TestFloor : Behaviour, IGroundPlatform
{
    public Team PaintTeam = Team.Team1;
    /// <summary>
    /// The default of positive infinity puts each finite x below the edge, so the whole floor
    /// belongs to PaintTeam until a test lowers it.
    /// </summary>
    public float PaintEdgeX = float.PositiveInfinity;
    public int Waves;

    /// <summary>
    /// The edge itself is unpainted, because the comparison is strict.
    /// </summary>
    public bool CanSwimOnPoint(Team team, Vector3 position) => team == PaintTeam && position.X < PaintEdgeX;

    public void PlayerSwimOnPlatform(Team team, Vector3 position, Vector3 previousPosition) => Waves++;
}

/// <summary>
/// Fires nothing. It keeps the team and the shooting flag it was given, so tests can see what the
/// player asked for.
/// </summary>
internal sealed class FakeShooter : IPaintShooter
{
    public int Starts;
    public Team Team = Team.Neutral;

    public bool IsShoot { get; private set; }

    public bool IsAming { get; set; }

    public void Init(Character owner)
    {
    }

    public void SetTeam(Team team) => Team = team;

    public void StartShoot()
    {
        IsShoot = true;
        // Counts calls, also when already shooting, and StopShoot leaves it alone. Repeated starts
        // therefore show up here though not in IsShoot.
        Starts++;
    }

    public void StopShoot() => IsShoot = false;
}

/// <summary>
/// Acts as both the source and the pool it hands out, so the requests of all teams add up in one
/// counter.
/// </summary>
internal sealed class CountingSplashes : IFloorSplashSource, IFloorSplashPool
{
    public int Splashes;

    public IFloorSplashPool? GetFloorSplashPool(Team team) => this;

    public void RequestSplash(Vector3 position) => Splashes++;
}

/// <summary>
/// The real player (built as the game builds it) on a large floor at the origin, its controls fed by
/// scripted input, a camera behind it, and the frame loop at a chosen frame time.
/// </summary>
internal sealed class PlayerFixture
{
    public PlayerFixture(float frame = 1f / 60f)
    {
        Frame = frame;
        Input = new ScriptedInputDevice { ScreenWidth = 1280, ScreenHeight = 720 };
        // Comes before any object is built, because it works on static state which outlives a
        // single fixture. It is given the scripted device, which must therefore exist already.
        GlobalState.Reset(seed: 5, Input);
        CanvasSystem.Device = new NullCanvasDevice(1280, 720);
        // Takes the scene that is active now, so it has to follow the reset.
        Loop = new GameLoop(SceneType.Active, new MainThreadContext());
        // Needed before the player and the gun are used, as team colours are read through
        // ColorContainer.Instance.
        CharacterContent.BuildColorContainer(null);

        var floor = new GameObject("Floor") { Layer = Layers.Get("PaintablePlatform") };
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(400, 1, 400);
        // Half a unit down with a height of 1 puts the top face at y = 0, the level the player
        // stands on.
        box.Center = new Vector3(0, -0.5f, 0);
        Floor = floor.AddComponent<TestFloor>();

        var holder = new GameObject("Characters");
        Player = PlayerWiring.BuildPlayer(holder.Transform, holder.Transform);
        // The fakes replace what BuildPlayer wired up before Init and SetTeam run, so those calls
        // already meet the fakes.
        Player._paintShooter = Shooter;
        Player.PlayerSwimmer._splashSource = Splashes;
        Player.Init((dead, _, _) => Deaths++);
        Player.SetTeam(Team.Team1);
        Player.EnableCharacter(Team.Team1, tutorialCharacter: false);
        TargetController.AddCharacter(Player);

        var cameraObject = new GameObject("Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.IsMain = true;
        Camera.FieldOfView = 55f;
        cameraObject.Transform.Position = PlayerContent.CameraOffset;
        cameraObject.Transform.Rotation = Rotation.Euler(PlayerContent.CameraEuler);
        // Last, since the frames need the loop, the player and the camera. Counters may already
        // have moved when a test begins, so compare with a starting value where that matters.
        Frames(2);
    }

    public float Frame { get; }

    public GameLoop Loop { get; }

    public ScriptedInputDevice Input { get; }

    public PlayerCharacter Player { get; }

    public PlayerInputData InputData => Player.PlayerMover.PlayerInputData!;

    public TestFloor Floor { get; }

    /// <summary>
    /// Initialised before the constructor body, which hands it to the player.
    /// </summary>
    public FakeShooter Shooter { get; } = new();

    public CountingSplashes Splashes { get; } = new();

    public Camera Camera { get; }

    public int Deaths { get; set; }

    public PlayerState? State => Player.StateMachine.CurrentState;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Loop.Frame(Frame);
        }
    }

    /// <summary>
    /// Rounded because the division can land just below a whole number, and cutting it off would
    /// lose a frame. At 1/60, 1.5 seconds gives 90 frames, and half a frame or less gives none.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>An opponent of another team standing at a point, counted as a target.</summary>
    public Character Opponent(Vector3 position, Team team = Team.Team2)
    {
        var bot = CharacterContent.BuildCharacter<Characters.TestFighter>(null, "bot" + TargetController.Characters.Count, isPlayer: false);
        bot.Init((_, _, _) => { });
        bot.SetTeam(team);
        // The first argument stays Team1, the fixture player's team, whichever team the opponent
        // has.
        bot.EnableCharacter(Team.Team1, false);
        // Placed after enabling, so this position is the one that stands.
        bot.Transform.Position = position;
        TargetController.AddCharacter(bot);
        return bot;
    }

    /// <summary>The screen point (pixels, y up) of a world point.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        // Drops the third component, since the tests compare pixels only.
        return new Vector2(p.X, p.Y);
    }
}
