using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>One touch of the current frame. Positions are screen pixels, origin bottom left, y up.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, Vector2 startPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        StartPosition = startPosition;
        Phase = phase;
    }

    /// <summary>Stable for the touch's life; the mouse is finger 0.</summary>
    public int FingerId { get; }

    public Vector2 Position { get; }

    public Vector2 DeltaPosition { get; }

    public Vector2 StartPosition { get; }

    public TouchPhase Phase { get; }

    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public override string ToString() => "touch " + FingerId + " " + Phase + " at " + Position;
}
