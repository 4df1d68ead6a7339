/*
 * Builds the regular arena with its physics, rendering and paint hooks, paints around each spawn
 * by casting rays down onto it, and renders the result. Painting runs over simulated frames of a
 * GameLoop; afterwards the controller counts the shares and the scene is drawn from above. The
 * callback hands back the pixels, the shares and the viewport position of one known hit per spawn,
 * and the assertions compare those. SceneType.Active is shared by the loop and the renderer, so it
 * is replaced before anything is built.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paintable;
using PaintArena.Presentation;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Rendering.Tests.Paintable;

/// <summary>The regular arena built as the game builds it, each team painting around its spawn, seen from above.</summary>
[Collection(GlCollection.Name)]
public sealed class ArenaLookGlTests(GlContext gl)
{
    private const int Width = 960;
    private const int Height = 540;

    [GlFact]
    public void Each_teams_paint_shows_in_its_colour_and_its_share_is_counted()
    {
        var (pixels, shares, spots) = gl.Run(device =>
        {
            SceneType.Active = new SceneType();
            // A fixed seed repeats the same scatter of hits in each run, which the share limits
            // below depend on.
            GameRandom.Seed(3);
            RenderSettings.AmbientSkyColor = new Color(0.46f, 0.53f, 0.64f);
            RenderSettings.AmbientGroundColor = new Color(0.27f, 0.25f, 0.24f);
            CharacterContent.BuildColorContainer(null);
            var controller = PaintContent.BuildPipeline(null);
            float[] last = [];
            // The shares arrive through this callback. Until it runs, last is empty, and the
            // assertions that index it would throw.
            controller.Init(s => last = (float[])s.Clone());
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Transform.Rotation = Rotation.Euler(52f, -35f, 0f);
            sun.Intensity = 0.9f;
            sun.ShadowDistance = 70f;

            var layout = ArenaLoader.LoadAsset(GameSceneBuilder.RegularArena);
            var hooks = new ArenaHooks();
            ArenaPhysics.AddTo(hooks);
            ArenaRendering.AddTo(hooks);
            PaintContent.AddTo(hooks);
            var level = ArenaBuilder.Build(layout, null, hooks);
            var surfaces = new List<PaintableObject>();
            // Inactive objects are included because the level is switched on only after its
            // surfaces have been initialised; they join the controller after that, and painting is
            // enabled last.
            level.GameObject.GetComponentsInChildren(surfaces, includeInactive: true);
            foreach (var surface in surfaces)
            {
                surface.Init();
            }

            level.GameObject.SetActive(true);
            foreach (var surface in surfaces)
            {
                controller.AddPaintale(surface);
            }

            controller.EnablePainting();
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.IsMain = true;
            camera.FieldOfView = 55f;
            camera.FarClipPlane = 600f;
            camera.BackgroundColor = new Color(0.55f, 0.76f, 0.95f);
            camera.Transform.Position = layout.CameraPosition;
            camera.Transform.LookAt(layout.CameraTarget);

            var loop = new GameLoop(SceneType.Active, new MainThreadContext());
            // A hit at each spawn itself, where the colour is then looked for in the picture.
            var spots = new List<(Team Team, Vector3 Viewport)>();
            foreach (var spawn in layout.SpawnPoints)
            {
                // A few units in from the spawn, toward the middle: spawns sit near the arena's rim walls.
                var inward = Vector3.Normalize(new Vector3(-spawn.Position.X, 0, -spawn.Position.Z));
                // The step inward assumes the arena's middle is the origin. A spawn exactly there
                // would make Normalize divide by zero and yield NaN.
                var point = Hit(spawn.Team, spawn.Position + inward * 4f);
                if (point != null)
                {
                    spots.Add((spawn.Team, camera.WorldToViewportPoint(point.Value)));
                }
            }

            for (int round = 0; round < 10; round++)
            {
                foreach (var spawn in layout.SpawnPoints)
                {
                    for (int i = 0; i < 6; i++)
                    {
                        // Offsets reach 16 units either way on x and z, so some rays may miss or
                        // strike something unpaintable. Hit then returns null and the try is
                        // simply lost.
                        var at = spawn.Position + new Vector3(GameRandom.Range(-16f, 16f), 0, GameRandom.Range(-16f, 16f));
                        Hit(spawn.Team, at);
                    }
                }

                loop.Frame(1f / 60f);
            }

            // Twenty more frames, a third of a second, let brushes that are still growing finish
            // before the shares are counted and the picture is taken.
            for (int i = 0; i < 20; i++)
            {
                loop.Frame(1f / 60f);
            }

            controller.CalculatePaint();
            var target = new RenderTexture(Width, Height, 24);
            camera.TargetTexture = target;
            camera.Aspect = Width / (float)Height;
            SceneRenderer.Render(device, SceneType.Active);
            var read = target.ReadPixels();
            PaintScene.Keep(read, Width, Height, "arena-look");

            // As the player sees it: from behind and above a character near a spawn, looking in.
            var feet = layout.SpawnPoints[1].Position;
            // Moving the camera is fine only now: the spots were projected with the earlier view
            // and belong to the pixels already read. This second picture is not asserted on.
            var outward = Vector3.Normalize(new Vector3(feet.X, 0, feet.Z));
            camera.Transform.Position = feet + outward * ViewCamera.FollowDistance + ViewCamera.FollowOffset;
            camera.Transform.LookAt(feet + new Vector3(0, 1, 0) - outward * ViewCamera.LookAhead);
            SceneRenderer.Render(device, SceneType.Active);
            PaintScene.Keep(target.ReadPixels(), Width, Height, "arena-look-near");
            target.Release();
            level.GameObject.SetActive(false);
            return (read, last, spots);
        });

        Assert.Equal(1f, shares[0] + shares[1] + shares[2], 4);
        // The limits are wide because the shares depend on where the scatter lands; they rule out
        // a team that is missing or covers nearly everything.
        Assert.All(shares, share => Assert.InRange(share, 0.1f, 0.6f));
        Assert.Equal(3, spots.Count);
        foreach (var (team, viewport) in spots)
        {
            // Viewport coordinates run from 0 to 1, so (0.5, 0.5) gives row 270 and column 480. A
            // spot outside the picture would read a wrong pixel or throw.
            var c = pixels[(int)(viewport.Y * Height) * Width + (int)(viewport.X * Width)];
            // Light and shadow alter the paint, so each arm compares channels with a margin
            // instead of expecting an exact colour.
            bool shows = team switch
            {
                Team.Team1 => c.R > c.G + 25 && c.G > c.B,
                Team.Team2 => c.B > c.R + 60 && c.B > c.G + 20,
                _ => c.G > c.R + 25 && c.G > c.B + 40,
            };
            Assert.True(shows, team + " paint at its spawn shows as " + c + " at " + viewport);
        }
    }

    /// <summary>
    /// Casts down from 40 units above the position over a length of 80, so it finds ground up to 40
    /// below it as well. Returns the point painted, or null when nothing is struck or the collider
    /// carries no PaintableObject.
    /// </summary>
    private static Vector3? Hit(Team team, Vector3 at)
    {
        if (!Physics.Raycast(at + new Vector3(0, 40, 0), -Vector3.UnitY, out var hit, 80f) || hit.Collider == null)
        {
            return null;
        }

        var surface = hit.Collider.GetComponent<PaintableObject>();
        if (surface == null)
        {
            return null;
        }

        // Platforms and other surfaces have separate paint entry points; the platform one takes
        // two positions, and the hit point serves as both.
        if (surface is PaintablePlatform)
        {
            surface.PaintCollidedPlatform(team, hit.Point, hit.Point, true, true);
        }
        else
        {
            surface.PaintCollidedEnvironment(team, hit.Point);
        }

        return hit.Point;
    }
}
