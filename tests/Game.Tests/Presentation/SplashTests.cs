/*
 * Checks the short-lived paint effects: pooled bullet splashes, the flip-book mesh animator, the
 * floor splashes and a turret bullet landing in a running match. The constructor resets shared
 * state and builds the colour container for each test, as splashes are coloured by team. Most
 * tests then play an effect, step time with Frames from PaintFixture, and check that the effect
 * ends and goes back to its pool. Several feed in zero, negative or NaN settings, where an effect
 * could otherwise hang or never return.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paint;
using PaintArena.Presentation;
using static PaintArena.Game.Tests.Paint.PaintFixture;

namespace PaintArena.Game.Tests.Presentation;

public sealed class SplashTests
{
    public SplashTests()
    {
        Reset();
        // Has to follow the reset and precede any splash, because team colours are looked up
        // through the static ColorContainer.Instance.
        CharacterContent.BuildColorContainer(null);
    }

    /// <summary>
    /// Init fills the pool, so MadeCount already equals BulletSplashAmount before anything is
    /// played.
    /// </summary>
    private static BulletParticles Bullets()
    {
        var particles = SplashContent.BuildBulletParticles(null);
        particles.Init();
        return particles;
    }

    /// <summary>
    /// Rounds up and adds one frame, so the effect has surely passed its end: with a frame of 0.02
    /// s, 0.05 s would give 3 + 1 = 4 frames.
    /// </summary>
    private static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / Frame) + 1;

    [Fact]
    public void A_bullet_splash_plays_in_its_teams_colour_and_is_back_for_reuse_when_its_life_ends()
    {
        var particles = Bullets();
        int made = particles.MadeCount;
        Assert.Equal(SplashContent.BulletSplashAmount, made);

        particles.PlaySplash(new Vector3(1f, 0f, 2f), Team.Team2);
        var splash = particles.CurrentSplash!;
        Assert.True(splash.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 0f, 2f), splash.Transform.Position);
        var block = new MaterialPropertyBlock();
        // The colour is read back from the renderer's property block, so the check covers what is
        // drawn with and not just what was requested.
        splash._meshRenderer!.GetPropertyBlock(block);
        Assert.Equal(ColorContainer.Instance!.GetSplashColor(Team.Team2).Color, block.GetColor("_Color"));
        Assert.True(splash._meshRenderer.Enabled);
        Assert.Equal(made - 1, particles.FreeCount);

        Frames(FramesFor(SplashContent.BulletSplashLifeTime));

        Assert.False(splash.GameObject.ActiveSelf);
        Assert.Equal(made, particles.FreeCount);

        // Replays take the pooled splashes again: nothing new is made.
        for (int i = 0; i < made; i++)
        {
            // Exactly as many plays as there are splashes, with no frame between them, empties the
            // pool without forcing it to grow.
            particles.PlaySplash(Vector3.Zero, Team.Team1);
        }

        Assert.Equal(made, particles.MadeCount);
    }

    [Fact]
    public void More_bullet_splashes_at_once_than_the_pool_holds_grow_it_and_all_come_back()
    {
        var particles = Bullets();
        int made = particles.MadeCount;
        // A set, so a splash handed out twice while still playing would leave the count below made
        // + 3.
        var played = new HashSet<BulletSplash>();

        for (int i = 0; i < made + 3; i++)
        {
            particles.PlaySplash(new Vector3(i, 0f, 0f), Team.Team3);
            played.Add(particles.CurrentSplash!);
        }

        Assert.Equal(made + 3, played.Count);
        Assert.Equal(made + 3, particles.MadeCount);
        Assert.Equal(0, particles.FreeCount);

        Frames(FramesFor(SplashContent.BulletSplashLifeTime));
        // Splashes added under load stay in the pool afterwards: it ends with made + 3 free, not
        // the starting number.
        Assert.Equal(made + 3, particles.FreeCount);
        Assert.All(played, s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_neutral_bullet_shows_no_splash()
    {
        var particles = Bullets();
        particles.PlaySplash(Vector3.Zero, Team.Neutral);
        // No splash was ever taken, so there is no current one and the pool is still full.
        Assert.Null(particles.CurrentSplash);
        Assert.Equal(particles.MadeCount, particles.FreeCount);
    }

    [Fact]
    public void Splashes_turn_at_random_about_the_up_axis_only()
    {
        var particles = Bullets();
        var yaws = new HashSet<float>();
        for (int i = 0; i < 6; i++)
        {
            particles.PlaySplash(Vector3.Zero, Team.Team1);
            var rotation = particles.CurrentSplash!.Transform.Rotation;
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            // If the rotated up axis still has Y = 1, the splash is not tilted and the turn can
            // only be a yaw.
            Assert.Equal(1f, up.Y, 4);
            // X of the rotated forward axis is the sine of the yaw, so different values mean
            // different yaws: 30 degrees gives 0.5.
            yaws.Add(MathF.Round(Vector3.Transform(Vector3.UnitZ, rotation).X, 3));
        }

        // Six draws need only four distinct values, which leaves room for chance matches; 30 and
        // 150 degrees, for one, share the same sine.
        Assert.True(yaws.Count > 3, "yaws drawn: " + yaws.Count);
    }

    /// <summary>A flip-book of ten frames on its own object.</summary>
    private static MeshAnimator Animator(int frames, float duration, bool loop)
    {
        var go = new GameObject("flip-book");
        go.AddComponent<MeshRenderer>();
        var meshes = new Mesh[frames];
        for (int i = 0; i < frames; i++)
        {
            meshes[i] = new Mesh("frame " + i);
        }

        // The fields are set in the initializer, so frames, duration and loop are in place before
        // the object receives the component.
        return go.AddComponent(new MeshAnimator { _framedMesh = new FramedMesh(meshes), _duration = duration, _loop = loop });
    }

    [Fact]
    public void A_flip_book_shows_its_frames_over_its_duration_then_stops_and_goes_back_to_its_pool()
    {
        var animator = Animator(10, 0.5f, loop: false);
        MeshAnimator? returned = null;
        animator.SetPool(a => returned = a);
        animator.Play(true);

        // Ten frames over 0.5 s last 0.05 s each, so frame 2, counted from zero, starts at 0.1 s.
        Frames(6);
        Assert.Equal(2, animator.CurrentFrame);
        Assert.True(animator.IsPlaying);

        // With the first six this makes 31 steps, enough to pass 0.5 s. The end must stop the
        // animation, hand it to the pool callback and hide its renderer.
        Frames(25);
        Assert.False(animator.IsPlaying);
        Assert.Same(animator, returned);
        Assert.False(animator.GameObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// No frames, no duration and NaN each leave no usable time per frame. NaN needs its own case
    /// because comparisons such as duration &lt;= 0 are false for it.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(10, 0f)]
    [InlineData(10, float.NaN)]
    public void A_flip_book_without_frames_or_duration_ends_at_once_instead_of_hanging(int frames, float duration)
    {
        using var log = new Core.LogCapture();
        var animator = Animator(frames, duration, loop: false);
        bool returned = false;
        animator.SetPool(_ => returned = true);
        Frames(1);
        animator.Play(true);

        Frames(1);

        Assert.False(animator.IsPlaying);
        Assert.True(returned);
        // The message carries the object's name, so this text depends on the name given in
        // Animator.
        Assert.Contains(log.Lines, l => l.Message.StartsWith("mesh animation flip-book", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bullet_splash_with_no_life_goes_back_on_its_first_frame(float lifeTime)
    {
        var particles = new GameObject("bullets").AddComponent<BulletParticles>();
        var template = SplashContent.BulletSplashTemplate();
        // The pool is replaced before Init, which makes the splashes, so both of them are created
        // with the life time under test.
        particles._pool = new Utilities.ZentrixPool<BulletSplash>(parent =>
        {
            var go = template(parent);
            go.GetComponent<BulletSplash>()!._lifeTime = lifeTime;
            return go;
        }, 2);
        particles.Init();

        particles.PlaySplash(Vector3.Zero, Team.Team1);
        Frames(1);

        Assert.Equal(2, particles.FreeCount);
        // CurrentSplash still refers to the splash after its return, which lets the test see that
        // it was switched off.
        Assert.False(particles.CurrentSplash!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_floor_splash_without_a_fall_speed_stays_finite_and_still_returns()
    {
        var controller = new GameObject("splashes").AddComponent<SplashCotroller>();
        foreach (var pool in controller._floorSplashPools)
        {
            pool._amount = 1;
            // Must be set before Init builds the pools. A fall speed of zero would turn a division
            // by it into infinity or NaN.
            pool._splashTemplate = _ =>
            {
                var splash = GunContent.Splash();
                splash._fallSpeed = 0f;
                return splash;
            };
        }

        controller.Init();
        var splash = controller.GetFloorSplashPool(Team.Team1)!.RequestSplash(new Vector3(0f, 1f, 0f));
        for (int i = 0; i < FramesFor(GunContent.SplashDuration); i++)
        {
            // Steps one frame at a time because a non-finite position or size could appear midway
            // and be gone by the end.
            Frames(1);
            Assert.True(float.IsFinite(splash.Position.Y) && float.IsFinite(splash.Size));
        }

        Assert.False(splash.IsAnimate);
        Assert.Null(controller.GetFloorSplashPool(Team.Neutral));
    }

    [Fact]
    public void A_turret_bullet_landing_in_a_match_splashes_where_it_landed()
    {
        var run = new Core.GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        // Turrets are not there from the first frame, so the match runs until one exists, with
        // LineUpEnd as the limit.
        run.Until(() => run.Game.Turrets!.CurrentTurrets.Count > 0, Core.GameRun.LineUpEnd);
        var particles = (BulletParticles)run.Game.Turrets!._bulletParticles!;
        var turret = run.Game.Turrets.CurrentTurrets[0];

        // Reports the landing directly instead of firing, so the expected point is known exactly.
        turret.BulletCollided(new Vector3(3f, 0.5f, -2f), Team.Team3);

        Assert.Equal(new Vector3(3f, 0.5f, -2f), particles.CurrentSplash!.Transform.Position);
        Assert.True(particles.CurrentSplash.GameObject.ActiveInHierarchy);
    }
}
