/*
 * Checks font loading, text measuring, wrapping, and the choice of glyph atlas size. The measuring
 * tests build labels through Label and read PreferredWidth without stepping a frame. They compare
 * widths with one another, not with fixed numbers, so they do not depend on the exact metrics of
 * the font. The wrapping and drawing tests do run a frame, and the atlas tests call UiPainter
 * directly.
 */
using System.Numerics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.UI;

public sealed class TextMeasureTests
{
    private readonly UiFixture _fixture = new();
    /// <summary>
    /// Must stay below _fixture: field initialisers run in order, and the fixture replaces the
    /// active scene that the canvas should belong to.
    /// </summary>
    private readonly Canvas _canvas = UiFixture.Canvas(new Vector2(1280, 720));

    [Fact]
    public void The_font_ships_and_has_every_character_the_screens_show()
    {
        var font = UiFont.Default;
        Assert.NotNull(font.FilePath);
        // Trim matters because a line break at the end of the file would be looked up as a glyph.
        string chinese = File.ReadAllText(Assets.Path("fonts/chinese-text.txt")).Trim();
        Assert.Contains('赢', chinese);
        foreach (char c in chinese + "稍等 赢" + "0123456789 ABCXYZ abcxyz:.,!?-+/%()")
        {
            Assert.True(font.HasGlyph(c), "no glyph for '" + c + "' U+" + ((int)c).ToString("X4"));
        }
    }

    [Fact]
    public void A_missing_or_damaged_font_file_gives_no_font_instead_of_a_crash()
    {
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-font-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Null(UiFont.LoadFile(Path.Combine(folder, "absent.otf")));
            string junk = Path.Combine(folder, "junk.otf");
            var bytes = new byte[300];
            // The fixed seed makes the junk the same on every run.
            new Random(4).NextBytes(bytes);
            File.WriteAllBytes(junk, bytes);
            Assert.Null(UiFont.LoadFile(junk));
            // The first 200 bytes of the real font: it begins correctly but its data is cut off,
            // unlike the random bytes above.
            File.WriteAllBytes(junk, File.ReadAllBytes(Assets.Path(UiFont.DEFAULT_PATH)).AsSpan(0, 200).ToArray());
            Assert.Null(UiFont.LoadFile(junk));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("稍等", "稍", 2)]
    [InlineData("稍等...", "稍等", 1)]
    [InlineData("Paint", "P", 0)]
    public void Chinese_characters_are_full_width_and_Latin_is_proportional(string text, string part, int fullWidths)
    {
        var label = Label(text, 40);
        var single = Label(part, 40);
        Assert.True(label.PreferredWidth > single.PreferredWidth);
        // The exact check needs a one-character part: two Chinese characters measure twice one.
        // The other rows only have to be wider than their part.
        if (fullWidths > 0 && part.Length == 1)
        {
            Assert.Equal(single.PreferredWidth * fullWidths, label.PreferredWidth, 2);
        }

        var narrow = Label("iiii", 40);
        var wide = Label("WWWW", 40);
        // In a fixed-width font the two would be equal.
        Assert.True(wide.PreferredWidth > narrow.PreferredWidth * 2);
    }

    [Fact]
    public void Width_scales_with_size_and_tags_are_not_measured()
    {
        var small = Label("Win 赢 100", 20);
        var large = Label("Win 赢 100", 40);
        Assert.Equal(small.PreferredWidth * 2, large.PreferredWidth, 2);
        var tinted = Label("Win <color=#FF4D6A>赢</color> 100", 40);
        Assert.Equal(large.PreferredWidth, tinted.PreferredWidth, 3);
        var plain = Label("Win <color=#FF4D6A>赢</color> 100", 40);
        // With rich text off the tags count as ordinary characters, so the same string gets wider.
        plain.RichText = false;
        Assert.True(plain.PreferredWidth > large.PreferredWidth);
    }

