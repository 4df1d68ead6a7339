namespace PaintArena.Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,

    Moved,

    /// <summary>Down and still since the last frame.</summary>
    Stationary,

    /// <summary>Lifted this frame; the touch leaves the list next frame.</summary>
    Ended,

    /// <summary>Taken away by the system (focus lost); leaves the list next frame.</summary>
    Cancelled,
}
