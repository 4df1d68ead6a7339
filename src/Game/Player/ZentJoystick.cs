/*
 * Polls touches each frame and turns the one it holds into a direction and a deflection. While
 * enabled, Update looks for a touch to take only when none is held, then either follows the held
 * finger or releases it; a touch taken in a frame is followed in that same frame. Take and Release
 * change the finger id and the hold flag together, and Follow moves the knob and ring before or
 * after Measure derives Movement from their distance. Awake looks up the rectangles and computes
 * the radius the other steps rely on, and it reads the option fields, so those need their values
 * before it runs.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Player;

/// <summary>
/// An in-house virtual joystick reading raw touches: a knob ("InCirc") inside a ring ("OutCirc"). One of the
/// first two touches of a frame that lands on it takes it; the knob follows that finger until it is lifted.
/// The result is <see cref="Movement"/>: the unit direction from ring to knob and the deflection from 0 to 1.
/// </summary>
public sealed class ZentJoystick : Behaviour
{
    public const string IN_CIRC = "InCirc";
    public const string OUT_CIRC = "OutCirc";

    internal JoystickType _joystickType;
    internal bool _hideWhenNonActive;
    internal bool _isMultipleJoystick;
    internal bool _isMovable;
    internal GameObject? _hint;

    private RectTransform? _canvasRectTransform;
    private RectTransform? _inCircRectTransform;
    private RectTransform? _outCircRectTransform;
    private RectTransform? _joystickRectTransform;
    private Image? _inCircImage;
    private Image? _outCircImage;
    private float _radius;
    /// <summary>
    /// Equals TouchTracking.NONE exactly while _isHoldJoystick is false; Take and Release set the
    /// two together.
    /// </summary>
    private int _holdFinger = TouchTracking.NONE;
    private bool _isHoldJoystick;
    private Vector2 _positionOffSet;
    private float _magnitude;
    private bool _enableHint;
    private bool _isEnable;

    public bool IsHoldJoystick => _isHoldJoystick;

    public bool IsEnable => _isEnable;

    public float Radius => _radius;

    /// <summary>(direction x, direction y, deflection).</summary>
    public Vector3 Movement => new(_positionOffSet.X, _positionOffSet.Y, _magnitude);

    /// <summary>
    /// With _hideWhenNonActive set, the images stay hidden here and appear when Take accepts a
    /// touch.
    /// </summary>
    public void EnableJoystick()
    {
        _isEnable = true;
        if (!_hideWhenNonActive)
        {
            Show();
        }
    }

    public void DisableJoystick()
    {
        _isEnable = false;
        Hide();
    }

    /// <summary>
    /// Turning the hint on during a hold only records the wish: the object stays as it is and
    /// Release shows it. Turning it off hides it at once.
    /// </summary>
    public void EnableHint(bool enable)
    {
        _enableHint = enable;
        if (!(enable && _isHoldJoystick))
        {
            _hint?.SetActive(enable);
        }
    }

    public void Show()
    {
        SetImages(true);
    }

    public void Hide()
    {
        SetImages(false);
    }

    public void ShowJoystickSprite() => Show();

    public void HideJoystickSprite() => Hide();

    protected override void Awake()
    {
        _canvasRectTransform = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        // A multiple joystick stays put and visible, so these options are overridden before
        // anything below reads them.
        if (_isMultipleJoystick)
        {
            _isMovable = false;
            _hideWhenNonActive = false;
        }

        _inCircRectTransform = Transform.Find(IN_CIRC)?.GameObject.GetComponent<RectTransform>();
        _outCircRectTransform = Transform.Find(OUT_CIRC)?.GameObject.GetComponent<RectTransform>();
        _inCircImage = _inCircRectTransform?.GetComponent<Image>();
        _outCircImage = _outCircRectTransform?.GetComponent<Image>();
        _joystickRectTransform = GetComponent<RectTransform>();
        // Half the ring's height plus half the knob's: a ring of 200 and a knob of 80 give 140,
        // where the knob's edge just touches the ring's from outside. It is both the grab distance
        // and the full deflection. A missing child counts as 0.
        _radius = (_outCircRectTransform?.SizeDelta.Y ?? 0f) * 0.5f + (_inCircRectTransform?.SizeDelta.Y ?? 0f) * 0.5f;
        Hide();
        _isEnable = true;
        if (!_hideWhenNonActive)
        {
            Show();
        }
    }

    protected override void Update()
    {
        if (!_isEnable)
        {
            return;
        }

        // Only the first two list entries are examined, and the loop stops as soon as one is
        // taken, so a second touch cannot replace it.
        int count = Math.Min(InputSystem.TouchCount, 2);
        for (int i = 0; i < count && !_isHoldJoystick; i++)
        {
            var touch = InputSystem.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && IsOnJoystick(touch.Position))
            {
                Take(touch);
            }
        }

        if (!_isHoldJoystick)
        {
            return;
        }

        // A finger that ended, was cancelled or is simply gone lets go of the joystick.
        if (TouchTracking.IsHeld(_holdFinger, out var held))
        {
            Follow(held.Position);
        }
        else
        {
            Release();
        }
    }

    /// <summary>
    /// Ends the hold here too, so Movement returns to zero and no finger id is kept while the
    /// component is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        if (_isHoldJoystick)
        {
            Release();
        }
    }

    private bool IsOnJoystick(Vector2 screen)
    {
        // A movable joystick accepts a touch anywhere, because Take then brings the ring to the
        // finger.
        if (_isMovable)
        {
            return true;
        }

        var ring = _outCircRectTransform?.AnchoredPosition ?? Vector2.Zero;
        return Vector2.Distance(LocalPoint(screen), ring) < _radius;
    }

    /// <summary>
    /// Subtracting the joystick's own anchored position puts the point in the same space as the
    /// ring's and knob's anchored positions, so they can be compared and assigned directly.
    /// </summary>
    private Vector2 LocalPoint(Vector2 screen)
        => TouchTracking.ToLocal(_canvasRectTransform, screen) - (_joystickRectTransform?.AnchoredPosition ?? Vector2.Zero);

    private void Take(Touch touch)
    {
        _holdFinger = touch.FingerId;
        _isHoldJoystick = true;
        if (_enableHint)
        {
            _hint?.SetActive(false);
        }

        if (_isMultipleJoystick)
        {
            return;
        }

        if (_hideWhenNonActive)
        {
            Show();
        }

        // Ring and knob start together under the finger, so the deflection begins at 0.
        if (_isMovable && _inCircRectTransform != null && _outCircRectTransform != null)
        {
            var p = LocalPoint(touch.Position);
            _outCircRectTransform.AnchoredPosition = p;
            _inCircRectTransform.AnchoredPosition = p;
        }
    }

    private void Follow(Vector2 screen)
    {
        if (_inCircRectTransform == null || _outCircRectTransform == null)
        {
            return;
        }

        var p = LocalPoint(screen);
        var ring = _outCircRectTransform.AnchoredPosition;
        if (_joystickType == JoystickType.Static)
        {
            var offset = p - ring;
            // Beyond the radius only the direction is kept: with radius 100, an offset of (300,
            // 400) becomes (60, 80), and Movement is (0.6, 0.8, 1).
            if (offset.Length() > _radius)
            {
                offset = Vector2.Normalize(offset) * _radius;
            }

            _inCircRectTransform.AnchoredPosition = ring + offset;
            Measure();
            return;
        }

        _inCircRectTransform.AnchoredPosition = p;
        // Measured before the ring moves; the ring then shifts along the same line, so the
        // direction stays valid. With radius 100, the ring at 0 and the finger at 150 to the
        // right, the deflection is 1 and the ring moves to 50.
        Measure();
        if (_magnitude >= 1f)
        {
            // The ring trails the finger at exactly one radius.
            var d = p - ring;
            float length = d.Length();
            if (length > 0f)
            {
                _outCircRectTransform.AnchoredPosition = p - d / length * _radius;
            }
        }
    }

    /// <summary>
    /// Needs both rectangles, which Follow has checked. With radius 140, a knob 70 to the right of
    /// the ring gives direction (1, 0) and deflection 0.5; coinciding centres give zero instead of
    /// a division by zero.
    /// </summary>
    private void Measure()
    {
        var d = _inCircRectTransform!.AnchoredPosition - _outCircRectTransform!.AnchoredPosition;
        float length = d.Length();
        _positionOffSet = length > 0f ? d / length : Vector2.Zero;
        _magnitude = _radius > 0f ? Math.Clamp(length / _radius, 0f, 1f) : 0f;
    }

    private void Release()
    {
        _holdFinger = TouchTracking.NONE;
        _isHoldJoystick = false;
        if (_enableHint)
        {
            _hint?.SetActive(true);
        }

        if (_hideWhenNonActive)
        {
            Hide();
        }

        // Movement is cleared and both parts go back to the centre, which also undoes any shift of
        // the ring made by Take or Follow.
        _magnitude = 0f;
        _positionOffSet = Vector2.Zero;
        if (_inCircRectTransform != null)
        {
            _inCircRectTransform.AnchoredPosition = Vector2.Zero;
        }

        if (_outCircRectTransform != null)
        {
            _outCircRectTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// Switches only the images, so the rectangles keep their positions for hit tests while hidden.
    /// </summary>
    private void SetImages(bool shown)
    {
        if (_inCircImage != null)
        {
            _inCircImage.Enabled = shown;
        }

        if (_outCircImage != null)
        {
            _outCircImage.Enabled = shown;
        }
    }
}
