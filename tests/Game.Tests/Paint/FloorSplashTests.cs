/*
 * Checks the short-lived paint splashes with their pools per team, and the cache that maps game
 * objects to their painted surfaces and hit volumes. Pool sets up a controller and returns the
 * Team2 pool; the tests then request splashes, step frames through PaintFixture and read motion,
 * looks and counts. A splash goes back to its pool only when its animation ends, so FreeCount
 * depends on the frames run since the request. Both classes reset the fixture first, since the
 * cache is static.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Rendering;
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
        var template = SplashContent.FloorSplashTemplate(GunContent.Splash, drawn);
        // Amount and template are written to each pool before Init, which fills the pools from
        // them; values set later would come too late for the first splashes.
        foreach (var pool in controller._floorSplashPools)
        {
            pool._amount = amount;
            pool._splashTemplate = template;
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
        // The flight takes 36 frames: after 35 the splash still animates, and the one after this
        // loop ends it.
        for (int frame = 0; frame < 35; frame++)
        {
            Frames(1);
            highest = MathF.Max(highest, splash.Position.Y);
        }

        // The lowest peak allowed is the start height 2 plus the maximum height less its random
        // part. The 0.05 is slack, as frames sample the arc and can miss its top.
        Assert.True(highest > 2f + GunContent.SplashMaxHeight - GunContent.SplashHeightRandom - 0.05f, "peak " + highest);
        Assert.True(splash.IsAnimate);
        Frames(1);
        Assert.False(splash.IsAnimate);
        Assert.True(splash.Position.Y < 2f);
        Assert.Equal(4, pool.FreeCount);
    }

    [Fact]
    public void A_headless_match_builds_no_splash_objects_or_meshes_and_growing_stays_small()
    {
        var controller = GunContent.BuildSplashes(null);
        controller.Init();
        var team = controller.GetFloorSplashPool(Team.Team1)!;
        // Takes out every splash of the team, so the measured request below has to grow the pool.
        for (int i = 0; i < GunContent.SplashesPerTeam; i++)
        {
            team.RequestSplash(new Vector3(i * 0.1f, 0f, 0f));
        }

        Frames(1);
        // Read after a frame has run, so that frame's allocations stay out. The counter is per
        // thread, so tests running on other threads do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var grown = team.RequestSplash(Vector3.Zero);
        Frames(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(grown.Meshes);
        Assert.Equal(0, controller.Transform.ChildCount);
        Assert.Equal(GunContent.SplashesPerTeam + FloorSplashPool.GROW_BY, team.MadeCount);
        Assert.True(bytes < 16 * 1024, bytes + " bytes");
    }

    [Fact]
    public void A_drawn_splash_plays_a_random_splat_turned_about_up_in_its_teams_colours_and_hides_when_done()
    {
        // The colour container has to exist before the expected colours are read from its
        // Instance.
        CharacterContent.BuildColorContainer(null);
        var pool = Pool(4, drawn: true);
        var expected = ColorContainer.Instance!.GetSplashColor(Team.Team2);
        var shapes = new HashSet<PaintArena.Presentation.FramedMesh>();
        var yaws = new HashSet<float>();
        var block = new MaterialPropertyBlock();
        FloorSplashAnimator? last = null;
        // Requests come 10 frames apart and a flight takes 36, so at most four splashes are out at
        // once: the first is back by frame 40, when the fifth is asked for. That is why the pool
        // of 4 need not grow and MadeCount is still 4 at the end.
        for (int i = 0; i < 12; i++)
        {
            // A splash that played big before starts small again.
            var splash = pool.RequestSplash(new Vector3(i, 0.5f, 0f));
            var renderer = splash._meshAnimator!.GameObject.GetComponent<MeshRenderer>()!;
            Assert.True(renderer.Enabled);
            Assert.Equal(new Vector3(GunContent.SplashStartSize), splash._transform!.LocalScale);
            Assert.Same(splash.Meshes!.GetMesh(0), renderer.Mesh);
            // The colours sit in the renderer's property block, not in the material, so they are
            // read back from there.
            renderer.GetPropertyBlock(block);
            Assert.Equal(expected.Color, block.GetColor("_Color"));
            Assert.Equal(expected.Glow, block.GetColor("_GlowColor"));
            Assert.Equal(expected.GlowPower, block.GetFloat("_GlowPower"));

            var rotation = splash._transform.Rotation;
            // Up stays up, so the turn is about the vertical axis only. The X of the turned
            // forward axis then stands for the angle, rounded so that nearly equal turns count as
            // one.
            Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, rotation).Y, 4);
            yaws.Add(MathF.Round(Vector3.Transform(Vector3.UnitZ, rotation).X, 3));
            shapes.Add(splash.Meshes);
            last = splash;
            Frames(10);
        }

        // Not all 12 need to differ, since two different angles can share the same X.
        Assert.True(yaws.Count > 8, "yaws drawn: " + yaws.Count);
        Assert.Equal(SplashContent.FloorSplashFingers.Length, shapes.Count);

        // The level build uploads what the animator says it shows: every frame of every shape a play may pick.
        var animator = last!._meshAnimator!;
        var shown = new HashSet<Mesh>();
        for (int m = 0; m < animator.ShownMeshCount; m++)
        {
            shown.Add(animator.ShownMesh(m));
        }

        // Checked one way only: the animator may list more meshes than these, but none may be
        // missing.
        foreach (var shape in shapes)
        {
            for (int f = 0; f < shape.Count; f++)
            {
                Assert.Contains(shape.GetMesh(f), shown);
            }
        }

        // Mid-flight it follows its motion; once done it is hidden and back in the pool.
        Assert.Equal(last!.Position, last._transform!.Position);
        // With the 10 frames already run this makes 50, past the end of the last flight.
        Frames(40);
        Assert.False(last._meshAnimator!.GameObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(Vector3.Zero, last._transform.LocalScale);
        Assert.Equal(4, pool.MadeCount);
        Assert.Equal(4, pool.FreeCount);
    }

    [Fact]
    public void An_empty_pool_grows_by_ten_and_two_requests_play_two_splashes()
    {
        var pool = Pool(1);
        var first = pool.RequestSplash(Vector3.Zero);
        var second = pool.RequestSplash(Vector3.One);

        Assert.NotSame(first, second);
        Assert.Equal(1 + FloorSplashPool.GROW_BY, pool.MadeCount);
        // The second request finds the pool empty, adds 10 and takes one of them, leaving 9.
        Assert.Equal(FloorSplashPool.GROW_BY - 1, pool.FreeCount);
    }

    [Fact]
    public void There_is_no_splash_pool_for_the_neutral_side()
    {
        var controller = GunContent.BuildSplashes(null);
        controller.Init();

        // Neutral gets null rather than an empty pool, so callers have to allow for it.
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
        // The refusal is logged, not thrown, and the first surface stays registered.
        CacheController.AddPaintedObject(go, second);

        Assert.Same(first, CacheController.GetPaintedObject(go));
        Assert.Equal(1, log.Count("already registered"));
        Assert.Null(CacheController.GetPaintedObject(new GameObject("other")));
        // Towers are looked up apart from painted surfaces: an object known as one is not found as
        // the other.
        Assert.Null(CacheController.GetTower(go));
    }

    [Fact]
    public void A_hit_volume_registers_itself_when_its_character_is_set_up()
    {
        var fighter = Fighter("fighter", Team.Team1, Vector3.Zero);

        // The key is the game object that holds the collider, and the test registers nothing
        // itself: setting up the fighter does it.
        Assert.Same(fighter.CharacterHitCollider, CacheController.GetCharacterHitCollider(fighter.CharacterHitCollider!.GameObject));
    }
}
