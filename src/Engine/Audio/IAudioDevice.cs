namespace PaintArena.Engine.Audio;

/// <summary>Sound output; the null device plays nothing and never fails.</summary>
public interface IAudioDevice
{
    bool IsNull { get; }
}

public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsNull => true;
}
