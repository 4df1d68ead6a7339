/*
 * Separates creating a render texture from giving it GL memory, by watching the device's count of
 * targets and the texture's GL names. The first test only reads and samples the texture, which
 * must leave it without names; the second clears it, which counts as a draw and must make one
 * target. Values are captured inside gl.Run, in step with each action, and asserted afterwards.
 */
using System.Numerics;
using PaintArena.Engine.Raylib.Rendering;
using PaintArena.Engine.Rendering;

namespace PaintArena.Rendering.Tests;

/// <summary>
/// A render texture made ahead of its first draw (a level makes every surface's paint textures) costs no
/// GL memory until something draws into it, and reads as transparent black until then.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class RenderTargetMadeAheadTests(GlContext gl)
{
    private const int Size = PaintVariantTests.Size;

    [GlFact]
    public void A_target_made_ahead_holds_no_memory_and_reads_and_samples_as_transparent_black()
    {
        var (names, targetsBefore, targetsAfter, read, sampled) = gl.Run(device =>
        {
            // Counted before the texture is constructed, so the comparison covers both the
            // constructor and Create.
            int before = device.Memory().Targets;
            var ahead = new RenderTexture(Size, Size) { Name = "ahead" };
            ahead.Create();
            var names = RaylibGraphicsDevice.GlNames(ahead);
            int after = device.Memory().Targets;
            var read = ahead.ReadPixels();

            // A brush pass reading it keeps transparent black everywhere but under the brush.
            var brush = PaintVariantTests.PaintPass("paint_brush1");
            brush.SetTexture("_MainTex", ahead);
            brush.SetVector("_Position1", new Vector4(PaintVariantTests.Centre(1), 1));
            brush.SetFloat("_Radius1", 1f);
            brush.SetColor("_Color1", new Color(1, 0, 0, 1));
            var sampled = PaintVariantTests.Pass(brush);
            // Checked after the brush pass, because sampling could itself have caused the
            // allocation. If it did, null is returned in place of the pixels and the NotNull
            // assert fails.
            bool stillAhead = RaylibGraphicsDevice.GlNames(ahead) == (0u, 0u);
            ahead.Release();
            return (names, before, after, read, stillAhead ? sampled : null);
        });

        Assert.Equal((0u, 0u), names);
        Assert.Equal(targetsBefore, targetsAfter);
        Assert.All(read, texel => Assert.Equal(default, texel));
        Assert.NotNull(sampled);
        var c = PaintVariantTests.Centre(1);
        Assert.Equal(new Color32(255, 0, 0, 255), sampled[PaintVariantTests.Texel(c.X, c.Z)]);
        // This point is 2.5 from the brush centre, well outside its radius of 1, so it shows what
        // was sampled from the undrawn texture.
        Assert.Equal(default, sampled[PaintVariantTests.Texel(c.X + 2.5f, c.Z)]);
        Assert.Equal(default, sampled[PaintVariantTests.Texel(4.5f, 4.5f)]);
    }

    [GlFact]
    public void A_target_made_ahead_is_made_by_its_first_draw_and_keeps_what_was_drawn()
    {
        var (names, counted, read, releasedNames) = gl.Run(device =>
        {
            var ahead = new RenderTexture(Size, Size);
            ahead.Create();
            // Counted after Create, so the increase of one belongs to the Clear alone.
            int before = device.Memory().Targets;
            ahead.Clear(PaintVariantTests.Before);
            var names = RaylibGraphicsDevice.GlNames(ahead);
            int counted = device.Memory().Targets - before;
            var read = ahead.ReadPixels();
            ahead.Release();
            // The names are asked for again after Release, which must bring them back to zero.
            return (names, counted, read, RaylibGraphicsDevice.GlNames(ahead));
        });

        Assert.NotEqual(0u, names.Colour);
        Assert.Equal(1, counted);
        Assert.All(read, texel => Assert.Equal(Color32.From(PaintVariantTests.Before), texel));
        Assert.Equal((0u, 0u), releasedNames);
    }
}
