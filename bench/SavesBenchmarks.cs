using BenchmarkDotNet.Attributes;
using PaintArena.Characters;
using PaintArena.Engine.Services;
using PaintArena.Shop;
using PaintArena.Storage;

namespace PaintArena.Benchmarks;

/// <summary>
/// One whole save of each file, flushed to disk and renamed into place (the limit is 2 ms each). The data
/// folder is PAINTARENA_BENCH_DIR when set, so the disk the game really uses can be measured.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(15)]
public class SavesBenchmarks
{
    private readonly List<int> _purchases = [];
    private readonly OrderedDictionary<int, int> _rewards = [];
    private string _folder = "";
    private KeyValueStore? _store;

    [GlobalSetup]
    public void SetUp()
    {
        string root = Environment.GetEnvironmentVariable("PAINTARENA_BENCH_DIR") ?? Path.GetTempPath();
        _folder = Path.Combine(root, "paintarena-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = _folder;
        Settings.Reset();
        for (int i = 0; i < 40; i++)
        {
            _purchases.Add(100 + i);
            _rewards[200 + i] = i % 4;
        }

        _store = KeyValueStore.Open("VTVars");
        for (int i = 0; i < 20; i++)
        {
            _store.SetDouble("variable_" + i, i * 0.5);
        }

        _store.SetString("cohort", "control");
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool Progress() => SaveController.SaveToFile(12, 40, 9, "default", "Player", true);

    [Benchmark]
    public bool Money() => ShopSave.SaveMoney(12345);

    [Benchmark]
    public bool Skin() => ShopSave.SaveCurrentSkin(new CharacterSkinID(3, 17));

    [Benchmark]
    public bool Purchases() => ShopSave.SaveShopPurchases(_purchases);

    [Benchmark]
    public bool Rewards() => ShopSave.SaveRewardsWatched(_rewards);

    [Benchmark]
    public bool KeyValueStoreOf21() => _store!.Save();

    [Benchmark]
    public int LoadMoney() => ShopSave.LoadMoney();
}
