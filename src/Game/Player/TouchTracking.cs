using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.UI;

namespace PaintArena.Player;

/// <summary>
/// Shared touch bookkeeping of the in-house touch widgets: a held touch is remembered by its finger id, not
/// its place in the list, and counts as lifted when it ends, is cancelled, or vanishes from the list.
/// </summary>
public static class TouchTracking
{
    public const int NONE = -1;

    /// <summary>Whether the finger is still down this frame, with its touch.</summary>
    public static bool IsHeld(int fingerId, out Touch touch)
    {
        if (fingerId == NONE || !InputSystem.TryGetTouchById(fingerId, out touch))
        {
            touch = default;
            return false;
        }

        return touch.IsDown;
    }

    /// <summary>A screen point in a rectangle's local space (the space of its children's anchored positions).</summary>
    public static Vector2 ToLocal(RectTransform? rect, Vector2 screen)
        => rect != null && rect.ScreenPointToLocal(screen, out var local) ? local : screen;
}
