using System.Buffers.Binary;
using System.Text;

namespace PaintArena.Storage;

/// <summary>
/// Builds the plain bytes of a save file in memory (little-endian numbers, LEB128-prefixed UTF-8 strings),
/// so the file on disk is replaced in one step once the whole content is known.
/// </summary>
public sealed class SaveWriter
{
    private byte[] _buffer;
    private int _length;

    public SaveWriter(int capacity = 256)
    {
        _buffer = new byte[Math.Max(16, capacity)];
    }

    public int Length => _length;

    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    public void Reset() => _length = 0;

    public void WriteByte(byte value) => Take(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    /// <summary>The UTF-8 byte count as unsigned LEB128, then the bytes; null is written as the empty string.</summary>
    public void WriteString(string? value)
    {
        value ??= "";
        int count = Encoding.UTF8.GetByteCount(value);
        WriteLeb128((uint)count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    public void WriteLeb128(uint value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }

        WriteByte((byte)value);
    }

    private Span<byte> Take(int count)
    {
        if (_length + count > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
        }

        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }
}
