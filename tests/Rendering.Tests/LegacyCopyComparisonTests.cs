/*
 * Draws a brush pass and a wave pass with the legacy shader and with the generated one for each n
 * from 1 to 8, then compares the texels exactly. The local functions Brush and Wave build
 * materials from seeds that depend only on n, so the shader name is the one difference within a
 * pair. A separate brush pass makes the mask that both wave passes sample. All drawing happens in
 * one gl.Run call, and the arrays it returns are compared afterwards.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Rendering.Tests;

/// <summary>Temporary: the generated variants against the hand-written copies they replace, pixel for pixel.</summary>
[Collection(GlCollection.Name)]
public sealed class LegacyCopyComparisonTests(GlContext gl)
{
    [GlTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Variants_draw_exactly_like_the_copies(int n)
    {
        var (oldBrush, newBrush, oldWave, newWave, waveBefore) = gl.Run(_ =>
        {
            var random = new Random(n);
            var previous = PaintVariantTests.Filled(PaintVariantTests.Before);
            Material Brush(string shader)
            {
                var m = PaintVariantTests.PaintPass(shader);
                m.SetTexture("_MainTex", previous);
                // A new generator per call restarts the same sequence, so for n = 3 both shaders
                // get the values of seed 93. One generator shared between calls would give them
                // different brushes.
                var r = new Random(n * 31);
                for (int i = 1; i <= 8; i++)
                {
                    // Overlapping, varied brushes; some of radius 0.
                    m.SetVector("_Position" + i, new Vector4((float)r.NextDouble() * 8 - 4, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() * 8 - 4, 1));
                    // The first brush skips the draw for zero and has a radius from 1 up to 3, so
                    // at least one brush can paint. Each later one has a one in five chance of
                    // radius 0.
                    m.SetFloat("_Radius" + i, i > 1 && r.Next(5) == 0 ? 0f : 1f + (float)r.NextDouble() * 2f);
                    m.SetColor("_Color" + i, new Color((float)r.NextDouble(), (float)r.NextDouble(), (float)r.NextDouble(), (float)r.NextDouble()));
                }

                return m;
            }

            var a = PaintVariantTests.Pass(Brush("legacy_brush" + n));
            var b = PaintVariantTests.Pass(Brush("paint_brush" + n));

            // The mask for the wave pass: a brush pass kept in a texture, so its alpha varies.
            var mask = new RenderTexture(PaintVariantTests.Size, PaintVariantTests.Size);
            var commands = new CommandList("mask");
            commands.SetRenderTarget(mask);
            // Both wave shaders share this mask, made by the same brush shader for every n, so a
            // difference between the waves cannot come from the mask.
            commands.DrawMesh(MeshBuilder.Plane(PaintVariantTests.Side, PaintVariantTests.Side, 1), Matrix4x4.Identity, Brush("paint_brush8"));
            Graphics.ExecuteCommandList(commands);
            var waves = PaintVariantTests.Filled(new Color(0.3f, 0.3f, 0.3f, 1));
            Material Wave(string shader)
            {
                var m = PaintVariantTests.PaintPass(shader);
                m.SetTexture("_MainTex", waves);
                m.SetTexture("_MaskTex", mask);
                m.SetFloat("_Radius", 0.8f);
                var r = new Random(n * 17);
                for (int i = 1; i <= 8; i++)
                {
                    m.SetVector("_PreviousPosition" + i, new Vector4((float)r.NextDouble() * 8 - 4, 0, (float)r.NextDouble() * 8 - 4, 1));
                    m.SetVector("_Position" + i, new Vector4((float)r.NextDouble() * 8 - 4, 0, (float)r.NextDouble() * 8 - 4, 1));
                }

                return m;
            }

            var c = PaintVariantTests.Pass(Wave("legacy_wave" + n));
            var d = PaintVariantTests.Pass(Wave("paint_wave" + n));
            // The wave passes only sample this texture, so its texels serve as the unpainted
            // baseline for counting changes.
            var w = waves.ReadPixels();
            previous.Release();
            mask.Release();
            waves.Release();
            return (a, b, c, d, w);
        });

        int changedBrush = 0, changedWave = 0;
        var before = Color32.From(PaintVariantTests.Before);
        for (int i = 0; i < oldBrush.Length; i++)
        {
            // The brush source is one flat colour, so a single value is its baseline; the wave is
            // compared texel by texel.
            changedBrush += oldBrush[i] != before ? 1 : 0;
            changedWave += oldWave[i] != waveBefore[i] ? 1 : 0;
        }

        // Guards the equalities below: two shaders that both drew nothing would match as well.
        Assert.True(changedBrush > 1000 && changedWave > 1000, changedBrush + " brush and " + changedWave + " wave texels changed");
        Assert.Equal(oldBrush, newBrush);
        Assert.Equal(oldWave, newWave);
    }
}
