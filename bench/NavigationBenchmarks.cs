/*
 * Times path queries, agent steps and baking on one arena that Setup builds, bakes and makes the
 * active mesh. Setup also snaps eight goals and 30 starting points onto that mesh, and the path
 * and agent benchmarks draw on those goals through the shared _next counter. Bake builds a
 * separate mesh and leaves _mesh as it was.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Scene;

namespace PaintArena.Benchmarks;

/// <summary>Paths across a 100 × 100 arena with 200 obstacles, 30 agents stepping, and the bake itself.</summary>
[MemoryDiagnoser]
[InProcess]
public class NavigationBenchmarks
{
    private const int Agents = 30;
    private readonly NavMeshPath _path = new();
    private readonly NavMeshAgent[] _agents = new NavMeshAgent[Agents];
    /// <summary>
    /// Even slots lie near x 3 and odd ones near x 97; PathAcrossTheArena relies on this split.
    /// </summary>
    private readonly Vector3[] _goals = new Vector3[8];
    private NavMeshData _mesh = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var world = PhysicsBenchmarks.BuildArena(200);
        NavMeshBaker.ClearCache();
        _mesh = NavMeshBaker.Bake(world, new NavMeshBuildSettings());
        NavMesh.SetActive(_mesh);
        Console.WriteLine("// bake: " + _mesh.NodeCount + " cells in " + _mesh.BakeMilliseconds.ToString("0.0") + " ms");
        for (int i = 0; i < _goals.Length; i++)
        {
            // Goal 3 is asked for at x 97, z 42, and the nearest mesh point within 5 is kept.
            _mesh.SamplePosition(new Vector3(i % 2 == 0 ? 3 : 97, 0, 3 + i * 13), out var hit, 5f);
            _goals[i] = hit.Position;
        }

        for (int i = 0; i < Agents; i++)
        {
            var bot = new GameObject("bot " + i);
            _mesh.SamplePosition(new Vector3(10 + i * 2.5f, 0, 50), out var start, 5f);
            bot.Transform.Position = start.Position;
            var agent = bot.AddComponent<NavMeshAgent>();
            agent.SetDestination(_goals[i % _goals.Length]);
            _agents[i] = agent;
        }
    }

    /// <summary>From one corner region of the arena to the opposite one.</summary>
    [Benchmark]
    public int PathAcrossTheArena()
    {
        // The remainder is taken before the doubling, so the start has an even index and the end
        // an odd one: _next = 0 goes from goal 0 to goal 5, _next = 3 from goal 6 to goal 3.
        var from = _goals[_next % 4 * 2];
        var to = _goals[(_next + 2) % 4 * 2 + 1];
        _next++;
        _mesh.CalculatePath(from, to, _path);
        return _path.CornerCount;
    }

    /// <summary>One frame of 30 agents (a new destination when one arrives).</summary>
    [Benchmark]
    public void ThirtyAgentsStep()
    {
        for (int i = 0; i < Agents; i++)
        {
            var agent = _agents[i];
            if (!agent.HasPath)
            {
                agent.SetDestination(_goals[_next++ % _goals.Length]);
            }

            agent.Step(1f / 60f);
        }
    }

    [Benchmark]
    public NavMeshData Bake()
    {
        // Without this, Bake could answer from its cache and the benchmark would time a lookup.
        NavMeshBaker.ClearCache();
        return NavMeshBaker.Bake(Scene.Active.PhysicsWorld, new NavMeshBuildSettings());
    }
}
