using System.Globalization;

namespace PaintArena.Characters;

/// <summary>The one reading of a country code from outside (the save, the region lookup): two ASCII letters, or the default.</summary>
public static class CountryCode
{
    public const string DEFAULT = "default";

    /// <summary>Two ASCII letters in upper case, or <see cref="DEFAULT"/> for anything else.</summary>
    public static string Normalize(string? code)
    {
        if (code == null || code.Length != 2 || !char.IsAsciiLetter(code[0]) || !char.IsAsciiLetter(code[1]))
        {
            return DEFAULT;
        }

        return code.ToUpper(CultureInfo.InvariantCulture);
    }

    public static bool IsDefault(string code) => string.Equals(code, DEFAULT, StringComparison.Ordinal);
}