    [Fact]
    public void Inline_sprites_take_room_only_when_the_sheet_has_them()
    {
        var sheet = new[] { UiSprites.Circle, UiSprites.Ring };
        var without = Label("100", 40);
        var spaced = Label("<sprite index= 0>100", 40);
        var bracketed = Label("<sprite index=[1]>100", 40);
        spaced.Sprites = sheet;
        bracketed.Sprites = sheet;
        // A sprite takes 1.1 times the font size, here 44 units.
        Assert.Equal(without.PreferredWidth + 40 * 1.1f, spaced.PreferredWidth, 2);
        // Both spellings of the index are understood, and the width does not depend on which
        // sprite is named.
        Assert.Equal(spaced.PreferredWidth, bracketed.PreferredWidth, 3);
        // Index 7 is outside the sheet of two, so the tag adds no room and is not measured as text
        // either.
        var missing = Label("<sprite index=7>100", 40);
        missing.Sprites = sheet;
        Assert.Equal(without.PreferredWidth, missing.PreferredWidth, 3);
    }

    [Theory]
    [InlineData("中文文字在任何字之间都可以换行，不会显示为方块。中文文字在任何字之间都可以换行。", 300)]
    [InlineData("Long text wraps inside its rectangle at word breaks and never past its edge", 300)]
    public void Wrapped_lines_stay_inside_the_rectangle(string text, float width)
    {
        var label = Label(text, 32);
        label.RectTransform.SizeDelta = new Vector2(width, 400);
        _fixture.Frame();
        Assert.True(label.LineCount >= 2);
        Assert.True(label.RenderedWidth <= width + 0.01f, "widest line " + label.RenderedWidth);
        // PreferredWidth is the width without wrapping, so it stays above the rectangle's even
        // when the text is broken into lines.
        Assert.True(label.PreferredWidth > width);
        // Takes effect on the next read, with no frame in between.
        label.Wrap = false;
        Assert.Equal(1, label.LineCount);
    }

    [Fact]
    public void Drawing_text_sends_only_visible_glyphs()
    {
        Label("赢:  <sprite index= 0> 100", 40).Sprites = [UiSprites.Circle];
        _fixture.Frame();
        // 赢 : 1 0 0 — the spaces and the sprite send no glyphs.
        Assert.Equal(5, _fixture.Screen.Glyphs);
    }

    private Text Label(string text, float size)
    {
        var label = UiFixture.Label(_canvas.Transform, "Label", text, size);
        label.RectTransform.SizeDelta = new Vector2(1000, 100);
        return label;
    }

    /// <summary>
    /// Sizes round up to a whole number, 12.5 to 13, and stop at 256, so 300 pixel text is drawn
    /// from a smaller atlas.
    /// </summary>
    [Theory]
    [InlineData(12f, 12)]
    [InlineData(12.5f, 13)]
    [InlineData(36f, 36)]
    [InlineData(300f, 256)]
    public void Glyphs_draw_from_an_atlas_at_or_just_above_their_size(float pixels, int expected)
    {
        Assert.Equal(expected, UiPainter.AtlasSize(pixels));
    }

    [Fact]
    public void A_pressed_button_animating_its_scale_reuses_a_handful_of_atlas_sizes()
    {
        var sizes = new HashSet<int>();
        // The bound is a little over 1 so that rounding in the added steps does not lose the last
        // one.
        for (float scale = 0.92f; scale <= 1.0001f; scale += 0.002f)
        {
            sizes.Add(UiPainter.AtlasSize(42f * 0.667f * scale));
        }

        // The drawn size runs from about 25.8 to 28.01. Rounding up to each whole pixel would give
        // 26, 27, 28 and 29, one too many, so the steps have to be coarser here.
        Assert.InRange(sizes.Count, 1, 3);
        foreach (int size in sizes)
        {
            Assert.True(size >= 42f * 0.667f * 0.92f);
        }
    }
}
