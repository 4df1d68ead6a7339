using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paint;

namespace PaintArena.Benchmarks;

/// <summary>
/// Nine scripted guns (three teams of three) firing over a registered floor. The limits: the flight
/// batches of all nine guns within 1 ms per frame, and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(15)]
public class PaintGunsBenchmarks
{
    private readonly List<PaintShooter> _guns = [];
    private GameLoop? _loop;

    [Params(false, true)]
    public bool ForceParallel { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        Scene.Active = new Scene();
        TargetController.ClearAllTargets();
        CacheController.ClearAll();
        CollisionController.Initialize();
        CacheController.Connect();
        GameRandom.Seed(3);
        GunContent.KeepUnitsToTheirLayers(Scene.Active.PhysicsWorld);
        CharacterContent.BuildColorContainer(null);
        GunContent.BuildSplashes(null).Init();

        var floor = new GameObject("floor") { Layer = Layers.Get(CollisionController.PAINTABLE_PLATFORM_LAYER) };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        CacheController.AddPaintedObject(floor, new Floor());

        Team[] teams = [Team.Team1, Team.Team2, Team.Team3];
        for (int t = 0; t < teams.Length; t++)
        {
            var home = Rotation.Euler(0f, t * 120f, 0f);
            for (int i = 0; i < 3; i++)
            {
                var position = Vector3.Transform(new Vector3((i - 1) * 3f, 0f, 35f), home);
                var character = CharacterContent.BuildCharacter<Character>(null, "gunner " + t + i, isPlayer: false);
                character.Transform.Position = position;
                character.Init(static (_, _, _) => { });
                character.SetTeam(teams[t]);
                character.EnableCharacter(Team.Team1, false);
                var gun = GunContent.AddGun(character, scripted: true);
                if (ForceParallel)
                {
                    gun.MoveSystem!._inlineThreshold = 1;
                }

                _guns.Add(gun);
            }
        }

        _loop = new GameLoop(Scene.Active, new MainThreadContext());
        for (int i = 0; i < 240; i++)
        {
            _loop.Frame(1f / 60f);
        }

        foreach (var gun in _guns)
        {
            if (!gun.IsShoot || gun.UnitsList!.Count == 0)
            {
                throw new InvalidOperationException(gun.Name + " is not firing");
            }
        }
    }

    /// <summary>The flight batches of one frame: each of the nine guns moves all its units and redraws its stream.</summary>
    [Benchmark]
    public void FlightBatchesOfNineGuns()
    {
        for (int i = 0; i < _guns.Count; i++)
        {
            _guns[i].MoveSystem!.UpdatePositions();
        }
    }

    /// <summary>A whole frame of the nine gunners: shots, clocks, flight, physics triggers, floor hits and splashes.</summary>
    [Benchmark]
    public void WholeFrameOfNineGunners() => _loop!.Frame(1f / 60f);

    /// <summary>Counts floor hits the way a real surface would be asked, without drawing.</summary>
    private sealed class Floor : IPaintHitSurface
    {
        public int Hits;

        public void PaintCollidedPlatform(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint) => Hits++;

        public void PaintCollidedEnvironment(Team team, Vector3 position) => Hits++;

        public Vector3 GetPointOnObject(Vector3 position) => new(position.X, 0f, position.Z);
    }
}
