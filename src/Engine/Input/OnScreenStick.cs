using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>
/// An on-screen stick: the knob (this rectangle) follows the holding pointer up to
/// <see cref="MovementRange"/> from where it was pressed; the value is that offset over the range
/// (length up to 1, y up). Released, the knob returns and the value is zero.
/// </summary>
public sealed class OnScreenStick : OnScreenControl
{
    private Vector2 _start;
    private Vector2 _pointerStart;

    /// <summary>How far the knob travels, in canvas units.</summary>
    public float MovementRange { get; set; } = 100f;

    protected override void Press(Vector2 screenPosition)
    {
        _start = RectTransform.AnchoredPosition;
        _pointerStart = ParentLocal(screenPosition);
        Value = Vector2.Zero;
    }

    protected override void Drag(Vector2 screenPosition)
    {
        var delta = ParentLocal(screenPosition) - _pointerStart;
        float range = MathF.Max(1e-3f, MovementRange);
        if (delta.Length() > range)
        {
            delta = Vector2.Normalize(delta) * range;
        }

        RectTransform.AnchoredPosition = _start + delta;
        Value = delta / range;
    }

    protected override void Release() => RectTransform.AnchoredPosition = _start;
}
