/*
 * Tests the disk cache of NavMeshBaker by baking a small arena, changing the files or the arena,
 * and baking again. BakeMilliseconds tells the two outcomes apart: above zero for a real bake,
 * zero for a mesh read from a file. The baker's folder and memory cache are static, so the
 * constructor sets them and Dispose puts them back. BakeAfresh clears the memory first, as
 * otherwise the folder would not be consulted.
 */
using System.Numerics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Tests.Physics;

namespace PaintArena.Engine.Tests.Navigation;

/// <summary>Bakes kept in a folder between runs: read back exactly, and never trusted when damaged.</summary>
public sealed class NavMeshCacheTests : IDisposable
{
    private static readonly NavMeshBuildSettings Settings = new() { AgentRadius = 0.5f, CellSize = 0.5f, MaxStepHeight = 0.4f, MaxSlope = 45f };
    private readonly PhysicsScene _scene = new();
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so bakes of one test cannot be found
    /// by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintarena-navcache-" + Guid.NewGuid().ToString("N"));

    public NavMeshCacheTests()
    {
        NavMeshBaker.ClearCache();
        NavMeshBaker.CacheFolder = _folder;
        // Two floors at two heights joined by a ramp-free gap: two areas, and a wall to walk round.
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12), name: "floor");
        PhysicsScene.Box(new Vector3(20, 0.5f, 0), new Vector3(6, 1, 6), name: "high floor");
        PhysicsScene.Box(new Vector3(0, 1, 2), new Vector3(8, 2, 1), name: "wall");
    }

    public void Dispose()
    {
        // The folder setting outlives this instance, so it is reset before the folder is deleted.
        NavMeshBaker.CacheFolder = null;
        NavMeshBaker.ClearCache();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private NavMeshData BakeAfresh()
    {
        // A new run: nothing in memory, only what is in the folder.
        NavMeshBaker.ClearCache();
        return NavMeshBaker.Bake(_scene.World, Settings);
    }

    /// <summary>
    /// Fails unless exactly one bake is stored, so it suits only tests that have baked a single
    /// arena.
    /// </summary>
    private string CacheFile() => Assert.Single(Directory.GetFiles(_folder, "navmesh-*.bin"));

    [Fact]
    public void ASecondRunReadsTheBakeBackExactly()
    {
        var baked = BakeAfresh();
        Assert.True(baked.BakeMilliseconds > 0);
        var read = BakeAfresh();
        Assert.NotSame(baked, read);
        Assert.Equal(0, read.BakeMilliseconds);
        Assert.Equal((baked.NodeCount, baked.RegionCount), (read.NodeCount, read.RegionCount));
        for (int n = 0; n < baked.NodeCount; n++)
        {
            // Compared without tolerance, since a mesh read back must match to the last bit; the
            // inner loop covers the eight link slots of a node.
            Assert.Equal(baked.NodePosition(n), read.NodePosition(n));
            Assert.Equal(baked.Region(n), read.Region(n));
            for (int d = 0; d < 8; d++)
            {
                Assert.Equal(baked.Link(n, d), read.Link(n, d));
            }
        }
    }

    public static TheoryData<string> Damage => ["truncated", "flipped", "empty", "garbage", "header only"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedCacheIsBakedAgainAndReplaced(string damage)
    {
        var baked = BakeAfresh();
        string file = CacheFile();
        var bytes = File.ReadAllBytes(file);
        // The default arm serves "header only" and keeps the first 64 bytes.
        byte[] damaged = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "flipped" => Flip(bytes, bytes.Length / 3),
            "empty" => [],
            "garbage" => Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray(),
            _ => bytes[..64],
        };
        File.WriteAllBytes(file, damaged);

        var again = BakeAfresh();
        Assert.True(again.BakeMilliseconds > 0, "a damaged cache must not be used");
        Assert.Equal((baked.NodeCount, baked.RegionCount), (again.NodeCount, again.RegionCount));
        // The new file must equal the undamaged one byte for byte, so nothing that varies between
        // bakes, such as the time taken, may be written to it.
        Assert.Equal(bytes, File.ReadAllBytes(CacheFile()));
        Assert.Equal(0, BakeAfresh().BakeMilliseconds);
    }

    [Fact]
    public void ACacheOfAnotherArenaIsNotUsed()
    {
        BakeAfresh();
        string file = CacheFile();
        var bytes = File.ReadAllBytes(file);

        // The arena changes: its bake gets a file of its own, and a stale file under its name is refused.
        PhysicsScene.Box(new Vector3(-20, -0.5f, 0), new Vector3(6, 1, 6), name: "new floor");
        var changed = BakeAfresh();
        Assert.True(changed.BakeMilliseconds > 0);
        Assert.Equal(2, Directory.GetFiles(_folder, "navmesh-*.bin").Length);
        string changedFile = Directory.GetFiles(_folder, "navmesh-*.bin").Single(f => f != file);
        // The file now holds an intact bake under the wrong name, so the refusal has to come from
        // its contents and not from damage.
        File.WriteAllBytes(changedFile, bytes);
        Assert.True(BakeAfresh().BakeMilliseconds > 0);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy because the caller later compares the undamaged bytes with the rewritten
        // file.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }
}
