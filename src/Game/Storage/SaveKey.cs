using System.Globalization;
using PaintArena.Engine.Services;

namespace PaintArena.Storage;

/// <summary>
/// The 8-byte key every binary file of the game is XORed with. It is a setting ("save_key", 16 hex digits) so
/// that a build can change it without code; files written with one key read back only with the same key.
/// </summary>
public static class SaveKey
{
    public const string SettingName = "save_key";
    public const string DefaultHex = "6B3FA219D4578EC1";
    public const int Length = 8;

    private static readonly byte[] DefaultBytes = [0x6B, 0x3F, 0xA2, 0x19, 0xD4, 0x57, 0x8E, 0xC1];
    private static string? _parsedFrom;
    private static byte[] _current = DefaultBytes;

    public static ReadOnlySpan<byte> Default => DefaultBytes;

    /// <summary>The key from the settings; a malformed setting is logged once and the default key is used.</summary>
    public static ReadOnlySpan<byte> Current
    {
        get
        {
            string text = Settings.GetString(SettingName, DefaultHex);
            if (!string.Equals(text, _parsedFrom, StringComparison.Ordinal))
            {
                if (TryParse(text, out byte[] parsed))
                {
                    _current = parsed;
                }
                else
                {
                    // The value itself is not logged: it is the key.
                    Log.Error("setting " + SettingName + " is not " + (Length * 2) + " hex digits; using the built-in key");
                    _current = DefaultBytes;
                }

                _parsedFrom = text;
            }

            return _current;
        }
    }

    /// <summary>Reads 16 hex digits (spaces allowed between them) into the 8 key bytes.</summary>
    public static bool TryParse(string? text, out byte[] key)
    {
        key = [];
        if (text == null)
        {
            return false;
        }

        string digits = text.Replace(" ", "", StringComparison.Ordinal).Trim();
        if (digits.Length != Length * 2)
        {
            return false;
        }

        var bytes = new byte[Length];
        for (int i = 0; i < Length; i++)
        {
            if (!byte.TryParse(digits.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i]))
            {
                return false;
            }
        }

        key = bytes;
        return true;
    }
}
