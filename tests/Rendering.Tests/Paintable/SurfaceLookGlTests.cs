/*
 * Paints splats on the floor of a PaintScene, draws it through that scene's camera and checks the
 * colours seen at chosen world points. Drawing and reading back happen inside gl.Run, which hands
 * out the pixels together with the camera. The asserts run afterwards and use the camera to turn
 * floor points into pixels, so it must keep the pose and aspect it had when the picture was drawn.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Rendering.Tests.Paintable;

/// <summary>A painted platform drawn by the scene renderer through a camera, as the player sees it.</summary>
[Collection(GlCollection.Name)]
public sealed class SurfaceLookGlTests(GlContext gl)
{
    private const int Width = 640;
    private const int Height = 360;

    [GlFact]
    public void Painted_floor_shows_team_colours_over_the_albedo_and_dead_paint_in_the_death_colour()
    {
        var (pixels, camera) = gl.Run(device =>
        {
            var scene = new PaintScene(withCamera: true);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Transform.Rotation = Rotation.Euler(55, -30, 0);
            var loop = new GameLoop(Scene.Active, new MainThreadContext());
            Splat(scene, Team.Team1, -2.5f, -1.5f);
            Splat(scene, Team.Team1, -1.2f, -2.6f);
            Splat(scene, Team.Team2, 2.5f, -1.5f);
            Splat(scene, Team.Team3, 0f, 2.5f);
            Splat(scene, Team.Team3, 2.5f, 3f);
            // The 20 steps run from x = -1 to x = 1.85 along z = 2.5. Each step passes the point
            // 0.15 behind it as the earlier position, so the segments join up without gaps.
            for (int i = 0; i < 20; i++)
            {
                // A character swimming across Team3's paint leaves a wave trail.
                var p = new Vector3(-1f + i * 0.15f, 0, 2.5f);
                scene.Platform.PlayerSwimOnPlatform(Team.Team3, p, p - new Vector3(0.15f, 0, 0));
                loop.Frame(1f / 60f);
            }

            // The point probed for dead paint, (2.8, -1.5), is about 1.3 from this centre (1.2 in
            // x, 0.5 in z), and the centre of Team2's splat is about 1.58 away. Both are under the
            // radius of about 1.67.
            scene.Controller.PaintDeadTeam(Team.Team2, new Vector3(4f, 0, -1f));
            loop.Frame(1f / 60f);
            var read = ThroughCamera(device, scene, "surface-look");
            PaintScene.Keep(scene.Surface.GetWaves(2)!.ReadPixels(), 512, 512, "surface-waves");
            return (read, scene.Camera!);
        });

        Color32 At(float x, float z) => PixelAt(pixels, camera, x, z);

        Assert.Equal("orange", Hue(At(-2.5f, -1.5f)));
        Assert.Equal("green", Hue(At(0.6f, 2.3f)));
        Assert.Equal("grey", Hue(At(-4.2f, 4f)));
        // Team2's splat lies inside its death sphere (radius 100/60 around x 4): dark grey, not blue.
        var dead = At(2.8f, -1.5f);
        Assert.True(Math.Max(dead.R, Math.Max(dead.G, dead.B)) < 120 && dead.B < dead.R + 40, "dead paint " + dead);
    }

    [GlFact]
    public void Where_two_teams_paint_meets_the_seam_mixes_their_colours_without_a_third()
    {
        var (pixels, camera) = gl.Run(device =>
        {
            var scene = new PaintScene(withCamera: true);
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Rotation.Euler(55, -30, 0);
            Splat(scene, Team.Team1, -1.2f, 0f);
            Splat(scene, Team.Team3, 1.2f, 0f);
            var loop = new GameLoop(Scene.Active, new MainThreadContext());
            for (int i = 0; i < 15; i++)
            {
                loop.Frame(1f / 60f);
            }

            return (ThroughCamera(device, scene, "surface-seam"), scene.Camera!);
        });

        // Team1 (red mask) and Team3 (blue mask) blend at the seam; red with blue is Team4's mask colour.
        for (float x = -1.4f; x <= 1.4f; x += 0.02f)
        {
            // A sample fails when red and blue both exceed green by more than 30. Orange passes
            // because its blue is low, and green passes because neither channel exceeds it; (200,
            // 100, 120) also passes, since blue leads green by only 20.
            var c = PixelAt(pixels, camera, x, 0f);
            Assert.False(c.B > c.G + 30 && c.R > c.G + 30, "Team4's colour at the seam, x " + x + ": " + c);
        }
    }

    /// <summary>The scene as the camera sees it, read back (and kept under the name when asked to).</summary>
    private static Color32[] ThroughCamera(IGraphicsDevice device, PaintScene scene, string name)
    {
        var target = new RenderTexture(Width, Height, 24);
        scene.Camera!.TargetTexture = target;
        // The cast matters: 640 / 360 in integers would give 1 instead of about 1.78, and the
        // picture would be stretched.
        scene.Camera.Aspect = Width / (float)Height;
        SceneRenderer.Render(device, Scene.Active);
        // The pixels have to be read before the target is released below.
        var read = target.ReadPixels();
        PaintScene.Keep(read, Width, Height, name);
        target.Release();
        return read;
    }

    private static Color32 PixelAt(Color32[] pixels, Camera camera, float x, float z)
    {
        var v = camera.WorldToViewportPoint(new Vector3(x, 0, z));
        // Viewport (0.5, 0.5) gives row 180 and column 320, so index 115520. Nothing is clamped,
        // so the point must lie inside the view: an X of 1 would already land on the first pixel
        // of the next row.
        return pixels[(int)(v.Y * Height) * Width + (int)(v.X * Width)];
    }

    /// <summary>
    /// The colour passed is the team's mask colour, not the one seen on the floor: Team1 has a red
    /// mask but is expected to show as orange.
    /// </summary>
    private static void Splat(PaintScene scene, Team team, float x, float z)
        => PaintScene.Manager.PaintPlatform(scene.Surface, new Vector3(x, 0, z), new Vector3(x, 0, z), 2f, 0.5f, 0f, PaintScene.Mask(team), false, true);

    private static string Hue(Color32 c)
    {
        // The spread between the strongest and weakest channel decides first, and below 40 the
        // colour counts as grey. After that red wins ties, because it is tested first. For
        // example, (230, 130, 30) is orange, since green leads blue by 100, while (200, 60, 50) is
        // red.
        int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        if (max - min < 40)
        {
            return "grey";
        }

        if (c.R == max)
        {
            return c.G > c.B + 40 ? "orange" : "red";
        }

        return c.G == max ? "green" : "blue";
    }
}
