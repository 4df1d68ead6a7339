using System.Globalization;
using System.Text;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>
/// The one cleaner for every name the game shows: typed, restored from the save, or picked for a bot.
/// A clean name is plain text: trimmed, without control or format characters, at most
/// <see cref="MAX_TEXT_ELEMENTS"/> user-perceived characters, only what the font can draw, and never empty.
/// Markup in it stays text: widgets that show names read them plainly, and rich text takes them through
/// <see cref="AppendEscaped"/>.
/// </summary>
public static class NameSanitizer
{
    public const int MAX_TEXT_ELEMENTS = 16;

    /// <summary>The name of a player who never chose one (the same the progress save falls back to).</summary>
    public const string DEFAULT_NAME = "Player";

    private const string ESCAPED_TAG_START = "<noparse><</noparse>";

    /// <summary>Cleans a name for the game's font; an empty result becomes <paramref name="defaultName"/>.</summary>
    public static string Sanitize(string? raw, string defaultName = DEFAULT_NAME) => Sanitize(raw, UiFont.Default, defaultName);

    /// <summary>Cleans a name for a given font (a font without a file, the metrics-only stand-in, drops nothing for lack of glyphs).</summary>
    public static string Sanitize(string? raw, UiFont? font, string defaultName = DEFAULT_NAME)
    {
        string fallback = string.IsNullOrWhiteSpace(defaultName) ? DEFAULT_NAME : defaultName;
        if (string.IsNullOrEmpty(raw))
        {
            return fallback;
        }

        bool checkGlyphs = font != null && font.FilePath != null;
        var kept = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            int codepoint = c;
            int width = 1;
            if (char.IsHighSurrogate(c) && i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, raw[i + 1]);
                width = 2;
            }
            else if (char.IsSurrogate(c))
            {
                // Half of a pair alone is no character at all.
                continue;
            }

            if (Keeps(codepoint) && (!checkGlyphs || IsSpace(codepoint) || font!.HasGlyph(codepoint)))
            {
                kept.Append(raw, i, width);
            }

            i += width - 1;
        }

        string text = CollapseSpaces(kept).Trim();
        text = Cap(text).TrimEnd();
        return text.Length == 0 ? fallback : text;
    }

    /// <summary>The name as rich text shows it literally: every tag opener is wrapped so no tag can start from a name.</summary>
    public static int EscapedLength(ReadOnlySpan<char> name)
    {
        int length = name.Length;
        foreach (char c in name)
        {
            if (c == '<')
            {
                length += ESCAPED_TAG_START.Length - 1;
            }
        }

        return length;
    }

    /// <summary>Writes the escaped name into <paramref name="destination"/> (sized with <see cref="EscapedLength"/>) and returns the characters written.</summary>
    public static int AppendEscaped(ReadOnlySpan<char> name, Span<char> destination)
    {
        int n = 0;
        foreach (char c in name)
        {
            if (c == '<')
            {
                ESCAPED_TAG_START.AsSpan().CopyTo(destination[n..]);
                n += ESCAPED_TAG_START.Length;
            }
            else
            {
                destination[n++] = c;
            }
        }

        return n;
    }

    /// <summary>The name escaped for rich text, as a new string (for set-up code; per-frame code uses the span form).</summary>
    public static string Escape(string name)
    {
        var buffer = new char[EscapedLength(name)];
        int n = AppendEscaped(name, buffer);
        return new string(buffer, 0, n);
    }

    private static bool Keeps(int codepoint)
    {
        // The replacement character marks text that was already damaged on its way in.
        if (codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0) || codepoint == 0xFFFD)
        {
            return false;
        }

        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.Surrogate);
    }

    private static bool IsSpace(int codepoint) => codepoint == ' ' || codepoint == 0x3000 || (codepoint <= 0xFFFF && char.IsWhiteSpace((char)codepoint));

    /// <summary>Any run of blanks becomes one plain space, so a name cannot be padded into a blank-looking one.</summary>
    private static string CollapseSpaces(StringBuilder text)
    {
        var result = new StringBuilder(text.Length);
        bool space = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c) && IsSpace(c))
            {
                space = true;
                continue;
            }

            if (space && result.Length > 0)
            {
                result.Append(' ');
            }

            space = false;
            result.Append(c);
        }

        return result.ToString();
    }

    /// <summary>The first <see cref="MAX_TEXT_ELEMENTS"/> text elements: a pair or a combined character is kept whole or not at all.</summary>
    private static string Cap(string text)
    {
        int elements = 0;
        int index = 0;
        while (index < text.Length)
        {
            if (elements == MAX_TEXT_ELEMENTS)
            {
                return text[..index];
            }

            index += StringInfo.GetNextTextElementLength(text, index);
            elements++;
        }

        return text;
    }
}
