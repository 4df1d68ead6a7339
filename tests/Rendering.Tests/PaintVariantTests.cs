using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Rendering.Tests;

/// <summary>
/// The batched paint passes the device builds from one source per family: variant N reads exactly its N
/// numbered brushes (or swim strokes), whatever else the material holds.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class PaintVariantTests(GlContext gl)
{
    internal const int Size = 256;
    internal const float Side = 10f;

    // Exact in 8 bits, so a texel the pass keeps reads back as this very value.
    internal static readonly Color Before = new(0.2f, 0.4f, 0.6f, 0.8f);

    /// <summary>Brush i (1-based) sits in a 4 × 2 grid, 2.5 apart, so radius-1 splats never touch.</summary>
    internal static Vector3 Centre(int i) => new(-3.75f + ((i - 1) % 4) * 2.5f, 0, i <= 4 ? -2.5f : 2.5f);

    internal static Color ColorOf(int i) => new(i & 1, (i >> 1) & 1, (i >> 2) & 1, 1f);

    internal static int Texel(float x, float z)
        => (int)((z / Side + 0.5f) * Size) * Size + (int)((x / Side + 0.5f) * Size);

    /// <summary>Draws a 10 × 10 plane at the origin in texture space with the material into a fresh target and reads it back.</summary>
    internal static Color32[] Pass(Material material)
    {
        var target = new RenderTexture(Size, Size);
        var commands = new CommandList("variant pass");
        commands.SetRenderTarget(target);
        commands.DrawMesh(MeshBuilder.Plane(Side, Side, 1), Matrix4x4.Identity, material);
        Graphics.ExecuteCommandList(commands);
        var read = target.ReadPixels();
        target.Release();
        return read;
    }

    internal static RenderTexture Filled(Color color)
    {
        var texture = new RenderTexture(Size, Size);
        texture.Clear(color);
        return texture;
    }

    internal static Material PaintPass(string shader) => new(shader) { Cull = CullMode.Off, DepthTest = false, DepthWrite = false };

    [GlTheory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 0)]
    [InlineData(6, 3)]
    [InlineData(7, 0)]
    [InlineData(8, 0)]
    [InlineData(8, 8)]
    public void A_brush_variant_stamps_its_brushes_and_keeps_the_mask_everywhere_else(int count, int zeroRadius)
    {
        var pixels = gl.Run(_ =>
        {
            var previous = Filled(Before);
            var brush = PaintPass("paint_brush" + count);
            brush.SetTexture("_MainTex", previous);
            // All eight brushes are set: the ones past the variant's count must be ignored.
            for (int i = 1; i <= 8; i++)
            {
                brush.SetVector("_Position" + i, new Vector4(Centre(i), 1));
                brush.SetFloat("_Radius" + i, i == zeroRadius ? 0f : 1f);
                brush.SetColor("_Color" + i, ColorOf(i));
            }

            var read = Pass(brush);
            previous.Release();
            return read;
        });

        var before = Color32.From(Before);
        for (int i = 1; i <= 8; i++)
        {
            bool stamped = i <= count && i != zeroRadius;
            var expected = stamped ? Color32.From(ColorOf(i)) : before;
            var c = Centre(i);
            // Inside half the radius a splat is solid whatever its rim does.
            foreach (var (dx, dz) in new[] { (0f, 0f), (0.45f, 0f), (-0.3f, 0.3f), (0f, -0.45f) })
            {
                Assert.Equal(expected, pixels[Texel(c.X + dx, c.Z + dz)]);
            }
        }

        // Past every radius nothing changed.
        for (float x = -4.9f; x < 5f; x += 0.1f)
        {
            for (float z = -4.9f; z < 5f; z += 0.1f)
            {
                bool near = false;
                for (int i = 1; i <= 8; i++)
                {
                    near |= Vector2.Distance(new Vector2(x, z), new Vector2(Centre(i).X, Centre(i).Z)) < 1.05f;
                }

                if (!near)
                {
                    Assert.Equal(before, pixels[Texel(x, z)]);
                }
            }
        }
    }

    [GlTheory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    public void A_wave_variant_draws_its_strokes_only_where_the_surface_is_painted(int count)
    {
        var pixels = gl.Run(_ =>
        {
            // Paint under strokes 1 to 7 only: stroke 8 crosses bare ground and must leave no trail.
            var clear = Filled(Color.Clear);
            var brush = PaintPass("paint_brush7");
            brush.SetTexture("_MainTex", clear);
            for (int i = 1; i <= 7; i++)
            {
                brush.SetVector("_Position" + i, new Vector4(Centre(i), 1));
                brush.SetFloat("_Radius" + i, 1.2f);
                brush.SetColor("_Color" + i, new Color(1, 0, 0, 1));
            }

            var painted = new RenderTexture(Size, Size);
            var commands = new CommandList("paint under strokes");
            commands.SetRenderTarget(painted);
            commands.DrawMesh(MeshBuilder.Plane(Side, Side, 1), Matrix4x4.Identity, brush);
            Graphics.ExecuteCommandList(commands);

            var previous = Filled(Color.Clear);
            var wave = PaintPass("paint_wave" + count);
            wave.SetTexture("_MainTex", previous);
            wave.SetTexture("_MaskTex", painted);
            wave.SetFloat("_Radius", 0.5f);
            for (int i = 1; i <= 8; i++)
            {
                wave.SetVector("_PreviousPosition" + i, new Vector4(Centre(i) - new Vector3(0.5f, 0, 0), 1));
                wave.SetVector("_Position" + i, new Vector4(Centre(i) + new Vector3(0.5f, 0, 0), 1));
            }

            var read = Pass(wave);
            clear.Release();
            painted.Release();
            previous.Release();
            return read;
        });

        for (int i = 1; i <= 8; i++)
        {
            var c = Centre(i);
            int core = i <= count && i != 8 ? 255 : 0;
            Assert.Equal(core, pixels[Texel(c.X - 0.4f, c.Z)].R);
            Assert.Equal(core, pixels[Texel(c.X + 0.4f, c.Z)].R);
            // Beside the trail's width the previous waves stay.
            Assert.Equal(0, pixels[Texel(c.X, c.Z + 0.7f)].R);
        }
    }

    [GlTheory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_wave_count_drawn_by_a_larger_program_leaves_no_trail_from_the_slots_it_does_not_use(int count)
    {
        var pixels = gl.Run(_ =>
        {
            var painted = Filled(new Color(1, 0, 0, 1));
            var previous = Filled(Color.Clear);
            var wave = PaintPass("paint_wave" + count);
            wave.SetTexture("_MainTex", previous);
            wave.SetTexture("_MaskTex", painted);
            wave.SetFloat("_Radius", 0.5f);
            for (int i = 1; i <= count; i++)
            {
                wave.SetVector("_PreviousPosition" + i, new Vector4(Centre(i) - new Vector3(0.5f, 0, 0), 1));
                wave.SetVector("_Position" + i, new Vector4(Centre(i) + new Vector3(0.5f, 0, 0), 1));
            }

            var read = Pass(wave);
            painted.Release();
            previous.Release();
            return read;
        });

        // On painted ground everywhere, only the strokes given leave a trail (none at the origin, say).
        for (float x = -4.9f; x < 5f; x += 0.1f)
        {
            for (float z = -4.9f; z < 5f; z += 0.1f)
            {
                bool near = false;
                for (int i = 1; i <= count; i++)
                {
                    near |= MathF.Abs(z - Centre(i).Z) < 0.6f && MathF.Abs(x - Centre(i).X) < 1.1f;
                }

                if (!near)
                {
                    Assert.Equal(0, pixels[Texel(x, z)].R);
                }
            }
        }

        Assert.Equal(255, pixels[Texel(Centre(count).X, Centre(count).Z)].R);
    }
}
