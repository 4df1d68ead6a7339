namespace PaintArena.Engine.Input;

/// <summary>Raw input of the platform, polled once per frame into a snapshot.</summary>
public interface IInputDevice
{
    bool IsNull { get; }

    /// <summary>Writes the current state into <paramref name="snapshot"/> (wheel and typed text already cleared).</summary>
    void Poll(InputSnapshot snapshot);
}
