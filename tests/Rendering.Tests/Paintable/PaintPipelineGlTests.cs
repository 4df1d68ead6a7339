using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paintable;

namespace PaintArena.Rendering.Tests.Paintable;

/// <summary>The brush pipeline on the GPU: brushes queued through the paint manager, read back from the surface's mask.</summary>
[Collection(GlCollection.Name)]
public sealed class PaintPipelineGlTests(GlContext gl)
{
    private static readonly Color32 Empty = new(0, 0, 0, 0);

    [GlFact]
    public void One_brush_colours_the_texels_inside_its_radius_with_the_teams_mask_colour()
    {
        var (pixels, passes, expected) = gl.Run(_ =>
        {
            var scene = new PaintScene();
            // No camera sees it: the brush is drawn in the next draw at its full radius.
            PaintScene.Manager.PaintPlatform(scene.Surface, new Vector3(1.5f, 0, -1f), Vector3.Zero, 2f, 0.5f, 0f, PaintScene.Mask(Team.Team2), false, true);
            PaintScene.Manager.DrawQueued();
            var read = scene.Surface.GetMask(2).ReadPixels();
            PaintScene.Keep(read, 512, 512, "mask-one-brush");
            return (read, PaintScene.Manager.ColorPainter!.GetBatch(scene.Surface)!.Passes, Color32.From(Color.FromVector4(PaintScene.Mask(Team.Team2))));
        });

        Assert.Equal(1, passes);
        Assert.Equal(new Color32(0, 255, 0, 255), expected);
        // Inside 0.6 of the radius the splat is solid whatever its rim does; past the radius nothing changed.
        int solid = 0, outside = 0, painted = 0;
        for (float x = -5f; x < 5f; x += 0.05f)
        {
            for (float z = -5f; z < 5f; z += 0.05f)
            {
                float d = Vector2.Distance(new Vector2(x, z), new Vector2(1.5f, -1f));
                var texel = pixels[PaintScene.Texel(x, z)];
                if (d < 1.2f)
                {
                    Assert.Equal(expected, texel);
                    solid++;
                }
                else if (d > 2.05f)
                {
                    Assert.Equal(Empty, texel);
                    outside++;
                }
            }
        }

        foreach (var texel in pixels)
        {
            painted += texel.A > 128 ? 1 : 0;
        }

        Assert.True(solid > 1000 && outside > 30000, solid + " solid, " + outside + " outside samples");
        // Between the disc of 0.8 r and the full disc, counted in texels (51.2 per unit).
        double texelsPerUnit2 = 51.2 * 51.2;
        Assert.InRange(painted, Math.PI * 1.6 * 1.6 * texelsPerUnit2, Math.PI * 2.0 * 2.0 * texelsPerUnit2);
    }

    [GlFact]
    public void Eleven_brushes_in_one_frame_draw_in_two_passes_and_keep_every_splat()
    {
        Team[] teams = [Team.Team1, Team.Team2, Team.Team3, Team.Team4];
        var centres = new Vector3[11];
        for (int i = 0; i < centres.Length; i++)
        {
            centres[i] = new Vector3(-4f + (i % 4) * 2.6f, 0, -3.5f + (i / 4) * 3.2f);
        }

        var (pixels, passes) = gl.Run(_ =>
        {
            var scene = new PaintScene();
            for (int i = 0; i < centres.Length; i++)
            {
                PaintScene.Manager.PaintEnvironment(scene.Surface, centres[i], 0.9f, 0.5f, 0f, PaintScene.Mask(teams[i % 4]));
            }

            PaintScene.Manager.DrawQueued();
            var read = scene.Surface.GetMask(2).ReadPixels();
            PaintScene.Keep(read, 512, 512, "mask-eleven-brushes");
            return (read, PaintScene.Manager.ColorPainter!.GetBatch(scene.Surface)!.Passes);
        });

        Assert.Equal(2, passes);
        for (int i = 0; i < centres.Length; i++)
        {
            var expected = Color32.From(Color.FromVector4(ColorOf(teams[i % 4])));
            Assert.Equal(expected, pixels[PaintScene.Texel(centres[i].X, centres[i].Z)]);
        }
    }

    [GlFact]
    public void A_growing_brush_ends_at_full_size_and_the_mask_survives_hiding_and_showing_clean()
    {
        var (grown, afterShow, live) = gl.Run(_ =>
        {
            var scene = new PaintScene(withCamera: true);
            PaintScene.Manager.PaintPlatform(scene.Surface, new Vector3(0, 0, 0), Vector3.Zero, 2f, 0.5f, 0f, PaintScene.Mask(Team.Team1), false, true);
            Assert.Equal(1, PaintScene.Manager.ColorPainter!.Growing);
            var loop = new GameLoop(Scene.Active, new MainThreadContext());
            for (int frame = 0; frame < 13; frame++)
            {
                loop.Frame(1f / 60f);
            }

            Assert.Equal(0, PaintScene.Manager.ColorPainter.Growing);
            var read = scene.Surface.GetMask(2).ReadPixels();

            scene.Platform.GameObject.SetActive(false);
            bool released = !scene.Surface.TexturesLive && !scene.Surface.GetMask(1).IsCreated && !scene.Surface.GetMask(2).IsCreated;
            scene.Platform.GameObject.SetActive(true);
            return (read, scene.Surface.GetMask(2).ReadPixels(), released && scene.Surface.TexturesLive);
        });

        Assert.True(live, "textures released while hidden and made again when shown");
        Assert.Equal(new Color32(255, 0, 0, 255), grown[PaintScene.Texel(1.3f, 0)]);
        Assert.Equal(Empty, grown[PaintScene.Texel(2.1f, 0)]);
        Assert.Equal(Empty, afterShow[PaintScene.Texel(0, 0)]);
    }

    [GlFact]
    public void Passes_drawn_only_around_their_brushes_keep_both_textures_of_the_pair_in_step()
    {
        // One brush a frame at four corners: each pass covers its brush and the brush before, no more.
        Vector3[] spots = [new(-3.5f, 0, -3.5f), new(3.5f, 0, -3.5f), new(3.5f, 0, 3.5f), new(-3.5f, 0, 3.5f)];
        var (shown, before) = gl.Run(_ =>
        {
            var scene = new PaintScene();
            foreach (var spot in spots)
            {
                PaintScene.Manager.PaintEnvironment(scene.Surface, spot, 1.2f, 0.5f, 0f, PaintScene.Mask(Team.Team3));
                PaintScene.Manager.DrawQueued();
            }

            return (scene.Surface.GetMask(2).ReadPixels(), scene.Surface.GetMask(1).ReadPixels());
        });

        var blue = new Color32(0, 0, 255, 255);
        for (int i = 0; i < spots.Length; i++)
        {
            int texel = PaintScene.Texel(spots[i].X, spots[i].Z);
            Assert.Equal(blue, shown[texel]);
            Assert.Equal(i < 3 ? blue : Empty, before[texel]);
        }

        Assert.Equal(Empty, shown[PaintScene.Texel(0, 0)]);
    }

    private static Vector4 ColorOf(Team team) => ColorContainer.Instance!.GetTeamPaintMaskColor(team);
}
