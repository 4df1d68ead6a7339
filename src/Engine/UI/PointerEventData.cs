using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>What a widget learns about a pointer (a touch, or the mouse as touch 0). One per pointer, reused.</summary>
public sealed class PointerEventData
{
    /// <summary>The touch's finger id (0 for the mouse).</summary>
    public int PointerId { get; internal set; } = -1;

    /// <summary>Screen position in pixels, origin bottom left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (a pointer-down or click handler), if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer when it went down (the raycast hit).</summary>
    public GameObject? PressHit { get; internal set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the mouse hovers over (enter/exit handlers).</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A click fires on release only while this holds (a drag that began elsewhere clears it).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>A handler that sets this stops the event from going further.</summary>
    public bool Used { get; set; }

    internal bool Pressed { get; set; }
}
