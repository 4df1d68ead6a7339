namespace PaintArena.Storage;

/// <summary>The XOR scheme of the save files: the byte at file position p is stored as plain XOR key[p mod key length].</summary>
public static class KeyStream
{
    /// <summary>XORs <paramref name="bytes"/> in place as the bytes found at <paramref name="position"/> in the file.</summary>
    public static void Apply(Span<byte> bytes, ReadOnlySpan<byte> key, long position)
    {
        if (key.IsEmpty)
        {
            throw new ArgumentException("the key is empty", nameof(key));
        }

        int k = (int)(position % key.Length);
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= key[k];
            if (++k == key.Length)
            {
                k = 0;
            }
        }
    }
}
