/*
 * Turns raw touches into a held flag for a round button. Awake measures the button; each Update
 * first looks for a finger that lands inside the circle, then checks whether the remembered finger
 * is still down. The hint, when enabled, hides during a hold and returns on release.
 */
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Player;

/// <summary>An in-house round swim button reading raw touches: held while a finger that began on it stays down.</summary>
public sealed class SwimButton : Behaviour
{
    internal GameObject? _hint;

    private RectTransform? _canvasRectTransform;
    private RectTransform? _buttonTransform;
    private float _radius;
    private bool _isHold;
    private int _holdFinger = TouchTracking.NONE;
    private bool _isEnable;
    private bool _enableHint;

    public bool IsHold => _isHold;

    public bool IsEnable => _isEnable;

    public void EnableButton() => _isEnable = true;

    public void DisableButton() => _isEnable = false;

    public void EnableHint(bool enable)
    {
        _enableHint = enable;
        // Enabling during a hold only stores the flag, and the hint appears on release; disabling
        // hides it at once.
        if (!(enable && _isHold))
        {
            _hint?.SetActive(enable);
        }
    }

    protected override void Awake()
    {
        _canvasRectTransform = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        _buttonTransform = GetComponent<RectTransform>();
        // Half the height serves as the radius. Without a rect it is 0, and no distance is below
        // that.
        _radius = (_buttonTransform?.SizeDelta.Y ?? 0f) * 0.5f;
        _isEnable = true;
    }

    protected override void Update()
    {
        for (int i = 0; i < InputSystem.TouchCount && !_isHold; i++)
        {
            var touch = InputSystem.GetTouch(i);
            // Only a touch that begins inside counts, so a finger sliding onto the button doesn't
            // press it. The touch is converted to the parent's local space before it is compared
            // with the anchored position.
            if (touch.Phase == TouchPhase.Began && _buttonTransform != null
                && System.Numerics.Vector2.Distance(TouchTracking.ToLocal(_canvasRectTransform, touch.Position), _buttonTransform.AnchoredPosition) < _radius)
            {
                _holdFinger = touch.FingerId;
                _isHold = true;
                if (_enableHint)
                {
                    _hint?.SetActive(false);
                }
            }
        }

        // Follows the finger by its id and not its position, so sliding off the button keeps the
        // hold.
        if (_isHold && !TouchTracking.IsHeld(_holdFinger, out _))
        {
            _holdFinger = TouchTracking.NONE;
            _isHold = false;
            if (_enableHint)
            {
                _hint?.SetActive(true);
            }
        }
    }
}
