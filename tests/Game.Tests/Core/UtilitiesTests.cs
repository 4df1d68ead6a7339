/*
 * Checks the helpers the game code shares: the object pool, the child search, the vector helpers,
 * the easing curves and the singleton base. The pool tests make their items with ItemTemplate and
 * must call GenerateItems before the first request. The curve tests hold one table of functions to
 * the same clamping rule, then pin end points and known values. xUnit builds the class anew for
 * each case, so the reset in the constructor runs before each one.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Support;
using PaintArena.Utilities;

namespace PaintArena.Game.Tests.Core;

public sealed class UtilitiesTests
{
    public UtilitiesTests()
    {
        GlobalState.Reset();
    }

    private sealed class Item : Behaviour
    {
        public int Id { get; set; }
    }

    private sealed class Marker : Component;

    /// <summary>
    /// The singleton slot belongs to the type, so a type used by one test alone starts with an
    /// empty slot.
    /// </summary>
    private sealed class Lonely : MonoSingleton<Lonely>;

    /// <summary>
    /// Static and not reset by the constructor, so ids go on counting across tests; only their
    /// difference can be relied on, not their values.
    /// </summary>
    private static int _made;

    private static GameObject ItemTemplate(Transform? parent)
    {
        var go = new GameObject("item", parent);
        go.AddComponent<Item>().Id = ++_made;
        return go;
    }

    [Fact]
    public void AnEmptyPoolGrowsOnDemandAndKeepsWhatComesBack()
    {
        var parent = new GameObject("pool");
        var pool = new ZentrixPool<Item>(ItemTemplate, count: 0);
        var seen = new List<Item>();
        // With a count of 0 this makes nothing but still hands over the callback and the parent,
        // which the item made on demand below then gets.
        pool.GenerateItems(seen.Add, parent.Transform);
        Assert.Empty(seen);

        var first = pool.RequestItem();
        Assert.Single(seen);
        Assert.Same(parent.Transform, first.Transform.Parent);
        pool.ReturnItem(first);
        Assert.Same(first, pool.RequestItem());
        Assert.Equal(1, pool.MadeCount);

        // The first item is still out, so the pool is empty again and has to make another.
        var second = pool.RequestItem();
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.MadeCount);
    }

    [Fact]
    public void ItemsComeBackOutInTheOrderTheyWereReturned()
    {
        var pool = new ZentrixPool<Item>(ItemTemplate, count: 3);
        pool.GenerateItems(_ => { }, null);
        var a = pool.RequestItem();
        var b = pool.RequestItem();
        var c = pool.RequestItem();
        pool.ReturnItem(c);
        pool.ReturnItem(a);
        pool.ReturnItem(b);
        // First in, first out: a stack would hand back b, a, c.
        Assert.Equal([c, a, b], [pool.RequestItem(), pool.RequestItem(), pool.RequestItem()]);
        Assert.Equal(3, pool.MadeCount);
    }

    [Fact]
    public void APoolUsedBeforeItsSetUpSaysSo()
    {
        var pool = new ZentrixPool<Item>(ItemTemplate, count: 2);
        var error = Assert.Throws<InvalidOperationException>(() => pool.RequestItem());
        Assert.Contains("GenerateItems", error.Message);
    }

    [Fact]
    public void FindObjectsSearchesBelowInactiveObjectsButSkipsTheRootAndInactiveMatches()
    {
        // Two branches are told apart. "deep" is active itself and counts although "hidden" above
        // it is off, while "off" is inactive itself and is skipped, as is the root's own marker.
        var root = new GameObject("root");
        root.AddComponent<Marker>();
        var hidden = new GameObject("hidden", root.Transform);
        hidden.SetActive(false);
        var middle = new GameObject("middle", hidden.Transform);
        var deep = new GameObject("deep", middle.Transform);
        var found = deep.AddComponent<Marker>();
        var off = new GameObject("off", root.Transform);
        off.AddComponent<Marker>();
        off.SetActive(false);
        var after = new GameObject("after", root.Transform);
        var last = after.AddComponent<Marker>();

        var list = new List<Marker>();
        root.Transform.FindObjects(list);
        // The order is depth first: "deep" lies three levels down but comes before "after", a
        // direct child.
        Assert.Equal([found, last], list);

        // A null start is accepted and leaves the list as it was, without clearing it.
        CustomExtentions.FindObjects<Marker>(null, list);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void VectorHelpersReplaceOneComponent()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(0, 2, 3), v.IgnoreX());
        Assert.Equal(new Vector3(1, 0, 3), v.IgnoreY());
        Assert.Equal(new Vector3(1, 2, 0), v.IgnoreZ());
        Assert.Equal(new Vector3(1, 9, 3), v.ChangeY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.ChangeZ(9));
    }

    /// <summary>
    /// The back curves take an amplitude too, so lambdas fix it to fit the one-parameter shape.
    /// </summary>
    public static TheoryData<string, Func<float, float>> Curves => new()
    {
        { "InSine", ZTween.InSine },
        { "OutSine", ZTween.OutSine },
        { "InOutSine", ZTween.InOutSine },
        { "OutCirc", ZTween.OutCirc },
        { "InBack 1.2", t => ZTween.InBack(t, 1.2f) },
        { "OutBack 1.3", t => ZTween.OutBack(t, 1.3f) },
        { "JumpSine", ZTween.JumpSine },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurveClampsItsParameter(string name, Func<float, float> curve)
    {
        Assert.True(curve(-3f) == curve(0f), name + " below 0");
        Assert.True(curve(7f) == curve(1f), name + " above 1");
        // NaN must count as 0. Since NaN == NaN is false, a curve that passed NaN through would
        // fail here.
        Assert.True(curve(float.NaN) == curve(0f), name + " of NaN");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    [InlineData(3f)]
    public void TheBackCurvesEndAtOneAndLeaveTheRangeOnTheWay(float amplitude)
    {
        Assert.Equal(1f, ZTween.InBack(1f, amplitude), 5);
        Assert.Equal(1f, ZTween.OutBack(1f, amplitude), 5);
        Assert.True(ZTween.InBack(0.2f, amplitude) < 0f);
        Assert.True(ZTween.OutBack(0.8f, amplitude) > 1f);
    }

    [Fact]
    public void CurvesHaveTheirKnownValues()
    {
        Assert.Equal(1f, ZTween.JumpSine(0.5f), 5);
        Assert.Equal(0f, ZTween.JumpSine(0f), 5);
        Assert.Equal(0f, ZTween.JumpSine(1f), 5);
        // A quarter circle: the root of 1 - (0.5 - 1)², which is the root of 0.75.
        Assert.Equal(MathF.Sqrt(0.75f), ZTween.OutCirc(0.5f), 5);
        Assert.Equal(1f - MathF.Cos(MathF.PI / 4), ZTween.InSine(0.5f), 5);
        Assert.Equal(0.5f, ZTween.InOutSine(0.5f), 5);
        Assert.Equal(1f, ZTween.OutSine(1f), 5);
    }

    [Fact]
    public void AnEmptySingletonSlotIsLoggedWithTheClassName()
    {
        // Opened before the first read, because reading the empty slot is what logs the error.
        using var log = new LogCapture();
        Assert.Null(Lonely.Instance);
        Assert.Equal(1, log.Errors("Lonely is null"));

        var lonely = new GameObject("lonely").AddComponent<Lonely>();
        Assert.Same(lonely, Lonely.Instance);
        var later = new GameObject("later").AddComponent<Lonely>();
        Assert.Same(later, Lonely.Instance);

        GameObject.Destroy(later.GameObject);
        // The slot does not fall back to the first object, which still exists. The count is 2
        // because only the two null reads log.
        Assert.Null(Lonely.Instance);
        Assert.Equal(2, log.Errors("Lonely is null"));
    }
}
