/*
 * Plays the built game scene frame by frame with scripted keys and judges the player by its state,
 * its position and the rendered pixels. Both tests set up the new active scene, the seeded random,
 * the canvas device and the scripted input before building the game, then step the loop until the
 * player is controlled. The loop is made from the active scene, so the scene has to be replaced
 * first. At the end each test detaches its target from the main camera and resets the input, as
 * both are reached through statics.
 */
using System.Numerics;
using PaintArena.Content;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Input;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Engine.UI;
using PaintArena.Paintable;
using PaintArena.Player;
using PaintArena.Rendering.Tests.Paintable;
using PlayerCharacter = PaintArena.Player.Player;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Rendering.Tests.Player;

/// <summary>The whole game scene on the regular arena, drawn through the follow camera while the player paints, dives and swims.</summary>
[Collection(GlCollection.Name)]
public sealed class PlayerSwimGlTests(GlContext gl)
{
    private const int Width = 960;
    private const int Height = 540;

    [GlFact]
    public void The_player_runs_into_its_own_paint_dives_and_swims_shrunk_under_the_follow_camera()
    {
        var (standing, swimming, scale) = gl.Run(device =>
        {
            SceneType.Active = new SceneType();
            GameRandom.Seed(2);
            CanvasSystem.Device = new NullCanvasDevice(Width, Height);
            var input = new ScriptedInputDevice { ScreenWidth = Width, ScreenHeight = Height };
            InputSystem.Reset(input);
            var loop = new GameLoop(SceneType.Active, new MainThreadContext());
            var game = GameSceneBuilder.Build(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
            var player = (PlayerCharacter)game.Characters!.Controller.Player!;
            // The loop stops as soon as the player is controlled. The cap of 1800 frames, 30
            // seconds of game time, keeps a player that never gains control from hanging the run.
            for (int i = 0; i < 60 * 30 && !player.IsControlled; i++)
            {
                loop.Frame(1f / 60f);
            }

            // The player's own paint on the floor ahead, towards screen right (world +z).
            var start = player.Transform.Position;
            // The steps give z = 3, 4.5 and so on up to 12, and x = -2, -0.5 and 1, since 13.5 and
            // 2.5 are past the limits. That makes 21 points to paint at most.
            for (float z = 3f; z <= 13f; z += 1.5f)
            {
                for (float x = -2f; x <= 2f; x += 1.5f)
                {
                    var at = start + new Vector3(x, 0, z);
                    // The ray starts 4 above the player's height and reaches 8 down, so it finds
                    // floor up to 4 above or below the start. Points that miss, or hit something
                    // without a PaintablePlatform, are left unpainted.
                    if (Physics.Raycast(at + new Vector3(0, 4, 0), -Vector3.UnitY, out var hit, 8f) && hit.Collider?.GetComponent<PaintablePlatform>() is { } platform)
                    {
                        platform.PaintCollidedPlatform(player.Team, hit.Point, hit.Point, true, true);
                    }
                }
            }

            // Half a second of game time passes between painting and the first picture, which
            // serves as the reference for the standing player.
            for (int i = 0; i < 30; i++)
            {
                loop.Frame(1f / 60f);
            }

            var target = new RenderTexture(Width, Height, 24);
            var camera = Camera.Main!;
            camera.TargetTexture = target;
            camera.Aspect = Width / (float)Height;
            SceneRenderer.Render(device, SceneType.Active);
            var before = target.ReadPixels();
            PaintScene.Keep(before, Width, Height, "player-on-paint");

            // Neither key is released in this test, so the player keeps running and diving through
            // all 40 frames and is still doing so when the second picture is taken.
            input.Press(Key.D);
            input.Press(Key.Space);
            bool dived = false;
            for (int i = 0; i < 40; i++)
            {
                loop.Frame(1f / 60f);
                // The flag latches: one frame in the swimming state is enough, whatever state the
                // player is in after the last frame.
                dived |= player.StateMachine.CurrentState is PlayerSwimmingState;
            }

            SceneRenderer.Render(device, SceneType.Active);
            var during = target.ReadPixels();
            PaintScene.Keep(during, Width, Height, "player-swimming");
            float size = player.PlayerSwimScaler.ScaleAmount;
            target.Release();
            camera.TargetTexture = null;
            InputSystem.Reset();
            // A run that never reached the swimming state returns null instead of the picture, so
            // the NotNull assert checks the dive and also guards the indexing further down.
            return (before, dived ? during : null, size);
        });

        Assert.NotNull(swimming);
        // The scale was read after the last frame, so the player must be fully shrunk by then; the
        // comparison is exact.
        Assert.Equal(0f, scale);

        // The camera keeps the player in the middle of the picture; while it swims, that middle shows the paint, not the body.
        var middle = standing[(Height / 2) * Width + Width / 2];
        Assert.NotEqual(middle, swimming![(Height / 2) * Width + Width / 2]);
    }

    [GlFact]
    public void The_killed_player_vanishes_and_comes_back_at_its_spawn_with_the_camera_on_it()
    {
        var (dead, back, distance) = gl.Run(device =>
        {
            SceneType.Active = new SceneType();
            GameRandom.Seed(4);
            CanvasSystem.Device = new NullCanvasDevice(Width, Height);
            var input = new ScriptedInputDevice { ScreenWidth = Width, ScreenHeight = Height };
            InputSystem.Reset(input);
            var loop = new GameLoop(SceneType.Active, new MainThreadContext());
            var game = GameSceneBuilder.Build(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
            var player = (PlayerCharacter)game.Characters!.Controller.Player!;
            for (int i = 0; i < 60 * 30 && !player.IsControlled; i++)
            {
                loop.Frame(1f / 60f);
            }

            var spawn = player.Transform.Position;
            // One second of walking takes the player away from the recorded spawn, so that the
            // distance measured at the end says something about the respawn.
            input.Press(Key.W);
            for (int i = 0; i < 60; i++)
            {
                loop.Frame(1f / 60f);
            }

            input.Release(Key.W);
            player.HitCharacterByTurret(1000f);
            for (int i = 0; i < 30; i++)
            {
                loop.Frame(1f / 60f);
            }

            var target = new RenderTexture(Width, Height, 24);
            var camera = Camera.Main!;
            camera.TargetTexture = target;
            camera.Aspect = Width / (float)Height;
            SceneRenderer.Render(device, SceneType.Active);
            var gone = target.ReadPixels();
            PaintScene.Keep(gone, Width, Height, "player-dead");
            // Both must hold at the same moment, half a second after the hit: the state machine is
            // in the dead state and the player's object is inactive. The verdict comes from these
            // values; the picture is only kept for viewing.
            bool deadShown = player.StateMachine.CurrentState is PlayerDeadState && !player.GameObject.ActiveInHierarchy;

            // Waits at most 480 frames, 8 seconds of game time, and leaves early once the player
            // is alive and standing.
            for (int i = 0; i < 60 * 8 && !(player.IsAlive && player.StateMachine.CurrentState is PlayerStandingState); i++)
            {
                loop.Frame(1f / 60f);
            }

            // Another 1.5 seconds pass before the state is read again, so a player that stood up
            // only briefly does not pass.
            for (int i = 0; i < 90; i++)
            {
                loop.Frame(1f / 60f);
            }

            SceneRenderer.Render(device, SceneType.Active);
            PaintScene.Keep(target.ReadPixels(), Width, Height, "player-respawned");
            // Height is set to zero on copies of both positions, so only the distance along the
            // floor counts. An offset of (3, 1, 1) measures about 3.16 and is within the 3.5
            // allowed.
            float fromSpawn = Vector3.Distance(spawn with { Y = 0 }, player.Transform.Position with { Y = 0 });
            bool standing = player.IsAlive && player.StateMachine.CurrentState is PlayerStandingState;
            target.Release();
            camera.TargetTexture = null;
            InputSystem.Reset();
            return (deadShown, standing, fromSpawn);
        });

        Assert.True(dead);
        Assert.True(back);
        Assert.InRange(distance, 0f, 3.5f);
    }
}
