/*
 * Turns a string into positioned glyphs and line records that Text reads back for drawing,
 * measuring and placing the caret. Run makes one pass over the characters: tags change the state
 * or add an inline sprite, everything else becomes a glyph at the pen, and an overflow closes the
 * current line and carries its unfinished word to the next. The result properties and CaretX
 * describe the latest Run only, so Run has to come first. Text keeps two instances, one for the
 * wrapped layout and one for the unwrapped measurement, so neither overwrites the other.
 */
using System.Numerics;

namespace PaintArena.Engine.UI;

/// <summary>
/// Lays a text out in lines: rich-text tags (colour, inline sprites, noparse), word wrap (and a break anywhere
/// between Chinese characters), measured widths. Buffers grow with the longest text and are then reused,
/// so laying out the same widget again allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private const int MAX_COLOR_DEPTH = 8;

    private LaidGlyph[] _glyphs = new LaidGlyph[64];
    private LineInfo[] _lines = new LineInfo[4];
    /// <summary>
    /// Stack of open colours; Run starts at depth 0, so entries left from an earlier text are not
    /// read.
    /// </summary>
    private readonly Vector4[] _colors = new Vector4[MAX_COLOR_DEPTH];

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    public float Width { get; private set; }

    /// <summary>
    /// A view of the live buffer: the next Run overwrites it, or leaves it behind on a resize, so
    /// don't hold it across runs.
    /// </summary>
    public ReadOnlySpan<LaidGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<LineInfo> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>Lays out <paramref name="text"/> at <paramref name="size"/> (line height in canvas units).</summary>
    /// <param name="maxWidth">Wrap width, or infinity for no wrapping.</param>
    public void Run(ReadOnlySpan<char> text, UiFont font, float size, float maxWidth, bool rich, int spriteCount)
    {
        GlyphCount = 0;
        LineCount = 0;
        int depth = 0;
        int lineStart = 0;
        // Glyph index where the next line could start, just after the last space or ideograph; -1
        // while the line has no such place.
        int breakAt = -1;
        float pen = 0f;
        bool literal = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int source = i;
            // Only a tag that changes the state is consumed, so a second opening tag inside a
            // literal stretch stays visible text.
            if (rich && c == '<' && IsNoParse(text[i..], out int tagLength, out bool opens) && opens != literal)
            {
                // Between <noparse> and </noparse> tags are text: how names typed by players stay literal.
                literal = opens;
                i += tagLength - 1;
                continue;
            }

            if (c == '\n')
            {
                EndLine(lineStart, GlyphCount);
                lineStart = GlyphCount;
                breakAt = -1;
                pen = 0f;
                continue;
            }

            // Dropped, so "\r\n" gives one line break.
            if (c == '\r')
            {
                continue;
            }

            int codepoint = c;
            int sprite = -1;
            // A tag that TryTag refuses falls through and is shown as typed, starting with its
            // '<'.
            if (rich && !literal && c == '<' && TryTag(text[i..], out int length, ref depth, out sprite, out bool lineBreak))
            {
                i += length - 1;
                if (lineBreak)
                {
                    EndLine(lineStart, GlyphCount);
                    lineStart = GlyphCount;
                    breakAt = -1;
                    pen = 0f;
                }

                if (sprite < 0)
                {
                    continue;
                }

                // Text indexes its sprite list with this number when drawing, so an out-of-range
                // one must not become a glyph.
                if (sprite >= spriteCount)
                {
                    // A sprite the sheet lacks is skipped rather than drawn as a box.
                    continue;
                }

                codepoint = 0;
            }
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }

            bool space = codepoint == ' ' || codepoint == '\t' || codepoint == 0x3000;
            bool ideograph = codepoint >= 0x2E80 && codepoint != 0x3000;
            float advance = sprite >= 0 ? size * 1.1f : font.Advance(codepoint == '\t' ? ' ' : codepoint) * size * (codepoint == '\t' ? 4 : 1);
            // Spaces never cause a wrap; they hang past the edge. A glyph wider than the whole
            // line is still placed when the line is empty, which avoids a blank line before it.
            if (pen + advance > maxWidth && GlyphCount > lineStart && !space)
            {
                // Ideographs and sprites may break right before themselves; other glyphs go back
                // to the last break, or split the word if there is none. With advances of 30 and a
                // limit of 130, "ab cd" overflows at 'd' (120 + 30): the split is 3, 'c' moves
                // from 90 to 0, and 'd' lands at 30.
                int split = ideograph || sprite >= 0 || breakAt <= lineStart ? GlyphCount : breakAt;
                EndLine(lineStart, split);
                float shift = split < GlyphCount ? _glyphs[split].X : pen;
                for (int g = split; g < GlyphCount; g++)
                {
                    _glyphs[g].X -= shift;
                    // EndLine has already raised LineCount, so this is the new line's index.
                    _glyphs[g].Line = LineCount;
                }

                pen -= shift;
                lineStart = split;
                breakAt = -1;
            }

            Add(new LaidGlyph
            {
                Codepoint = codepoint,
                Sprite = sprite,
                X = pen,
                Advance = advance,
                Line = LineCount,
                Source = source,
                Space = space,
                HasColor = depth > 0,
                Color = depth > 0 ? _colors[Math.Min(depth, MAX_COLOR_DEPTH) - 1] : default,
            });
            pen += advance;
            if (space || ideograph)
            {
                breakAt = GlyphCount;
            }
        }

        // Runs even with nothing pending, so empty text has one line of zero width and a trailing
        // newline adds an empty line.
        EndLine(lineStart, GlyphCount);
        float width = 0f;
        for (int l = 0; l < LineCount; l++)
        {
            width = MathF.Max(width, _lines[l].Width);
        }

        Width = width;
    }

    /// <summary>Pen position before the glyph made from the source character at <paramref name="index"/>.</summary>
    public float CaretX(int index)
    {
        for (int g = 0; g < GlyphCount; g++)
        {
            if (_glyphs[g].Source >= index)
            {
                return _glyphs[g].X;
            }
        }

        return GlyphCount == 0 ? 0f : _glyphs[GlyphCount - 1].X + _glyphs[GlyphCount - 1].Advance;
    }

    /// <summary>
    /// Closes the glyphs from first up to, but not including, end. Trailing spaces stay in the
    /// count but not in the width, so they don't shift centred or right-aligned text.
    /// </summary>
    private void EndLine(int first, int end)
    {
        float width = 0f;
        for (int g = end - 1; g >= first; g--)
        {
            if (!_glyphs[g].Space)
            {
                width = _glyphs[g].X + _glyphs[g].Advance - (end > first ? _glyphs[first].X : 0);
                break;
            }
        }

        if (LineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[LineCount++] = new LineInfo { First = first, Count = end - first, Width = width };
    }

    private void Add(in LaidGlyph glyph)
    {
        if (GlyphCount == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, _glyphs.Length * 2);
        }

        _glyphs[GlyphCount++] = glyph;
    }

    private static bool IsNoParse(ReadOnlySpan<char> text, out int length, out bool opens)
    {
        const string open = "<noparse>";
        const string close = "</noparse>";
        opens = text.StartsWith(open, StringComparison.OrdinalIgnoreCase);
        bool closes = !opens && text.StartsWith(close, StringComparison.OrdinalIgnoreCase);
        length = opens ? open.Length : closes ? close.Length : 0;
        return opens || closes;
    }

    /// <summary>
    /// Expects text to start at '&lt;'. The length is meaningful only when the result is true, and
    /// a refused tag leaves depth unchanged.
    /// </summary>
    private bool TryTag(ReadOnlySpan<char> text, out int length, ref int depth, out int sprite, out bool lineBreak)
    {
        sprite = -1;
        lineBreak = false;
        length = 0;
        int close = text.IndexOf('>');
        if (close < 2 || close > 80)
        {
            return false;
        }

        var tag = text[1..close].Trim();
        length = close + 1;
        if (tag.StartsWith("color", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[5..].TrimStart().TrimStart('=').Trim().Trim('"').Trim('\'');
            if (!TryColor(value, out var color))
            {
                return false;
            }

            // Depth keeps counting past the stored colours so that closing tags still pair up: at
            // depth 10 the eighth colour shows, and it stays until depth falls below 8.
            if (depth < MAX_COLOR_DEPTH)
            {
                _colors[depth] = color;
            }

            depth++;
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            depth = Math.Max(0, depth - 1);
            return true;
        }

        if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            int number = 0;
            bool any = false;
            foreach (char c in tag[6..])
            {
                if (c >= '0' && c <= '9')
                {
                    // Digits are gathered in order, so "index=12" goes 1, then 1 * 10 + 2 = 12;
                    // the cap keeps a long run from overflowing.
                    number = Math.Min(number * 10 + (c - '0'), 9999);
                    any = true;
                }
            }

            if (!any)
            {
                return false;
            }

            sprite = number;
            return true;
        }

        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            lineBreak = true;
            return true;
        }

        // Weight and slant tags are accepted and ignored: the game's face is bold already.
        return tag is "b" or "/b" or "i" or "/i" or "u" or "/u";
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        if (UiColor.TryParseHex(value, out color))
        {
            return true;
        }

        color = value switch
        {
            "white" => UiColor.White,
            "black" => UiColor.Black,
            "red" => new Vector4(1, 0.23f, 0.23f, 1),
            "green" => new Vector4(0.3f, 0.85f, 0.35f, 1),
            "blue" => new Vector4(0.25f, 0.55f, 1, 1),
            "yellow" => new Vector4(1, 0.85f, 0.2f, 1),
            "orange" => new Vector4(1, 0.6f, 0.15f, 1),
            _ => default,
        };
        // All zeros marks an unknown name, and names match in lower case only. A hex colour
        // returned earlier, so "#00000000" is still accepted.
        return color != default;
    }
}

/// <summary>
/// One drawn or spacing element. Sprite is -1 for a character, while a sprite has Codepoint 0; X
/// counts from the start of its line, and Source is the index of its first character in the text,
/// the '&lt;' for a sprite tag.
/// </summary>
internal struct LaidGlyph
{
    public int Codepoint;
    public int Sprite;
    public float X;
    public float Advance;
    public int Line;
    public int Source;
    public bool Space;
    public bool HasColor;
    public Vector4 Color;
}

/// <summary>
/// A run of consecutive glyphs starting at index First; Count is 0 for an empty line.
/// </summary>
internal struct LineInfo
{
    public int First;
    public int Count;
    public float Width;
}
