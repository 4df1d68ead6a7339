using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Benchmarks;

/// <summary>
/// One physics step of a busy match: 500 static boxes, 200 small sphere triggers in flight (paint units)
/// that move 0.5 units a frame, and 9 character movers each moving twice.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class PhysicsStepBenchmarks
{
    private readonly List<SphereCollider> _units = [];
    private readonly List<CharacterMover> _characters = [];
    private readonly Vector3[] _velocities = new Vector3[200];
    private PhysicsWorld _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = PhysicsBenchmarks.BuildArena(500);
        for (int i = 0; i < 200; i++)
        {
            var unit = new GameObject("unit " + i);
            unit.Transform.Position = new Vector3(GameRandom.Range(5f, 95f), 1f, GameRandom.Range(5f, 95f));
            var sphere = unit.AddComponent<SphereCollider>();
            sphere.Radius = 0.15f;
            sphere.IsTrigger = true;
            _units.Add(sphere);
            _velocities[i] = Vector3.Normalize(new Vector3(GameRandom.Range(-1f, 1f), 0f, GameRandom.Range(-1f, 1f))) * 0.5f;
        }

        for (int i = 0; i < 9; i++)
        {
            var character = new GameObject("character " + i);
            character.Transform.Position = new Vector3(10 + i * 9, 0, 50);
            var mover = character.AddComponent<CharacterMover>();
            mover.Center = new Vector3(0, 1, 0);
            _characters.Add(mover);
        }

        for (int i = 0; i < 60; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        _frame++;
        for (int i = 0; i < _units.Count; i++)
        {
            // Out and back, so units keep crossing boxes and contacts keep beginning and ending.
            var t = _units[i].Transform;
            t.Position += (_frame / 30 % 2 == 0 ? 1f : -1f) * _velocities[i];
        }

        for (int i = 0; i < _characters.Count; i++)
        {
            _characters[i].Move(new Vector3(_frame / 60 % 2 == 0 ? 0.1f : -0.1f, 0, 0.05f));
            _characters[i].Move(new Vector3(0, -1.14f, 0));
        }

        _world.Step(1f / 60f);
    }
}
