using System.Numerics;

namespace PaintArena.Engine.UI;

/// <summary>
/// A text in its rectangle: one font at a size (line height in canvas units), colour, alignment, word
/// wrap and rich text (&lt;color=#rrggbb&gt;…&lt;/color&gt;, &lt;sprite index=N&gt; from <see cref="Sprites"/>).
/// Layout is redone only when something that affects it changes.
/// </summary>
public sealed class Text : Graphic
{
    private char[] _chars = new char[32];
    private int _length;
    private string? _value = string.Empty;
    private int _version;
    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private LayoutKey _laidOut;
    private LayoutKey _measured;
    private UiFont? _font;
    private float _fontSize = 36f;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text; set it, or use <see cref="SetText(ReadOnlySpan{char})"/> to avoid making a string.</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set => SetText((value ?? string.Empty).AsSpan(), value ?? string.Empty);
    }

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    public UiFont Font
    {
        get => _font ?? UiFont.Default;
        set => _font = value;
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0f, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Line distance as a share of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The sprite sheet for inline sprite tags (index into this list).</summary>
    public IReadOnlyList<Sprite>? Sprites { get; set; }

    /// <summary>Inline sprites are drawn in their own colours unless this is set.</summary>
    public bool TintSprites { get; set; }

    /// <summary>Width the text needs on one line per paragraph (no wrapping), in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            Measure();
            return _measure.Width;
        }
    }

    /// <summary>Height of the text as laid out in its rectangle now.</summary>
    public float PreferredHeight
    {
        get
        {
            Layout(RectTransform.Size.X);
            return BlockHeight(_layout.LineCount);
        }
    }

    /// <summary>Width of the widest line as laid out in the current rectangle (with wrapping).</summary>
    public float RenderedWidth
    {
        get
        {
            Layout(RectTransform.Size.X);
            return _layout.Width;
        }
    }

    public int LineCount
    {
        get
        {
            Layout(RectTransform.Size.X);
            return _layout.LineCount;
        }
    }

    /// <summary>Replaces the text with characters copied from a span (no string is made until asked for).</summary>
    public void SetText(ReadOnlySpan<char> text) => SetText(text, null);

    /// <summary>Replaces the text with a whole number, without making a string.</summary>
    public void SetNumber(long number)
    {
        Span<char> digits = stackalloc char[24];
        number.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(digits[..written], null);
    }

    /// <summary>Horizontal position, in local units from the left of the first line, of the caret before a character.</summary>
    public float CaretOffset(int index)
    {
        Layout(RectTransform.Size.X);
        return _layout.CaretX(index);
    }

    /// <summary>Where the first line starts in the rectangle (local space): its left edge and its top.</summary>
    public Vector2 FirstLineOrigin(UiRect rect)
    {
        Layout(rect.Width);
        float lineWidth = _layout.LineCount > 0 ? _layout.Lines[0].Width : 0f;
        return new Vector2(LineLeft(rect, lineWidth), BlockTop(rect, BlockHeight(_layout.LineCount)));
    }

    protected internal override void Populate(UiPainter painter, UiRect rect, Vector4 color)
    {
        if (_length == 0 || _fontSize <= 0f)
        {
            return;
        }

        Layout(rect.Width);
        var font = Font;
        float lineHeight = LineHeight;
        float top = BlockTop(rect, BlockHeight(_layout.LineCount));
        var glyphs = _layout.Glyphs;
        var lines = _layout.Lines;
        for (int l = 0; l < lines.Length; l++)
        {
            float left = LineLeft(rect, lines[l].Width);
            float lineTop = top - l * lineHeight;
            int end = lines[l].First + lines[l].Count;
            for (int g = lines[l].First; g < end; g++)
            {
                ref readonly var glyph = ref glyphs[g];
                if (glyph.Space)
                {
                    continue;
                }

                var tint = glyph.HasColor ? new Vector4(glyph.Color.X, glyph.Color.Y, glyph.Color.Z, glyph.Color.W * color.W) : color;
                if (glyph.Sprite >= 0)
                {
                    DrawSprite(painter, glyph, left, lineTop, tint, color.W);
                    continue;
                }

                painter.Glyph(font, glyph.Codepoint, new Vector2(left + glyph.X, lineTop), _fontSize, tint);
            }
        }
    }

    private float LineHeight => _fontSize * (1f + Font.LineGap) * LineSpacing;

    private float BlockHeight(int lines) => lines <= 0 ? 0f : _fontSize + (lines - 1) * LineHeight;

    private float BlockTop(UiRect rect, float height) => Alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y + rect.Height,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + height,
        _ => rect.Y + (rect.Height + height) * 0.5f,
    };

    private float LineLeft(UiRect rect, float width) => Alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.X + rect.Width - width,
        _ => rect.X + (rect.Width - width) * 0.5f,
    };

    private void DrawSprite(UiPainter painter, in LaidGlyph glyph, float left, float lineTop, Vector4 tint, float alpha)
    {
        var sprite = Sprites![glyph.Sprite];
        float height = _fontSize * 0.95f;
        float width = sprite.Height > 0 ? height * sprite.Width / sprite.Height : height;
        float x = left + glyph.X + (glyph.Advance - width) * 0.5f;
        float y = lineTop - (_fontSize - height) * 0.5f;
        var color = TintSprites ? tint : new Vector4(1, 1, 1, alpha);
        painter.Quad(sprite.Image, new Vector2(x, y - height), new Vector2(x + width, y), sprite.Uv, color);
    }

    private void SetText(ReadOnlySpan<char> text, string? asString)
    {
        if (text.SequenceEqual(Chars))
        {
            _value ??= asString;
            return;
        }

        if (text.Length > _chars.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        text.CopyTo(_chars);
        _length = text.Length;
        _value = asString;
        _version++;
    }

    private void Layout(float width)
    {
        var key = new LayoutKey(_version, Font.Id, _fontSize, Wrap ? width : float.PositiveInfinity, RichText, Sprites?.Count ?? 0);
        if (key.Equals(_laidOut))
        {
            return;
        }

        _layout.Run(Chars, Font, _fontSize, key.Width, RichText, key.Sprites);
        _laidOut = key;
    }

    private void Measure()
    {
        var key = new LayoutKey(_version, Font.Id, _fontSize, float.PositiveInfinity, RichText, Sprites?.Count ?? 0);
        if (key.Equals(_measured))
        {
            return;
        }

        _measure.Run(Chars, Font, _fontSize, float.PositiveInfinity, RichText, key.Sprites);
        _measured = key;
    }

    private readonly record struct LayoutKey(int Version, int Font, float Size, float Width, bool Rich, int Sprites)
    {
        // Field by field: the generated comparison makes an equality comparer per field type on its first use,
        // which would allocate at the first kill of a match.
        public bool Equals(LayoutKey other)
            => Version == other.Version && Font == other.Font && Size.Equals(other.Size) && Width.Equals(other.Width) && Rich == other.Rich && Sprites == other.Sprites;

        public override int GetHashCode() => HashCode.Combine(Version, Font, Size, Width, Rich, Sprites);
    }
}
