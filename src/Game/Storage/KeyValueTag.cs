namespace PaintArena.Storage;

/// <summary>The type tag stored before each entry of a key-value store file.</summary>
public enum KeyValueTag : byte
{
    Double = 1,
    Bool = 2,
    String = 3,
    Int = 4,
}
