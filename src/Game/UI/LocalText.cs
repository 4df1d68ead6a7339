using System.Globalization;

namespace PaintArena.UI;

/// <summary>
/// One string the interface shows, in every language. Texts with a value carry "{0}" (and "{1}") where it goes.
/// </summary>
public sealed class LocalText
{
    public LocalText(string key, string english, string chinese)
    {
        Key = key;
        English = english;
        Chinese = chinese;
    }

    /// <summary>A stable name, for the checks and the log.</summary>
    public string Key { get; }

    public string English { get; }

    public string Chinese { get; }

    /// <summary>The text in the language the player chose.</summary>
    public string Text => In(Localization.Current);

    public string In(Language language) => language == Language.Chinese ? Chinese : English;

    /// <summary>The text with its "{0}" replaced by a number (makes a string: call it when the number changes).</summary>
    public string Format(int value) => Text.Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public string Format(string value) => Text.Replace("{0}", value, StringComparison.Ordinal);

    public string Format(string first, string second)
        => Text.Replace("{0}", first, StringComparison.Ordinal).Replace("{1}", second, StringComparison.Ordinal);

    /// <summary>Writes the text with "{0}" replaced into a buffer, making no string; returns the length written.</summary>
    public int Write(Span<char> destination, ReadOnlySpan<char> value)
    {
        var text = Text.AsSpan();
        int slot = text.IndexOf("{0}", StringComparison.Ordinal);
        if (slot < 0)
        {
            return Copy(text, destination, 0);
        }

        int n = Copy(text[..slot], destination, 0);
        n = Copy(value, destination, n);
        return Copy(text[(slot + 3)..], destination, n);
    }

    public override string ToString() => Text;

    private static int Copy(ReadOnlySpan<char> source, Span<char> destination, int at)
    {
        int count = Math.Min(source.Length, destination.Length - at);
        source[..count].CopyTo(destination[at..]);
        return at + count;
    }
}
