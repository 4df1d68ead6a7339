using BenchmarkDotNet.Attributes;
using PaintArena.Engine.Hosting;

namespace PaintArena.Benchmarks;

/// <summary>
/// One headless frame of 9, 18 and 27 running bots in three teams on the regular arena (goals, paths,
/// agents, sway, detection and fights; no guns), a few seconds into play.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(15)]
public class BotsFrameBenchmarks
{
    private GameLoop? _loop;

    [Params(9, 18, 27)]
    public int Bots { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _loop = BotsFrameRuns.Build(Bots);
        for (int i = 0; i < 180; i++)
        {
            _loop.Frame(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _loop!.Frame(1f / 60f);
}
