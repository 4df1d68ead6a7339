using System.Numerics;
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Support;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.Bots;

/// <summary>A floor that is painted in one team's colour wherever that team asks.</summary>
internal sealed class PaintedFloor : Component, IGroundPlatform
{
    public Team PaintedTeam = Team.Neutral;
    public int Strokes;

    public bool CanSwimOnPoint(Team team, Vector3 position) => team == PaintedTeam;

    public void PlayerSwimOnPlatform(Team team, Vector3 position, Vector3 previousPosition) => Strokes++;
}

/// <summary>A tower as the bots see it: a point of a team that stays in the lists while it stands.</summary>
internal sealed class TestTower(Team team, Vector3 position, TargetType kind = TargetType.Tower) : ITargetable
{
    private TargetType _kind = kind;

    public Vector3 Position = position;

    public TargetType GetTargetType() => _kind;

    public void InitTarget(TargetType targetType) => _kind = targetType;

    public Vector3 GetTargetPosition() => Position;

    public Team GetTeam() => team;

    public Vector3 GetForward() => Vector3.UnitZ;

    public bool CanBeTargetForTeam(Team other) => other != team;

    public void TergetOfPlayer()
    {
    }

    public void UndoAsPlayerTarget()
    {
    }

    public Transform? GetTargetTransform() => null;
}

/// <summary>
/// The smallest scene bots play in: a 40 × 40 floor on the platform layer, optional walls and islands, its
/// walkable mesh, the goal service, and bots built by the game's own builder (without guns).
/// </summary>
internal sealed class BotArena
{
    public const float Frame = 1f / 60f;

    private readonly GameLoop _loop;
    private readonly List<Bot> _bots = [];

    public BotArena(int seed = 7)
    {
        GlobalState.Reset(seed);
        NavMeshBaker.ClearCache();
        _loop = new GameLoop(SceneType.Active, new MainThreadContext());
        CharacterContent.BuildColorContainer(null);
        Floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), ArenaBuilder.PlatformLayer).AddComponent<PaintedFloor>();
        Ai = BotContent.BuildBotAiController(null);
    }

    public BotAiController Ai { get; }

    public PaintedFloor Floor { get; }

    public List<(Character Dead, TargetType Kind)> Deaths { get; } = [];

    public IReadOnlyList<Bot> Bots => _bots;

    public static GameObject Box(string name, Vector3 centre, Vector3 size, string layer)
    {
        var go = new GameObject(name) { Layer = Layers.Get(layer) };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A wall that bots must walk round.</summary>
    public void Wall(Vector3 centre, Vector3 size) => Box("Wall", centre, size, ArenaBuilder.EnvironmentLayer);

    public MovePoint MovePoint(Vector3 position, float radius = 1f)
    {
        var go = new GameObject("Move");
        go.Transform.Position = position;
        var point = go.AddComponent<MovePoint>();
        point._radius = radius;
        Ai.AddMovePoint(point);
        return point;
    }

    /// <summary>Bakes the walkable mesh of everything built so far and makes it the active one.</summary>
    public NavMeshData Bake()
    {
        var mesh = NavMeshBaker.Bake(SceneType.Active.PhysicsWorld, ArenaNavigation.Settings);
        NavMesh.SetActive(mesh);
        return mesh;
    }

    public void Weights(params int[] chances) => Ai._mainTargetChance._chances = chances;

    /// <summary>A bot of a team, set up and registered as the characters controller does, not yet enabled.</summary>
    public Bot Bot(Team team, Vector3 position, float yaw = 0f)
    {
        var bot = BotContent.BuildBot(null, "bot " + _bots.Count, armed: false);
        // The cases read in health points of a body of 100, whatever the shipped bots are tuned to.
        bot.GameObject.GetComponent<CharacterHealt>()!._healthAmount = 100f;
        bot.Init((dead, kind, _) => Deaths.Add((dead, kind)));
        bot.Transform.Position = position;
        bot.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        bot.CharacterTransform.ResetVelocity();
        bot.SetTeam(team);
        TargetController.AddCharacter(bot);
        Ai.AddTarget(bot);
        _bots.Add(bot);
        return bot;
    }

    public Bot EnabledBot(Team team, Vector3 position, float yaw = 0f, Team playerTeam = Team.Team4)
    {
        var bot = Bot(team, position, yaw);
        bot.EnableCharacter(playerTeam, tutorialBot: false);
        return bot;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _loop.Frame(Frame);
        }
    }

    public void RunSeconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Runs until the condition holds or the time is up; returns the seconds it took (or the limit).</summary>
    public float RunUntil(Func<bool> done, float limit)
    {
        float start = Time.GameTime;
        while (!done() && Time.GameTime - start < limit)
        {
            _loop.Frame(Frame);
        }

        return Time.GameTime - start;
    }
}
