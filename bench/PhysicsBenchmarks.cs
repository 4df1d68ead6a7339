/*
 * Times raycasts, sphere overlaps and sphere casts against a world of static boxes. Setup calls
 * BuildArena, which seeds GameRandom, and then draws the query origins, directions and centres
 * from the same sequence, so one seed fixes both the arena and the queries. The benchmarks replay
 * those arrays and return their hit counts, which keeps the work from being optimised away.
 * BuildArena replaces Scene.Active, so callers must add their own objects after it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Benchmarks;

/// <summary>Queries on an arena of 500 static boxes on a 100 × 100 floor (each operation is one query).</summary>
[MemoryDiagnoser]
[InProcess]
public class PhysicsBenchmarks
{
    /// <summary>
    /// Also given as OperationsPerInvoke, so BenchmarkDotNet divides each invocation's figures by
    /// it; the loops must run exactly this many queries.
    /// </summary>
    private const int Queries = 256;
    private readonly Vector3[] _origins = new Vector3[Queries];
    private readonly Vector3[] _directions = new Vector3[Queries];
    private readonly Vector3[] _centres = new Vector3[Queries];
    /// <summary>
    /// Reused by each overlap query so the benchmark needs no new array; only the returned count is
    /// read.
    /// </summary>
    private readonly Collider[] _results = new Collider[32];
    private PhysicsWorld _world = null!;

    /// <summary>The benchmark arena, shared with the navigation benchmarks.</summary>
    public static PhysicsWorld BuildArena(int boxes, int seed = 7)
    {
        Scene.Active = new Scene();
        GameRandom.Seed(seed);
        var floor = new GameObject("floor");
        // A box 1 high centred at y = -0.5 has its top at y = 0 and covers 0 to 100 in x and z.
        floor.Transform.Position = new Vector3(50, -0.5f, 50);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        for (int i = 0; i < boxes; i++)
        {
            var box = new GameObject("box " + i);
            box.Transform.SetPositionAndRotation(
                new Vector3(GameRandom.Range(2f, 98f), GameRandom.Range(0.5f, 1.5f), GameRandom.Range(2f, 98f)),
                Rotation.Euler(0, GameRandom.Range(0f, 90f), 0));
            box.AddComponent<BoxCollider>().Size = new Vector3(GameRandom.Range(0.5f, 2f), GameRandom.Range(1f, 3f), GameRandom.Range(0.5f, 2f));
        }

        var world = Scene.Active.PhysicsWorld;
        // Runs after the floor and boxes are in place, because they are what it has to index.
        world.BuildStaticBroadPhase();
        return world;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = BuildArena(500);
        for (int i = 0; i < Queries; i++)
        {
            // Mixed rays as the game casts them: ground probes straight down, and level shots of stream length.
            var origin = new Vector3(GameRandom.Range(0f, 100f), GameRandom.Range(0.5f, 4f), GameRandom.Range(0f, 100f));
            _origins[i] = origin;
            // Even indexes point straight down and odd ones nearly level, 128 of each. Unit length
            // lets the casts' 12f be read as a distance.
            _directions[i] = i % 2 == 0 ? -Vector3.UnitY : Vector3.Normalize(new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-0.2f, 0f), GameRandom.Range(-1f, 1f)));
            _centres[i] = new Vector3(GameRandom.Range(0f, 100f), GameRandom.Range(0f, 2f), GameRandom.Range(0f, 100f));
        }
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < Queries; i++)
        {
            if (_world.Raycast(_origins[i], _directions[i], out _, 12f))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapSphere()
    {
        int found = 0;
        for (int i = 0; i < Queries; i++)
        {
            found += _world.OverlapSphere(_centres[i], 1f, _results);
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int SphereCast()
    {
        int hits = 0;
        for (int i = 0; i < Queries; i++)
        {
            if (_world.SphereCast(_origins[i], 0.3f, _directions[i], out _, 12f))
            {
                hits++;
            }
        }

        return hits;
    }
}
