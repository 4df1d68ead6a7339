/*
 * Checks the glyph atlas against real texels: one test counts glyphs and watches the texture's
 * height, the other compares one glyph's bytes before and after growth. Files are read on the
 * test's own thread, while all work on the atlas runs inside gl.Run, which hands back plain
 * numbers and byte arrays that outlive the disposed atlas. Coverage cuts a slot's rectangle out of
 * the texture so that it can be compared.
 */
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Raylib.UI;
using PaintArena.Engine.UI;

namespace PaintArena.Rendering.Tests;

/// <summary>The window's glyph atlas: glyphs come in when first drawn, and the texture grows to hold them.</summary>
[Collection(GlCollection.Name)]
public sealed class GlyphAtlasTests(GlContext gl)
{
    [GlFact]
    public void AtlasesTakeGlyphsWhenFirstNeededAndGrowToHoldThousandsOfChineseCharacters()
    {
        byte[] font = File.ReadAllBytes(Assets.Path(UiFont.DEFAULT_PATH));
        string common = File.ReadAllText(Assets.Path("fonts/common-chinese.txt")).Trim();
        var (start, afterName, after, height, startHeight, all) = gl.Run(_ =>
        {
            using var atlas = new GlyphAtlas(font, "game font", 40);
            int start = atlas.GlyphCount;
            int startHeight = atlas.Height;
            // All stops at the first character Add refuses, and the count is then returned as −1.
            // The name has seven different characters, the space included, hence the 7 expected
            // below.
            bool name = "李小龙 Zoë".All(c => atlas.Add(c));
            int afterName = atlas.GlyphCount;
            bool all = true;
            foreach (char c in common)
            {
                // The non-short-circuit &= keeps adding after a refusal, so the final count covers
                // the whole list.
                all &= atlas.Add(c);
            }

            // Asking again adds nothing.
            atlas.Add('李');
            return (start, name ? afterName : -1, atlas.GlyphCount, atlas.Height, startHeight, all && atlas.Texture.Id != 0);
        });

        Assert.Equal(0, start);
        Assert.Equal(7, afterName);
        Assert.True(all);
        Assert.True(after >= 3500, after + " glyphs");
        Assert.True(height > startHeight, "the atlas grew from " + startHeight + " to " + height);
    }

    [GlFact]
    public unsafe void GlyphsDrawnBeforeTheAtlasGrowsKeepTheirPixels()
    {
        byte[] font = File.ReadAllBytes(Assets.Path(UiFont.DEFAULT_PATH));
        string common = File.ReadAllText(Assets.Path("fonts/common-chinese.txt")).Trim()[..400];
        var (before, after, heightBefore, heightAfter) = gl.Run(_ =>
        {
            using var atlas = new GlyphAtlas(font, "game font", 48);
            atlas.Add('W');
            atlas.TryGet('W', out var slot);
            byte[] first = Coverage(atlas, slot);
            int heightBefore = atlas.Height;
            foreach (char c in common)
            {
                atlas.Add(c);
            }

            atlas.TryGet('W', out var moved);
            // A failure here travels back to the test through gl.Run. The next line reads through
            // the old slot, so growth must leave the glyph at the same texel position.
            Assert.Equal(slot, moved);
            return (first, Coverage(atlas, slot), heightBefore, atlas.Height);
        });

        Assert.True(heightAfter >= heightBefore * 4, "the atlas grew from " + heightBefore + " to " + heightAfter);
        // Without a strongly covered texel, two blank rectangles would compare equal and prove
        // nothing.
        Assert.Contains(before, b => b > 200);
        Assert.Equal(before, after);
    }

    // The coverage bytes of one glyph's rectangle as the texture holds them.
    private static unsafe byte[] Coverage(GlyphAtlas atlas, GlyphAtlas.Slot slot)
    {
        var texture = atlas.Texture;
        var pixels = (byte*)Raylib_cs.Rlgl.ReadTexturePixels(texture.Id, texture.Width, texture.Height, Raylib_cs.PixelFormat.UncompressedGrayAlpha);
        var coverage = new byte[slot.Width * slot.Height];
        for (int y = 0; y < slot.Height; y++)
        {
            for (int x = 0; x < slot.Width; x++)
            {
                // Each texel is two bytes, grey then alpha, and + 1 picks the alpha. In a texture
                // 256 wide, the first byte of a slot at (3, 2) is (2 × 256 + 3) × 2 + 1 = 1031.
                coverage[y * slot.Width + x] = pixels[((slot.Y + y) * texture.Width + slot.X + x) * 2 + 1];
            }
        }

        // The read-back buffer is raylib's own allocation, which the garbage collector does not
        // free.
        Raylib_cs.Raylib.MemFree(pixels);
        return coverage;
    }
}
