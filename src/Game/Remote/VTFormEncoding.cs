using System.Text;

namespace PaintArena.Remote;

/// <summary>
/// The percent-encoding the service expects for a request body: the JSON text's UTF-8 bytes, with a
/// space, control and non-ASCII bytes and the URL-reserved punctuation written as "%" and two lower-case
/// hexadecimal digits, everything else as it is.
/// </summary>
public static class VTFormEncoding
{
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
    private static readonly bool[] Escaped = BuildTable();

    public static string Encode(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var builder = new StringBuilder(bytes.Length * 2);
        foreach (byte b in bytes)
        {
            if (Escaped[b])
            {
                builder.Append('%').Append(HexDigit(b >> 4)).Append(HexDigit(b & 0xF));
            }
            else
            {
                builder.Append((char)b);
            }
        }

        return builder.ToString();
    }

    private static char HexDigit(int value) => (char)(value < 10 ? '0' + value : 'a' + value - 10);

    private static bool[] BuildTable()
    {
        var table = new bool[256];
        for (int b = 0; b < 256; b++)
        {
            table[b] = b <= 0x20 || b > 0x7E || Reserved.Contains((char)b);
        }

        return table;
    }
}
