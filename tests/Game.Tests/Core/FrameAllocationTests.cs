/*
 * Checks that stepping and drawing frames allocates no managed memory on the thread that runs
 * them. Each test builds a scene, runs warm-up frames so that one-time costs such as compiling
 * fall outside the measurement, reads the thread's allocation counter, runs more frames and reads
 * it again. The difference is taken before the assertions, because their message strings allocate
 * even when they pass. Further assertions on match state, pool size, tube rings or event counts
 * show that the intended work really ran, since an idle scene would also measure zero.
 */
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.UI;

namespace PaintArena.Game.Tests.Core;

public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void APlayingMatchAllocatesNothingPerFrame(float timeScale)
    {
        // A fixed seed: the same match every time, whatever ran before. No one plays, so what is measured
        // is the steady cost of a frame (a death or a kill may log and allocate once, which is fine).
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena }, seed: 1);
        var canvas = new NullCanvasDevice();
        try
        {
            // Warm up: past the line-up the match starts, every per-frame path runs (and is compiled) at least once.
            run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
            // Four seconds of play at 1/60 s. Drawing is part of the warm-up because the measured
            // loop draws too.
            for (int i = 0; i < 240; i++)
            {
                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            Assert.Equal(MatchState.Playing, run.Levels.State);

            // A sped-up clock runs each frame as several steps; those steps allocate nothing either.
            Engine.Scene.Time.TimeScale = timeScale;
            // Both objects are looked up before the counter is read, so the loop below measures
            // only the calls made on them.
            var sounds = run.Game.Sounds!;
            var shake = run.Game.Characters!.Controller._cameraShake!;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Dividing by the time scale keeps the amount of game time equal: 600 frames at scale
            // 1, or 150 frames at scale 4, both cover ten seconds of play.
            for (int i = 0; i < (int)(600 / timeScale); i++)
            {
                // Bursts and swims come and go during play: their shakes, one-shots and loops allocate nothing either.
                if (i % 50 == 0)
                {
                    shake.ShakeHard();
                    sounds.PlayTowerExplosion(System.Numerics.Vector3.Zero);
                    sounds.PlaySwimSound();
                }
                else if (i % 50 == 25)
                {
                    // Stops come 25 frames after each start. At scale 4 the 150 frames still hold
                    // three full rounds: starts at 0, 50 and 100, stops at 25, 75 and 125.
                    sounds.StopSwimSound();
                }

                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(MatchState.Playing, run.Levels.State);
            Assert.True(bytes == 0, bytes + " bytes allocated over 600 playing steps at time scale " + timeScale);
        }
        finally
        {
            // The time scale is static, so it must return to 1 even when an assertion fails, or
            // later tests would run at this test's speed.
            Engine.Scene.Time.TimeScale = 1f;
            InputSystem.Device = new NullInputDevice();
        }
    }

    [Fact]
    public void PouredTubesAndBulletSplashesAllocateNothingPerFrame()
    {
        // As in the window: every gun's tube is rebuilt each frame, and turret bullets splash now and then.
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena }, seed: 2);
        var canvas = new NullCanvasDevice();
        try
        {

            var splashes = (PaintArena.Presentation.BulletParticles)run.Game.Turrets!._bulletParticles!;
            run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
            var tubes = new List<PaintArena.Paint.Tube.MeshPourPaint>();
            var found = new List<PaintArena.Paint.Tube.MeshPourPaint>();
            foreach (var root in run.Game.Root.Scene.Roots)
            {
                // Inactive objects are included so that a tube that is switched off at this moment
                // is still followed if it pours later.
                root.GetComponentsInChildren(found, includeInactive: true);
                tubes.AddRange(found);
            }

            Assert.NotEmpty(tubes);
            // Has to be set before the warm-up, so that the tubes build their rings in this run,
            // which has no device; the check on rings below depends on it.
            tubes.ForEach(t => t._buildWithoutDevice = true);
            // Holds the highest ring count seen on any tube in any frame. A tube may be empty
            // again by the last frame, so looking only at the end could miss that it was built.
            int rings = 0;
            // A local function called directly, not through a delegate, so the calls themselves
            // add nothing to the count. Warm-up and measurement share it and therefore run the
            // same code.
            void Frame(int i)
            {
                if (i % 20 == 0)
                {
                    // The team changes with each splash and the place shifts along x: frame 20
                    // gives team value 1 at x = 6, frame 40 gives 2 at x = 5, and frame 60 is back
                    // at 0 with x = 4.
                    splashes.PlaySplash(new System.Numerics.Vector3(i % 7, 0f, 0f), (PaintArena.Characters.Team)(i / 20 % 3));
                }

                run.Frames(1);
                CanvasSystem.Draw(canvas);
                for (int t = 0; t < tubes.Count; t++)
                {
                    rings = Math.Max(rings, tubes[t].RingCount);
                }
            }

            for (int i = 0; i < 240; i++)
            {
                Frame(i);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                Frame(i);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(MatchState.Playing, run.Levels.State);
            Assert.True(rings > 0, "no tube was built in " + tubes.Count);
            Assert.True(bytes == 0, bytes + " bytes allocated over 600 frames of tubes and splashes");
        }
        finally
        {
            InputSystem.Device = new NullInputDevice();
        }
    }

    [Fact]
    public void DrawnFloorSplashesAllocateNothingPerFrame()
    {
        // As in the window: every pool has its splat objects, and guns splash every few frames on every team.
        PaintArena.Game.Tests.Paint.PaintFixture.Reset();
        CharacterContent.BuildColorContainer(null);
        var controller = new Engine.Scene.GameObject("splashes").AddComponent<PaintArena.Paint.SplashCotroller>();
        var template = SplashContent.FloorSplashTemplate(GunContent.Splash, drawn: true);
        // Size and template are given to each pool before Init, and the MadeCount check at the end
        // expects exactly this size.
        foreach (var pool in controller._floorSplashPools)
        {
            pool._amount = GunContent.SplashesPerTeam;
            pool._splashTemplate = template;
        }

        controller.Init();
        void Frame(int i)
        {
            for (int team = 0; team < PaintArena.Paint.SplashCotroller.POOL_COUNT; team++)
            {
                // One request per team per frame. Using the team as z keeps each team's splashes
                // on a row of their own, while x cycles through 0 to 10.
                controller.GetFloorSplashPool((PaintArena.Characters.Team)team)!.RequestSplash(new System.Numerics.Vector3(i % 11, 0f, team));
            }

            PaintArena.Game.Tests.Paint.PaintFixture.Frames(1);
        }

        for (int i = 0; i < 120; i++)
        {
            Frame(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            Frame(i);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Team1's pool has had 720 requests by now (120 warm-up and 600 measured), yet it must
        // have made only its set number of objects, which means that requests reuse them.
        Assert.Equal(GunContent.SplashesPerTeam, controller.GetFloorSplashPool(PaintArena.Characters.Team.Team1)!.MadeCount);
        Assert.True(bytes == 0, bytes + " bytes allocated over 600 frames of floor splashes");
    }

    [Fact]
    public void TheTutorialsHintsArrowAndSlowMotionAllocateNothingPerFrame()
    {
        var run = new GameRun(new GameSceneOptions { LoadTutorial = true }, seed: 1);
        var canvas = new NullCanvasDevice();
        try
        {
            // The first frame starts the session, so the player is read only after it.
            run.Frames(1);
            var tutorial = (PaintArena.UI.TutorialController)run.Levels._tutorialController!;
            var player = run.Game.Characters!.Controller.Player!;
            player.Transform.Position = new System.Numerics.Vector3(45f, 4.48f, -4f);
            for (int i = 0; i < 120; i++)
            {
                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            // The kill ends the fight: hints pop, the arrow moves over the pipe, slow motion ramps down and back.
            var bot = run.Game.Characters.Controller.CurrentBots[0];
            // The first frames after it show the swim hints for the first time (their words are made and laid out once).
            bot.HitCharacterByCharacter(10_000f, player);
            run.Frames(3);
            CanvasSystem.Draw(canvas);
            Assert.Equal(3, tutorial.Stage);
            // Slow motion must be on here and off after the 180 frames, which proves that the
            // measured stretch contains its end and not just a steady state.
            Assert.True(tutorial.IsSlowMotion);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 180; i++)
            {
                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(3, tutorial.Stage);
            Assert.False(tutorial.IsSlowMotion);
            Assert.True(bytes == 0, bytes + " bytes allocated over 180 tutorial frames");
        }
        finally
        {
            Engine.Scene.Time.TimeScale = 1f;
            InputSystem.Device = new NullInputDevice();
        }
    }

    [Fact]
    public void KillsDeathsAnalyticsAndHapticsAllocateNothingPerFrame()
    {
        // The player kills a bot now and then and dies now and then; every event goes through the front to
        // the analytics log (its writer thread formats off the measured thread) and every preset is played.
        var haptics = new PaintArena.Services.HapticsRecorder(4096);
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena, Haptics = haptics }, seed: 3);
        var canvas = new NullCanvasDevice();
        // A fresh GUID gives each run its own folder, so the log starts empty and the recursive
        // delete at the end removes nothing else.
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-alloc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var log = new PaintArena.Services.AnalyticsFile(Path.Combine(folder, PaintArena.Services.AnalyticsFile.FILE_NAME), 1 << 20, 4096);
        PaintArena.Services.AnalyticsSinks.Add(log);
        try
        {
            var controller = run.Game.Characters!.Controller;
            controller._analitycs = new PaintArena.Services.CharacterAnalytics();
            var vibration = run.Game.Vibration!;
            run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
            var player = controller.Player!;
            var bots = controller.CurrentBots;
            void Frame(int i)
            {
                // Bots take turns: frame 0 picks index 0, frame 45 index 1, wrapping at the bot
                // count. A turn passes without a kill when that bot is inactive or on the player's
                // team.
                if (i % 45 == 0)
                {
                    var bot = bots[(i / 45) % bots.Count];
                    if (bot.GameObject.ActiveSelf && bot.Team != player.Team)
                    {
                        controller.OnBotDead(bot, PaintArena.Characters.TargetType.Enemy, player);
                    }
                }

                // True at frames 100, 300 and 500, so a pass holds up to three deaths; one is
                // skipped if the player is inactive at that frame.
                if (i % 200 == 100 && player.GameObject.ActiveSelf)
                {
                    controller.OnPlayerDead(player, PaintArena.Characters.TargetType.Enemy, bots[0]);
                }

                // True at frames 30, 90 and so on to 570: ten rounds per pass, making 20 analytics
                // calls and 30 vibration calls.
                if (i % 60 == 30)
                {
                    PaintArena.Services.Analitycs.PlayerFillTurret();
                    PaintArena.Services.Analitycs.PlayerDestroyTower();
                    vibration.VibrateTurret();
                    vibration.VibrateExplosion();
                    vibration.VibrateDive();
                }

                run.Frames(1);
                CanvasSystem.Draw(canvas);
            }

            // The warm-up is a full pass with the same frame numbers as the measured one, so even
            // the rare player death has had its turn before counting starts.
            for (int i = 0; i < 600; i++)
            {
                Frame(i);
            }

            long written = log.Written;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                Frame(i);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(MatchState.Playing, run.Levels.State);
            // The log is written on another thread and can lag behind the frames, so its count is
            // read only after waiting up to ten seconds.
            Assert.True(log.WaitForWrites(TimeSpan.FromSeconds(10)));
            Assert.True(log.Written > written + 20, "events reached the log: " + (log.Written - written));
            Assert.True(haptics.Count > 40);
            Assert.True(bytes == 0, bytes + " bytes allocated over 600 frames of kills, deaths, events and haptics");
        }
        finally
        {
            // The sink list is shared beyond this test, so the log is taken out before its folder
            // goes.
            PaintArena.Services.AnalyticsSinks.Remove(log);
            InputSystem.Device = new NullInputDevice();
            Directory.Delete(folder, recursive: true);
        }
    }
}
