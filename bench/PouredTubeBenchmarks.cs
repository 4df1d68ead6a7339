using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Content;
using PaintArena.Engine.Scene;
using PaintArena.Paint.Tube;

namespace PaintArena.Benchmarks;

/// <summary>
/// The poured tubes of nine guns rebuilt as in one frame of the window. The limits: 1 ms per frame for
/// all nine, nothing allocated. A full gun's stream, and the longest stream a gun can hold.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(15)]
public class PouredTubeBenchmarks
{
    private const int GUNS = 9;

    private readonly List<MeshPourPaint> _tubes = [];
    private Vector3[] _positions = [];
    private float[] _scales = [];

    [Params(GunContent.UnitAmount, Paint.UnitsList.CAPACITY)]
    public int Units { get; set; }

    [Params(false, true)]
    public bool ForceParallel { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        Scene.Active = new Scene();
        _positions = new Vector3[Units];
        _scales = new float[Units];
        for (int i = 0; i < Units; i++)
        {
            // A stream that leaves the gun, bends aside and drops, its units widening with age.
            float t = i / (float)(Units - 1);
            _positions[i] = new Vector3(MathF.Sin(t * 2f) * 1.5f, 1.4f + t * 2f - t * t * 4f, t * 9f);
            _scales[i] = 0.2f + 0.2f * MathF.Sin(t * MathF.PI * 0.5f);
        }

        for (int g = 0; g < GUNS; g++)
        {
            var tube = GunContent.TubeTemplate();
            tube._buildWithoutDevice = true;
            tube._maxUnits = Units;
            if (ForceParallel)
            {
                tube._inlineThreshold = 1;
            }

            tube.Initialize();
            _tubes.Add(tube);
        }
    }

    [Benchmark]
    public void TubesOfNineGuns()
    {
        for (int i = 0; i < _tubes.Count; i++)
        {
            _tubes[i].UpdatePoints(_positions, _scales);
        }
    }
}
