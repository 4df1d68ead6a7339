namespace PaintArena.Storage;

/// <summary>A save file whose bytes do not follow its layout (short, oversized, impossible lengths or tags).</summary>
public sealed class DamagedSaveException : Exception
{
    public DamagedSaveException(string reason)
        : base(reason)
    {
    }
}
