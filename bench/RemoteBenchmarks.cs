using BenchmarkDotNet.Attributes;
using PaintArena.Engine.Services;
using PaintArena.Remote;

namespace PaintArena.Benchmarks;

/// <summary>
/// Queuing an event on the main thread with a full outbox (1,000 requests, the default limit, so every
/// new one also drops the oldest). The outbox file is written by a worker, outside what is measured here.
/// </summary>
[MemoryDiagnoser]
public class RemoteBenchmarks
{
    private string _folder = "";
    private string _request = "";
    private OutboxWriter.Item[] _items = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleLevel = LogLevel.Error;
        _folder = Path.Combine(Path.GetTempPath(), "paintarena-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = _folder;
        Settings.Reset();
        VTSettings.Reset();
        VanteloCache.Reset();
        VTSettings.Settings.URL = "";
        var request = BaseParams.GetParams();
        request["event_id"] = "level";
        request["event_value"] = 12;
        request["event_result"] = "start";
        _request = JsonConverter.ConvertDictionaryToJson(request);
        for (int i = 0; i < VTSettings.DefaultOutboxLimit; i++)
        {
            VanteloCache.AddRequest(_request);
        }

        _items = [.. Enumerable.Range(0, VTSettings.DefaultOutboxLimit).Select(i => new OutboxWriter.Item(_request, NeedsDelay: i % 2 == 0))];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        VanteloCache.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void AddRequestWith1000Queued() => VanteloCache.AddRequest(_request);

    [Benchmark]
    public void LevelStartEventWith1000Queued() => Vantelo.LevelStarted(12);

    /// <summary>The worker's share: the text of a full outbox file (half of it marked with "delay").</summary>
    [Benchmark]
    public string OutboxFileTextWith1000Queued() => OutboxWriter.Render(_items);
}
