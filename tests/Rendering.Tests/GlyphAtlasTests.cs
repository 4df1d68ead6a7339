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
            bool name = "李小龙 Zoë".All(c => atlas.Add(c));
            int afterName = atlas.GlyphCount;
            bool all = true;
            foreach (char c in common)
            {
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
}
