using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Player;

/// <summary>
/// The touch area of an on-screen stick: the stick jumps to wherever the finger (or mouse) lands, the
/// press is handed to the stick so it follows the drag, and on release the stick goes back to its corner.
/// </summary>
public sealed class JoyTest : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    internal RectTransform? _joystickTransform;
    internal OnScreenStick? _onScreenStick;
    internal RectTransform? _jostickParent;
    internal JoystickPivot _pivot;
    internal Vector2 _pivotPosition;

    private Vector2 _canvasSize;
    private Vector2 _targetJoystickPosition;
    private Vector2 _defaultPosition;

    public Vector2 DefaultPosition => _defaultPosition;

    /// <summary>The resting place of a stick for a corner and offset on a canvas of a size.</summary>
    public static Vector2 RestingPosition(JoystickPivot pivot, Vector2 pivotPosition, Vector2 canvasSize)
    {
        float x = pivot == JoystickPivot.DownRight
            ? canvasSize.X * 0.5f + pivotPosition.X
            : -(canvasSize.X * 0.5f - pivotPosition.X);
        float y = -(canvasSize.Y * 0.5f - pivotPosition.Y);
        return new Vector2(x, y);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_joystickTransform == null || _onScreenStick == null)
        {
            return;
        }

        var parent = _jostickParent ?? _joystickTransform.ParentRect;
        if (parent != null && parent.ScreenPointToLocal(eventData.Position, out var local))
        {
            _targetJoystickPosition = local;
            _joystickTransform.AnchoredPosition = local;

            // The stick measures the drag in its parent's space, which just moved: lay out before handing over.
            CanvasSystem.UpdateLayout();
        }

        _onScreenStick.OnPointerDown(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_joystickTransform != null)
        {
            _joystickTransform.AnchoredPosition = _defaultPosition;
        }
    }

    protected override void Start() => PlaceAtRest();

    protected override void OnDisable()
    {
        _onScreenStick?.ReleaseControl();
        if (_joystickTransform != null)
        {
            _joystickTransform.AnchoredPosition = _defaultPosition;
        }
    }

    /// <summary>Measures the canvas and puts the stick in its corner.</summary>
    public void PlaceAtRest()
    {
        var canvas = GetComponent<RectTransform>()?.Canvas;
        _canvasSize = canvas != null ? canvas.CanvasSize : Vector2.Zero;
        _defaultPosition = RestingPosition(_pivot, _pivotPosition, _canvasSize);
        if (_joystickTransform != null)
        {
            _joystickTransform.AnchoredPosition = _defaultPosition;
        }
    }
}
