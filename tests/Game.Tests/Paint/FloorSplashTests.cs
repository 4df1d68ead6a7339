using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Characters;
using PaintArena.Paint;
using static PaintArena.Game.Tests.Paint.PaintFixture;

namespace PaintArena.Game.Tests.Paint;

public sealed class FloorSplashTests
{
    public FloorSplashTests() => Reset();

    private static FloorSplashPool Pool(int amount, bool drawn = false)
    {
        var controller = new GameObject("splashes").AddComponent<SplashCotroller>();
        if (drawn)
        {
            controller._shader = Engine.Rendering.Shader.Find(Engine.Rendering.Shader.Lit);
        }

        foreach (var pool in controller._floorSplashPools)
        {
            pool._amount = amount;
            pool._drawScale = GunContent.SplashDrawScale;
            pool._splashTemplate = GunContent.Splash;
        }

        controller.Init();
        return controller.GetFloorSplashPool(Team.Team2)!;
    }

    [Fact]
    public void A_splash_jumps_grows_and_is_back_in_its_pool_below_its_start_after_its_duration()
    {
        var pool = Pool(4);
        var splash = pool.RequestSplash(new Vector3(1f, 2f, 3f));
        Assert.Equal(GunContent.SplashStartSize, splash.Size);

        float highest = 0f;
        for (int frame = 0; frame < 35; frame++)
        {
            Frames(1);
            highest = MathF.Max(highest, splash.Position.Y);
        }

        Assert.True(highest > 2f + GunContent.SplashMaxHeight - GunContent.SplashHeightRandom - 0.05f, "peak " + highest);
        Assert.True(splash.IsAnimate);
        Frames(1);
        Assert.False(splash.IsAnimate);
        Assert.True(splash.Position.Y < 2f);
        Assert.Equal(4, pool.FreeCount);
    }

    [Fact]
    public void With_nothing_to_draw_on_a_pool_that_grows_builds_no_blob_mesh()
    {
        var pool = Pool(80, drawn: true);
        for (int i = 0; i < 80; i++)
        {
            pool.RequestSplash(new Vector3(i * 0.1f, 0f, 0f));
        }

        Frames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        pool.RequestSplash(Vector3.Zero);
        Frames(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Ten new splashes and their bookkeeping; the batch's vertices for ninety blobs would be hundreds of KB.
        Assert.Equal(80 + FloorSplashPool.GROW_BY, pool.MadeCount);
        Assert.True(bytes < 16 * 1024, bytes + " bytes");
    }

    [Fact]
    public void An_empty_pool_grows_by_ten_and_two_requests_play_two_splashes()
    {
        var pool = Pool(1);
        var first = pool.RequestSplash(Vector3.Zero);
        var second = pool.RequestSplash(Vector3.One);

        Assert.NotSame(first, second);
        Assert.Equal(1 + FloorSplashPool.GROW_BY, pool.MadeCount);
        Assert.Equal(FloorSplashPool.GROW_BY - 1, pool.FreeCount);
    }

    [Fact]
    public void There_is_no_splash_pool_for_the_neutral_side()
    {
        var controller = GunContent.BuildSplashes(null);
        controller.Init();

        Assert.Null(controller.GetFloorSplashPool(Team.Neutral));
        Assert.Equal(Team.Team4, controller.GetFloorSplashPool(Team.Team4)!.Team);
    }
}

public sealed class CacheControllerTests
{
    public CacheControllerTests() => Reset();

    [Fact]
    public void An_object_registers_once_and_a_second_registration_is_refused_with_the_first_kept()
    {
        var go = new GameObject("floor");
        var first = new RecordingSurface();
        var second = new RecordingSurface();
        using var log = new CharacterFixture.LogCapture();

        CacheController.AddPaintedObject(go, first);
        CacheController.AddPaintedObject(go, second);

        Assert.Same(first, CacheController.GetPaintedObject(go));
        Assert.Equal(1, log.Count("already registered"));
        Assert.Null(CacheController.GetPaintedObject(new GameObject("other")));
        Assert.Null(CacheController.GetTower(go));
    }

    [Fact]
    public void A_hit_volume_registers_itself_when_its_character_is_set_up()
    {
        var fighter = Fighter("fighter", Team.Team1, Vector3.Zero);

        Assert.Same(fighter.CharacterHitCollider, CacheController.GetCharacterHitCollider(fighter.CharacterHitCollider!.GameObject));
    }
}
