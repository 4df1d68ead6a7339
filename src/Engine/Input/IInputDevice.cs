namespace PaintArena.Engine.Input;

/// <summary>Raw input of the platform, polled once per frame.</summary>
public interface IInputDevice
{
    bool IsNull { get; }
}

public sealed class NullInputDevice : IInputDevice
{
    public bool IsNull => true;
}
