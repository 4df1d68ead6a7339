using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Input;

/// <summary>
/// A control drawn on a canvas that feeds actions (through <see cref="ControlBinding"/>). A press on it,
/// or one forwarded to it with <see cref="OnPointerDown"/>, holds it; it then follows that pointer by
/// itself every frame until the pointer is lifted.
/// </summary>
public abstract class OnScreenControl : Behaviour, IPointerDownHandler
{
    private RectTransform? _rect;

    public Vector2 Value { get; protected set; }

    public bool IsHeld => PointerId >= 0;

    /// <summary>Finger id of the pointer holding the control, or −1.</summary>
    public int PointerId { get; private set; } = -1;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld || !IsActiveAndEnabled)
        {
            return;
        }

        PointerId = eventData.PointerId;
        InputSystem.Hold(this);
        Press(eventData.Position);
    }

    /// <summary>Lets go at once, as if the pointer were lifted.</summary>
    public void ReleaseControl()
    {
        if (!IsHeld)
        {
            return;
        }

        PointerId = -1;
        InputSystem.Unhold(this);
        Value = Vector2.Zero;
        Release();
    }

    internal void Follow()
    {
        if (!IsActiveAndEnabled || !InputSystem.TryGetTouchById(PointerId, out var touch) || !touch.IsDown)
        {
            ReleaseControl();
            return;
        }

        Drag(touch.Position);
    }

    protected abstract void Press(Vector2 screenPosition);

    protected abstract void Drag(Vector2 screenPosition);

    protected abstract void Release();

    protected override void OnDisable() => ReleaseControl();

    /// <summary>A screen point in the parent's local space (the space of the anchored position).</summary>
    protected Vector2 ParentLocal(Vector2 screenPosition)
    {
        var parent = RectTransform.ParentRect;
        return parent != null && parent.ScreenPointToLocal(screenPosition, out var local) ? local : screenPosition;
    }
}
