using System.Numerics;
using PaintArena.UI;

namespace PaintArena.Content;

/// <summary>
/// Lays the on-screen controls and the match bar out for a canvas size (canvas units, y up from the
/// bottom): the sticks in the bottom corners, the swim button beside the aim stick when there is room and
/// above it on a narrow (portrait) canvas, everything shrunk evenly on a small canvas so nothing leaves
/// the screen or runs into anything else.
/// </summary>
public static class ControlsLayout
{
    public const float BAR_WIDTH = 900f;
    public const float BAR_HEIGHT = 60f;
    public const float BAR_TOP = 40f;
    public const float CLOCK_TOP = 120f;
    public const float CLOCK_WIDTH = 200f;
    public const float CLOCK_HEIGHT = 80f;

    /// <summary>The canvas size at which the controls keep their full size.</summary>
    public static readonly Vector2 FullSizeCanvas = new(1400f, 720f);
    public const float SMALLEST_SCALE = 0.55f;
    public const float GAP = 40f;
    public const float BAR_MARGIN = 40f;

    public static ControlsPlacement For(Vector2 canvas)
    {
        float scale = Math.Clamp(MathF.Min(canvas.X / FullSizeCanvas.X, canvas.Y / FullSizeCanvas.Y), SMALLEST_SCALE, 1f);
        var move = PlayerContent.MoveStickRest * scale;
        var aim = PlayerContent.AimStickRest * scale;
        float ring = PlayerContent.StickRingSize * scale;
        float swim = PlayerContent.SwimButtonSize * scale;
        float gap = GAP * scale;

        // Beside the aim stick, towards the middle, if that leaves a clear gap to the move stick.
        var beside = new Vector2(aim.X - ring * 0.5f - gap - swim * 0.5f, PlayerContent.SwimButtonPosition.Y * scale);
        float besideLeft = canvas.X + beside.X - swim * 0.5f;
        float moveRight = move.X + ring * 0.5f;
        var swimAt = besideLeft - moveRight >= gap
            ? beside
            : new Vector2(aim.X, aim.Y + ring * 0.5f + gap + swim * 0.5f);

        float area = MathF.Min(PlayerContent.StickAreaSize * scale, canvas.X * 0.5f - 8f);
        float bar = MathF.Min(BAR_WIDTH, canvas.X - BAR_MARGIN * 2f);
        return new ControlsPlacement(move, aim, swimAt, ring, PlayerContent.StickKnobSize * scale, swim, area, bar);
    }
}
