using System.Buffers.Binary;
using System.Text;

namespace PaintArena.Storage;

/// <summary>
/// Reads the plain bytes of a save file. Nothing read from the file is trusted: every length and count is
/// checked against the bytes left, so a damaged file fails fast with <see cref="DamagedSaveException"/>.
/// </summary>
public ref struct SaveReader
{
    private const int MaxLeb128Bytes = 5;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _bytes;
    private int _position;

    public SaveReader(ReadOnlySpan<byte> bytes)
    {
        _bytes = bytes;
        _position = 0;
    }

    public readonly int Position => _position;

    public readonly int Remaining => _bytes.Length - _position;

    public byte ReadByte() => Take(1)[0];

    /// <summary>
    /// The format marker every file starts with. Any other value means the file was written with another save
    /// key (or is not one of ours), so it must not be read as if it were.
    /// </summary>
    public void ReadMarker(byte expected)
    {
        byte marker = ReadByte();
        if (marker != expected)
        {
            throw new DamagedSaveException("format marker is " + marker + ", not " + expected);
        }
    }

    /// <summary>A whole number that must lie in [<paramref name="min"/>, <paramref name="max"/>]; <paramref name="what"/> names it in the error.</summary>
    public int ReadInt32InRange(string what, int min, int max)
    {
        int start = _position;
        int value = ReadInt32();
        if (value < min || value > max)
        {
            throw new DamagedSaveException(what + " " + value + " at byte " + start + " is outside " + min + " to " + max);
        }

        return value;
    }

    /// <summary>Any non-zero byte is true.</summary>
    public bool ReadBool() => ReadByte() != 0;

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>An unsigned LEB128 number of at most 5 bytes that fits a 32-bit signed length.</summary>
    public int ReadLeb128()
    {
        uint value = 0;
        for (int i = 0; i < MaxLeb128Bytes; i++)
        {
            byte b = ReadByte();
            value |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                if (i == MaxLeb128Bytes - 1 && b > 0x07)
                {
                    throw new DamagedSaveException("length prefix too large at byte " + (_position - 1));
                }

                return (int)value;
            }
        }

        throw new DamagedSaveException("length prefix longer than 5 bytes at byte " + (_position - 1));
    }

    public string ReadString()
    {
        int start = _position;
        int count = ReadLeb128();
        if (count > Remaining)
        {
            throw new DamagedSaveException("string of " + count + " bytes at byte " + start + " but only " + Remaining + " left");
        }

        try
        {
            return StrictUtf8.GetString(Take(count));
        }
        catch (DecoderFallbackException)
        {
            throw new DamagedSaveException("string at byte " + start + " is not UTF-8");
        }
    }

    /// <summary>A count of entries of at least <paramref name="minEntryBytes"/> bytes each that must fit in what is left.</summary>
    public int ReadCount(int minEntryBytes)
    {
        int start = _position;
        int count = ReadInt32();
        if (count < 0 || (long)count * minEntryBytes > Remaining)
        {
            throw new DamagedSaveException("count " + count + " at byte " + start + " cannot fit in the " + Remaining + " bytes left");
        }

        return count;
    }

    /// <summary>The layouts end with their last field; anything after it means the file is not what it claims.</summary>
    public readonly void ExpectEnd()
    {
        if (Remaining != 0)
        {
            throw new DamagedSaveException(Remaining + " unexpected bytes after the content");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
        {
            throw new DamagedSaveException("file ends early at byte " + _bytes.Length + " (needed " + count + " more)");
        }

        var span = _bytes.Slice(_position, count);
        _position += count;
        return span;
    }
}
