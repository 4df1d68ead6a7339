namespace PaintArena.Engine.Input;

/// <summary>No input at all: nothing is ever pressed.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public bool IsNull => true;

    public void Poll(InputSnapshot snapshot)
    {
    }
}
