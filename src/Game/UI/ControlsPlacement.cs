using System.Numerics;

namespace PaintArena.UI;

/// <summary>
/// Where the on-screen controls go on one canvas size (canvas units): the sticks' resting offsets from
/// their bottom corners, the swim button's offset from the bottom right, the sizes, and the match bar's width.
/// </summary>
public readonly record struct ControlsPlacement(
    Vector2 MoveRest,
    Vector2 AimRest,
    Vector2 SwimPosition,
    float RingSize,
    float KnobSize,
    float SwimSize,
    float StickAreaSize,
    float BarWidth);
