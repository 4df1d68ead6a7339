using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paintable;

namespace PaintArena.Benchmarks;

/// <summary>
/// The paintable side of a match on the regular arena (its surfaces built as the game builds them):
/// one coverage recount of every platform (limit 0.2 ms), and one frame of the brush pipeline's CPU
/// side with nine guns landing a hit each per frame on the floors and walls, plus three swimmers
/// (limit 1 ms). Neither may allocate.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(15)]
public class PaintableBenchmarks
{
    private const int Guns = 9;

    private PaintableController? _controller;
    private PaintManager? _manager;
    private readonly List<PaintableObject> _surfaces = [];
    private readonly List<PaintablePlatform> _platforms = [];
    private Vector3[] _hits = [];
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        Scene.Active = new Scene();
        Graphics.Device = new NullGraphicsDevice();
        GameRandom.Seed(7);
        CharacterContent.BuildColorContainer(null);
        _controller = PaintContent.BuildPipeline(null);
        _controller.Init(static _ => { });
        _manager = PaintManager.Instance;

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0, 30, -30);
        camera.Transform.Rotation = Rotation.Euler(45, 0, 0);

        var hooks = new ArenaHooks();
        ArenaPhysics.AddTo(hooks);
        ArenaRendering.AddTo(hooks);
        PaintContent.AddTo(hooks);
        var level = ArenaBuilder.Build(ArenaLoader.LoadAsset(GameSceneBuilder.RegularArena), null, hooks);
        level.GameObject.SetActive(true);
        level.GameObject.GetComponentsInChildren(_surfaces);
        foreach (var surface in _surfaces)
        {
            surface.Init();
            _controller.AddPaintale(surface);
            if (surface is PaintablePlatform platform)
            {
                _platforms.Add(platform);
            }
        }

        _controller.EnablePainting();
        // Hits spread over every surface, so all their batches and growing brushes are in play.
        _hits = new Vector3[256];
        for (int i = 0; i < _hits.Length; i++)
        {
            var b = _surfaces[i % _surfaces.Count].Bounds;
            _hits[i] = new Vector3(GameRandom.Range(b.Min.X, b.Max.X), b.Max.Y, GameRandom.Range(b.Min.Z, b.Max.Z));
        }

        // Half the floor painted, as late in a match.
        for (int i = 0; i < 4000; i++)
        {
            var platform = _platforms[i % _platforms.Count];
            var b = platform.Bounds;
            platform.PlatformZones!.SetPainted((Team)(i % 3), GameRandom.Range(b.Min.X, b.Max.X), GameRandom.Range(b.Min.Z, b.Max.Z));
        }

        for (int i = 0; i < 120; i++)
        {
            PaintFrame();
        }

        Console.WriteLine("regular arena: " + _surfaces.Count + " surfaces, " + _platforms.Count + " platforms, " + Cells() + " cells");
    }

    [Benchmark]
    public void CoverageRecount() => _controller!.CalculatePaint();

    [Benchmark]
    public void BrushPipelineFrame() => PaintFrame();

    private void PaintFrame()
    {
        Time.Advance(1f / 60f);
        for (int g = 0; g < Guns; g++)
        {
            var hit = _hits[(_frame * Guns + g) & 255];
            var surface = _surfaces[(_frame * Guns + g) % _surfaces.Count];
            if (surface is PaintablePlatform)
            {
                surface.PaintCollidedPlatform((Team)(g % 3), hit, hit, true, true);
            }
            else
            {
                surface.PaintCollidedEnvironment((Team)(g % 3), hit);
            }
        }

        for (int s = 0; s < 3; s++)
        {
            var platform = _platforms[(s * 5) % _platforms.Count];
            var p = platform.Bounds.Center;
            platform.PlayerSwimOnPlatform((Team)s, p, p - new Vector3(0.1f, 0, 0));
        }

        _manager!.DrawQueued();
        _frame++;
    }

    private int Cells()
    {
        int n = 0;
        foreach (var platform in _platforms)
        {
            n += platform.PlatformZones!.Columns * platform.PlatformZones.Rows;
        }

        return n;
    }
}
