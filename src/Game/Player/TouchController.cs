using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.UI;
using PaintArena.Utilities;

namespace PaintArena.Player;

/// <summary>
/// Tracks the first touch on the screen that does not begin on the user interface, in relative units (a
/// hundredth of the screen height): where it began, how far it moved in the last frame, and one-frame
/// flags for its start and end. The touch is followed by its finger id and ends when it vanishes too.
/// </summary>
public sealed class TouchController : MonoSingleton<TouchController>
{
    private Vector2 _screenResolution;
    private Vector2 _touchOffSet;
    private Vector2 _startTouchPosition;
    private Vector2 _previousTouchPosition;
    private Vector2 _screenRelativity;
    private Camera? _camera;
    private bool _isScreenTouched;
    private int _finger = TouchTracking.NONE;

    public bool IsTouch { get; private set; }

    public bool IsHold { get; private set; }

    public bool IsUnTouch { get; private set; }

    public Vector2 StartTouchPosition => _startTouchPosition;

    public Vector2 GetOffSet() => _touchOffSet;

    public Vector2 GetPosition() => InputSystem.PrimaryPointerPosition;

    public Vector2 GetTouchPosition() => InputSystem.PrimaryPointerPosition * _screenRelativity;

    public Vector3 GetWorldPosition(float zDistance)
    {
        var p = InputSystem.PrimaryPointerPosition;
        return (_camera ?? Camera.Main)?.ScreenToWorldPoint(new Vector3(p.X, p.Y, zDistance)) ?? Vector3.Zero;
    }

    public void Reset() => ScreenUnTouched();

    public void ScreenUnTouched()
    {
        if (!_isScreenTouched)
        {
            return;
        }

        _isScreenTouched = false;
        _finger = TouchTracking.NONE;
        IsHold = false;
        IsUnTouch = true;
    }

    protected override void Awake()
    {
        base.Awake();
        _camera = Camera.Main;
        InputSystem.MultiTouchEnabled = true;
        MeasureScreen();
    }

    protected override void Update()
    {
        MeasureScreen();
        if (_isScreenTouched)
        {
            if (TouchTracking.IsHeld(_finger, out var touch))
            {
                var p = touch.Position * _screenRelativity;
                _touchOffSet = _previousTouchPosition - p;
                _previousTouchPosition = p;
            }
            else
            {
                ScreenUnTouched();
            }

            return;
        }

        for (int i = 0; i < InputSystem.TouchCount; i++)
        {
            var touch = InputSystem.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && !UiEvents.IsPointerOverUI(touch.FingerId))
            {
                var p = touch.Position * _screenRelativity;
                _finger = touch.FingerId;
                _isScreenTouched = true;
                IsTouch = true;
                IsHold = true;
                _startTouchPosition = p;
                _previousTouchPosition = p;
                _touchOffSet = Vector2.Zero;
                return;
            }
        }
    }

    // Touches are in the input's pixels, and a window may be resized at any time.
    private void MeasureScreen()
    {
        _screenResolution = new Vector2(Math.Max(1, InputSystem.ScreenWidth), Math.Max(1, InputSystem.ScreenHeight));
        _screenRelativity = new Vector2(100f / _screenResolution.Y, 100f / _screenResolution.Y);
    }

    // The one-frame flags last until every component has had its frame step.
    protected override void LateUpdate()
    {
        IsTouch = false;
        IsUnTouch = false;
    }
}
