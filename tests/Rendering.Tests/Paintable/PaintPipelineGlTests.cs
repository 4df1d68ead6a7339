/*
 * Queues brushes and wave strokes through PaintScene.Manager, flushes them with DrawQueued or a
 * GameLoop, and reads the surface's mask and wave textures back. The tests cover a brush's shape,
 * the split into passes, growth over frames, the release of textures on hiding, scissored drawing
 * and the fading of waves. Expected values come from geometry, from the team colours or, for
 * scissoring, from a reference drawn alongside with full passes. Queued paint is not in the mask
 * until a flush, so reading follows drawing throughout.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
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
    /// <summary>
    /// An unpainted texel has zero alpha too, which is why the counts below can recognise paint by
    /// alpha.
    /// </summary>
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
        // Pins the mask colour itself, so that the texel checks cannot agree with a wrong colour
        // taken from the same source.
        Assert.Equal(new Color32(0, 255, 0, 255), expected);
        // Inside 0.6 of the radius the splat is solid whatever its rim does; past the radius nothing changed.
        int solid = 0, outside = 0, painted = 0;
        // A step of 0.05 gives about 40,000 samples: roughly 1,810 within 1.2 of the centre and
        // 34,700 beyond 2.05, hence the minimums asserted below. Samples between the two distances
        // fall on the rim and are not checked.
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
        // The limits come to about 21,083 and 32,942 texels. They catch a rim that eats too far
        // into the disc or spills past it, which the samples above leave open.
        Assert.InRange(painted, Math.PI * 1.6 * 1.6 * texelsPerUnit2, Math.PI * 2.0 * 2.0 * texelsPerUnit2);
    }

    [GlFact]
    public void Eleven_brushes_in_one_frame_draw_in_two_passes_and_keep_every_splat()
    {
        Team[] teams = [Team.Team1, Team.Team2, Team.Team3, Team.Team4];
        var centres = new Vector3[11];
        for (int i = 0; i < centres.Length; i++)
        {
            // Columns are 2.6 apart and rows 3.2, more than the 1.8 diameter, so no splat covers
            // another's centre. Index 10, for example, lands at (1.2, 2.9).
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

        // The numbered brush shaders tested go up to eight brushes, so eleven need a second pass,
        // for example 8 and then 3. A second pass that dropped the first one's result would fail
        // the centre checks below.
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
            // With a camera in the scene the brush starts small and grows, unlike in the first
            // test, where it is drawn at full radius at once.
            PaintScene.Manager.PaintPlatform(scene.Surface, new Vector3(0, 0, 0), Vector3.Zero, 2f, 0.5f, 0f, PaintScene.Mask(Team.Team1), false, true);
            Assert.Equal(1, PaintScene.Manager.ColorPainter!.Growing);
            var loop = new GameLoop(Scene.Active, new MainThreadContext());
            // Thirteen frames of 1/60 second, about 0.22 seconds, are enough for the growth to
            // end.
            for (int frame = 0; frame < 13; frame++)
            {
                loop.Frame(1f / 60f);
            }

            Assert.Equal(0, PaintScene.Manager.ColorPainter.Growing);
            var read = scene.Surface.GetMask(2).ReadPixels();

            scene.Platform.GameObject.SetActive(false);
            // Taken while the platform is hidden, since showing it makes the textures again. The
            // flag combines the surface's own state with that of both textures.
            bool released = !scene.Surface.TexturesLive && !scene.Surface.GetMask(2).IsCreated && !scene.Surface.GetWaves(2)!.IsCreated;
            scene.Platform.GameObject.SetActive(true);
            return (read, scene.Surface.GetMask(2).ReadPixels(), released && scene.Surface.TexturesLive);
        });

        Assert.True(live, "textures released while hidden and made again when shown");
        Assert.Equal(new Color32(255, 0, 0, 255), grown[PaintScene.Texel(1.3f, 0)]);
        Assert.Equal(Empty, grown[PaintScene.Texel(2.1f, 0)]);
        // The disc's centre was painted before hiding, so an empty texel here shows that the new
        // mask starts blank and does not bring back old paint.
        Assert.Equal(Empty, afterShow[PaintScene.Texel(0, 0)]);
    }

    /// <summary>
    /// Runs the same brushes and strokes through the paint manager and through plain full-texture
    /// passes, frame by frame, then compares the results texel by texel. Brushes of one frame and
    /// floor share a pass in the reference, numbered in the order they are queued, because
    /// overlapping splats depend on that order.
    /// </summary>
    [GlFact]
    public void Scissored_passes_through_the_shared_scratch_give_the_same_pixels_as_full_passes_over_a_pair()
    {
        // Two floors paint in the same frames, so the scratch always holds the other floor's texels when a
        // pass starts. The reference draws every pass over the whole texture with a ping-pong pair of its own.
        var brushes = new (int Frame, int Floor, Vector3 At, float Radius, Team Team)[]
        {
            (0, 0, new(-3.5f, 0, -3.5f), 1.2f, Team.Team1),
            (0, 1, new(20f, 0, 0f), 2f, Team.Team2),
            (0, 0, new(-2.8f, 0, -3f), 1f, Team.Team3),
            (1, 1, new(21f, 0, 1f), 1.5f, Team.Team3),
            (1, 0, new(3.5f, 0, 3.5f), 1.2f, Team.Team2),
            (2, 0, new(4.6f, 0, -4.6f), 1.5f, Team.Team1),
            (2, 1, new(19.5f, 0, 0.5f), 1f, Team.Team1),
            (2, 0, new(0f, 0, 0f), 2.5f, Team.Team4),
            (4, 0, new(-1f, 0, 0.5f), 1f, Team.Team2),
            (4, 1, new(24.5f, 0, 4.5f), 1f, Team.Team2),
        };
        // The strokes belong to the first floor and run over paint laid in the same frame or
        // earlier. Frame 3 has a stroke but no brush, so waves are also tested without a mask pass
        // beside them.
        var strokes = new (int Frame, Vector3 From, Vector3 To)[]
        {
            (1, new(-1.5f, 0, 0f), new(0.5f, 0, 0.2f)),
            (2, new(0.5f, 0, 0.2f), new(1.5f, 0, -0.5f)),
            (3, new(3f, 0, 3f), new(3.6f, 0, 3.8f)),
        };
        const int Frames = 12;
        const float WaveRadius = 1.2f;

        var (shown, expected, waves, expectedWaves) = gl.Run(_ =>
        {
            var scene = new PaintScene();
            var go = new GameObject("second floor");
            // Brush positions are in world space, so this floor covers x from 15 to 25. The brush
            // at 24.5 with radius 1 overhangs its edge, as the one at (4.6, -4.6) does on the
            // first floor.
            go.Transform.Position = new Vector3(20f, 0, 0);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Plane(PaintScene.Side, PaintScene.Side, 4);
            renderer.SharedMaterial = new Material(Shader.Lit);
            var second = (PaintablePlatform)PaintContent.MakePaintable(go, isPlatform: true);
            second.Init();
            scene.Controller.AddPaintale(second);
            // The order must match the Floor numbers in the brush table, because f selects the
            // brushes, the floor and its reference pair.
            PaintableRenderer[] floors = [scene.Surface, second.PaintableRenderer!];

            // The size has to equal that of the surfaces' masks, since texels are later compared
            // by plain index.
            var reference = new[] { new RenderTexturePair(512, 512), new RenderTexturePair(512, 512) };
            var referenceWaves = new RenderTexturePair(512, 512);
            var list = new CommandList("reference");
            void Full(RenderTexturePair pair, PaintableRenderer floor, Material material)
            {
                // The source is bound before the swap: the pass reads the newest texture and
                // writes the other, which then becomes Current. Swapping first would make it read
                // and write the same texture.
                material.SetTexture("_MainTex", pair.Current);
                pair.Swap();
                list.SetRenderTarget(pair.Current);
                list.DrawRenderer(floor.GetRenderer()!, material);
                Graphics.ExecuteCommandList(list);
                list.Clear();
            }

            // Set by the first stroke, in frame 1, and kept from then on, so the reference draws a
            // wave pass in each later frame and none before.
            bool fading = false;
            for (int frame = 0; frame < Frames; frame++)
            {
                for (int f = 0; f < floors.Length; f++)
                {
                    var now = brushes.Where(b => b.Frame == frame && b.Floor == f).ToArray();
                    if (now.Length == 0)
                    {
                        continue;
                    }

                    var material = Pass("paint_brush" + now.Length);
                    int k = 0;
                    foreach (var b in now)
                    {
                        PaintScene.Manager.PaintEnvironment(floors[f], b.At, b.Radius, 0.5f, 0f, PaintScene.Mask(b.Team));
                        k++;
                        material.SetVector("_Position" + k, new Vector4(b.At, 0f));
                        material.SetFloat("_Radius" + k, b.Radius);
                        material.SetVector("_Color" + k, PaintScene.Mask(b.Team));
                    }

                    Full(reference[f], floors[f], material);
                }

                var frameStrokes = strokes.Where(s => s.Frame == frame).ToArray();
                Material wave;
                if (frameStrokes.Length > 0)
                {
                    wave = Pass("paint_wave" + frameStrokes.Length);
                    // The brushes of this frame are already in the reference mask, so a stroke can
                    // show on paint laid in the same frame.
                    wave.SetTexture("_MaskTex", reference[0].Current);
                    wave.SetFloat("_Radius", WaveRadius);
                    for (int i = 0; i < frameStrokes.Length; i++)
                    {
                        // The new position goes first and the previous one second, the reverse of
                        // how a stroke is written in the table.
                        PaintScene.Manager.WavePainter!.GetBatch(scene.Surface)!.AddWaveToDraw(frameStrokes[i].To, frameStrokes[i].From, WaveRadius);
                        wave.SetVector("_Position" + (i + 1), new Vector4(frameStrokes[i].To, 0f));
                        wave.SetVector("_PreviousPosition" + (i + 1), new Vector4(frameStrokes[i].From, 0f));
                    }

                    fading = true;
                }
                else
                {
                    wave = Pass("paint_wave_fade");
                }

                if (fading)
                {
                    Full(referenceWaves, scene.Surface, wave);
                }

                // Called in frames with nothing queued as well, because the waves keep fading
                // there; skipping it would leave them behind the reference.
                PaintScene.Manager.DrawQueued();
            }

            var result = (floors.Select(f => f.GetMask(2).ReadPixels()).ToArray(), reference.Select(r => r.Current.ReadPixels()).ToArray(),
                scene.Surface.GetWaves(2)!.ReadPixels(), referenceWaves.Current.ReadPixels());
            foreach (var pair in reference)
            {
                pair.Release();
            }

            referenceWaves.Release();
            return result;
        });

        for (int f = 0; f < 2; f++)
        {
            int painted = 0;
            for (int i = 0; i < shown[f].Length; i++)
            {
                Assert.True(expected[f][i] == shown[f][i], "floor " + f + " texel " + i + ": " + shown[f][i] + ", full passes give " + expected[f][i]);
                painted += shown[f][i].A > 0 ? 1 : 0;
            }

            // Guards against two blank masks comparing equal: 5,000 texels are about 1.9 square
            // units at 51.2 texels per unit.
            Assert.True(painted > 5000, "floor " + f + " painted " + painted + " texels");
        }

        // Waves are read from red only; the full reference also wrote alpha where no wave ever was.
        int waving = 0;
        for (int i = 0; i < waves.Length; i++)
        {
            Assert.True(expectedWaves[i].R == waves[i].R, "wave texel " + i + ": " + waves[i].R + ", full passes give " + expectedWaves[i].R);
            waving += waves[i].R > 0 ? 1 : 0;
        }

        // The last stroke falls in frame 3 and eight fade frames follow. Requiring some red after
        // them proves that the comparison covered half-faded waves and not just zeros.
        Assert.True(waving > 200, waving + " texels still waving");
    }

    [GlFact]
    public void A_full_wave_has_faded_to_nothing_when_its_surface_stops_drawing_updater_passes()
    {
        var (peak, last, passes) = gl.Run(_ =>
        {
            var scene = new PaintScene();
            // Waves show only on painted ground, so a disc of radius 3 is laid first; the stroke
            // reaches 2 units from the origin and stays inside it.
            PaintScene.Manager.PaintEnvironment(scene.Surface, Vector3.Zero, 3f, 0.5f, 0f, PaintScene.Mask(Team.Team1));
            PaintScene.Manager.DrawQueued();
            var waves = PaintScene.Manager.WavePainter!.GetBatch(scene.Surface)!;
            waves.AddWaveToDraw(new Vector3(0.5f, 0, 0), new Vector3(-0.5f, 0, 0), 1.5f);
            PaintScene.Manager.DrawQueued();
            byte strongest = scene.Surface.GetWaves(2)!.ReadPixels().Max(t => t.R);
            // Draws until the batch itself reports that it has stopped fading. No later pass would
            // clear what is left, so the red must be zero at exactly this point.
            while (waves.IsFading)
            {
                PaintScene.Manager.DrawQueued();
            }

            return (strongest, scene.Surface.GetWaves(2)!.ReadPixels(), waves.UpdatePasses);
        });

        Assert.Equal(255, peak);
        Assert.Equal(CombineWave.FADE_FRAMES, passes);
        Assert.All(last, t => Assert.Equal(0, t.R));
    }

    /// <summary>
    /// Opaque blending makes the shader's output replace the target. In a swapped pair the target
    /// still holds an older pass, which any mixing would let through.
    /// </summary>
    private static Material Pass(string shader) => new(shader) { Cull = CullMode.Off, DepthTest = false, DepthWrite = false, Blend = BlendMode.Opaque };

    /// <summary>
    /// Reads the shared ColorContainer, so its Instance must be set first; the caller uses this
    /// after gl.Run has built a PaintScene.
    /// </summary>
    private static Vector4 ColorOf(Team team) => ColorContainer.Instance!.GetTeamPaintMaskColor(team);
}
