using System.Numerics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Raylib.UI;
using PaintArena.Engine.UI;

namespace PaintArena.Rendering.Tests;

/// <summary>The window's text drawing makes no garbage, even when a text shows at a new size or new characters appear.</summary>
[Collection(GlCollection.Name)]
public sealed class CanvasAllocationTests(GlContext gl)
{
    [GlFact]
    public void GlyphsAtNewSizesAndNewCharactersAllocateNothing()
    {
        string chinese = File.ReadAllText(Assets.Path("fonts/common-chinese.txt")).Trim()[..150];
        string latin = "Player 100% Zoë 3:07 Team";
        var (bytes, atlasesBefore, atlasesAfter) = gl.Run(_ =>
        {
            var device = new RaylibCanvasDevice();
            var font = UiFont.Default;
            var latinGlyphs = Glyphs(latin);
            var chineseGlyphs = Glyphs(chinese);
            var sizes = new int[20];
            float pixels = 8f;
            for (int i = 0; i < sizes.Length; i++, pixels *= 1.12f)
            {
                sizes[i] = UiPainter.AtlasSize(pixels);
            }

            // The menu has drawn before play: the font file is read and every path (a growing atlas too) has run once.
            Draw(device, font, 20, latinGlyphs);
            Draw(device, font, 100, chineseGlyphs);
            int before = device.AtlasCount;
            long start = GC.GetAllocatedBytesForCurrentThread();
            // Name tags grow and shrink with distance: many rungs of the size ladder, each a fresh atlas.
            for (int i = 0; i < sizes.Length; i++)
            {
                Draw(device, font, sizes[i], latinGlyphs);
            }

            // Enough large characters that the atlas has to grow its texture twice.
            Draw(device, font, 96, chineseGlyphs);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
            return (allocated, before, device.AtlasCount);
        });

        Assert.Equal(0, bytes);
        Assert.True(atlasesAfter - atlasesBefore >= 15, "atlases opened: " + (atlasesAfter - atlasesBefore));
    }

    private static UiGlyph[] Glyphs(string text)
    {
        var glyphs = new UiGlyph[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            glyphs[i] = new UiGlyph { Codepoint = text[i], Position = new Vector2(10 + i * 8, 40), Scale = 1f, Color = Vector4.One };
        }

        return glyphs;
    }

    private static void Draw(RaylibCanvasDevice device, UiFont font, int pixelSize, ReadOnlySpan<UiGlyph> glyphs)
    {
        device.Begin();
        device.DrawGlyphs(font, pixelSize, glyphs);
        device.End();
    }
}
