namespace PaintArena.Storage;

/// <summary>
/// A stream over a save file that XORs with the key by file position. The key position follows the bytes
/// actually read or written and every seek, and the caller's buffer is never changed by a write.
/// </summary>
public sealed class EncryptionStream : Stream
{
    private const int ChunkBytes = 256;

    private readonly Stream _stream;
    private readonly byte[] _key;
    private readonly bool _leaveOpen;
    private long _keyOffset;

    public EncryptionStream(Stream stream, ReadOnlySpan<byte> key, bool leaveOpen = false)
    {
        if (key.IsEmpty)
        {
            throw new ArgumentException("the key is empty", nameof(key));
        }

        _stream = stream;
        _key = key.ToArray();
        _leaveOpen = leaveOpen;
        _keyOffset = stream.CanSeek ? stream.Position : 0;
    }

    public override bool CanRead => _stream.CanRead;

    public override bool CanSeek => _stream.CanSeek;

    public override bool CanWrite => _stream.CanWrite;

    public override long Length => _stream.Length;

    public override long Position
    {
        get => _stream.Position;
        set
        {
            _stream.Position = value;
            _keyOffset = value;
        }
    }

    public override void Flush() => _stream.Flush();

    public override long Seek(long offset, SeekOrigin origin)
    {
        long position = _stream.Seek(offset, origin);
        _keyOffset = position;
        return position;
    }

    public override void SetLength(long value) => _stream.SetLength(value);

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int read = _stream.Read(buffer);
        KeyStream.Apply(buffer[..read], _key, _keyOffset);
        _keyOffset += read;
        return read;
    }

    public override int ReadByte()
    {
        int value = _stream.ReadByte();
        if (value < 0)
        {
            return value;
        }

        value ^= _key[(int)(_keyOffset % _key.Length)];
        _keyOffset++;
        return value;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Span<byte> chunk = stackalloc byte[ChunkBytes];
        while (!buffer.IsEmpty)
        {
            int count = Math.Min(ChunkBytes, buffer.Length);
            var part = chunk[..count];
            buffer[..count].CopyTo(part);
            KeyStream.Apply(part, _key, _keyOffset);
            _stream.Write(part);
            _keyOffset += count;
            buffer = buffer[count..];
        }
    }

    public override void WriteByte(byte value)
    {
        _stream.WriteByte((byte)(value ^ _key[(int)(_keyOffset % _key.Length)]));
        _keyOffset++;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && !_leaveOpen)
        {
            _stream.Dispose();
        }

        base.Dispose(disposing);
    }
}
