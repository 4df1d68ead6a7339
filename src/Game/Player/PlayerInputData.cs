/*
 * Player actions reach this component in two ways. Started and Cancelled callbacks, hooked up in
 * Awake, keep flags saying whether move, rotate and swim are active, and Refresh polls the actions
 * once per frame to fill the values that the properties return. The move and rotate flags gate
 * that polling, so a direction stays zero until its action has started. The same pass shows each
 * enabled hint while its control is idle and hides it while in use. Disabling clears the state but
 * keeps the subscriptions, which only OnDestroy removes.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>
/// The one source the player's control reads: the actions "move", "rotate" and "swim" turned into a unit
/// move direction, a unit aim direction and whether swimming is asked for. Values are refreshed once per
/// frame, by the first reader or by the component's own step, whichever comes first, so the order of
/// components does not matter.
/// </summary>
public sealed class PlayerInputData : Behaviour
{
    internal PlayerInput? _playerInput;
    internal GameObject? _moveHint;
    internal GameObject? _rotateHint;
    internal GameObject? _swimHint;

    private Vector2 _moveValue;
    private Vector2 _rotateValue;
    private bool _isSwim;
    /// <summary>
    /// Written by the callbacks and Clear, not by Refresh, so it can change after the frame's
    /// values were taken: IsMove may already be true while MoveValue stays zero until the next
    /// frame.
    /// </summary>
    private bool _isMove;
    private bool _isRotate;
    private InputAction? _moveAction;
    private InputAction? _rotateAction;
    private InputAction? _swimAction;
    private bool _isMoveHintEnable;
    private bool _isRotateHintEnable;
    private bool _isSwimHintEnable;
    /// <summary>
    /// Starts at -1 so that a frame count of 0 is not taken for a frame already refreshed.
    /// </summary>
    private long _refreshedFrame = -1;
    /// <summary>
    /// The delegates are kept in fields because OnDestroy must remove the same instances that Awake
    /// added; a new lambda would not match.
    /// </summary>
    private Action<InputAction>? _onMoveStarted;
    private Action<InputAction>? _onMoveCancelled;
    private Action<InputAction>? _onRotateStarted;
    private Action<InputAction>? _onRotateCancelled;
    private Action<InputAction>? _onSwimStarted;
    private Action<InputAction>? _onSwimCancelled;

    public Vector2 MoveValue
    {
        get
        {
            Refresh();
            return _moveValue;
        }
    }

    public Vector2 RotateValue
    {
        get
        {
            Refresh();
            return _rotateValue;
        }
    }

    public bool IsMove
    {
        get
        {
            Refresh();
            return _isMove;
        }
    }

    public bool IsRotate
    {
        get
        {
            Refresh();
            return _isRotate;
        }
    }

    public bool IsSwim
    {
        get
        {
            Refresh();
            return _isSwim;
        }
    }

    public PlayerInput? PlayerInput => _playerInput;

    public void EnableMoveHint(bool enable) => EnableHint(ref _isMoveHintEnable, _moveHint, enable);

    public void EnableRotateHint(bool enable) => EnableHint(ref _isRotateHintEnable, _rotateHint, enable);

    public void EnableSwimHint(bool enable) => EnableHint(ref _isSwimHintEnable, _swimHint, enable);

    /// <summary>Recomputes the values from the actions, at most once per frame.</summary>
    public void Refresh()
    {
        if (_refreshedFrame == Time.FrameCount)
        {
            return;
        }

        // Stamped before the active check, so a component enabled later in the same frame keeps
        // its cleared values until the next one.
        _refreshedFrame = Time.FrameCount;
        // The getters can bring a reader here while the component is disabled.
        if (!IsActiveAndEnabled)
        {
            Clear();
            return;
        }

        _moveValue = Read(_moveAction, _isMove, _moveHint, _isMoveHintEnable);
        _rotateValue = Read(_rotateAction, _isRotate, _rotateHint, _isRotateHintEnable);
        _isSwim = _swimAction != null && _swimAction.IsPressed();
        if (_isSwimHintEnable)
        {
            _swimHint?.SetActive(!_isSwim);
        }
    }

    protected override void Awake()
    {
        _onMoveStarted = _ => _isMove = true;
        _onMoveCancelled = _ => _isMove = false;
        _onRotateStarted = _ => _isRotate = true;
        _onRotateCancelled = _ => _isRotate = false;
        _onSwimStarted = _ => _isSwim = true;
        _onSwimCancelled = _ => _isSwim = false;
        // Without a PlayerInput or its actions at this point, the actions stay null and the values
        // stay zero or false.
        var actions = _playerInput?.Actions;
        _moveAction = actions?.FindAction(PlayerActions.MOVE);
        _rotateAction = actions?.FindAction(PlayerActions.ROTATE);
        _swimAction = actions?.FindAction(PlayerActions.SWIM);
        Subscribe(_moveAction, _onMoveStarted, _onMoveCancelled);
        Subscribe(_rotateAction, _onRotateStarted, _onRotateCancelled);
        Subscribe(_swimAction, _onSwimStarted, _onSwimCancelled);
    }

    protected override void Update() => Refresh();

    // A disabled set cancels its actions, but a component switched off before that must not keep stale values.
    protected override void OnDisable() => Clear();

    protected override void OnDestroy()
    {
        Unsubscribe(_moveAction, _onMoveStarted, _onMoveCancelled);
        Unsubscribe(_rotateAction, _onRotateStarted, _onRotateCancelled);
        Unsubscribe(_swimAction, _onSwimStarted, _onSwimCancelled);
    }

    /// <summary>
    /// A push of (0.3, 0.4) has length 0.5 and comes back as (0.6, 0.8); a zero reading stays zero.
    /// </summary>
    private static Vector2 Read(InputAction? action, bool active, GameObject? hint, bool hintEnabled)
    {
        if (active && action != null)
        {
            if (hintEnabled)
            {
                hint?.SetActive(false);
            }

            // Any deflection counts as a full one: the size of the push is dropped.
            return VectorMath.NormalizedOrZero(action.ReadValue());
        }

        if (hintEnabled)
        {
            hint?.SetActive(true);
        }

        return Vector2.Zero;
    }

    /// <summary>
    /// Switching off hides the hint at once. Switching on only sets the flag, and the next Refresh
    /// that does its work decides whether the hint shows.
    /// </summary>
    private static void EnableHint(ref bool flag, GameObject? hint, bool enable)
    {
        flag = enable;
        if (!enable)
        {
            hint?.SetActive(false);
        }
    }

    private static void Subscribe(InputAction? action, Action<InputAction>? started, Action<InputAction>? cancelled)
    {
        if (action != null)
        {
            action.Started += started;
            action.Cancelled += cancelled;
        }
    }

    private static void Unsubscribe(InputAction? action, Action<InputAction>? started, Action<InputAction>? cancelled)
    {
        if (action != null)
        {
            action.Started -= started;
            action.Cancelled -= cancelled;
        }
    }

    /// <summary>
    /// After this, move and rotate need a new Started before they are read again, while swim is
    /// polled afresh.
    /// </summary>
    private void Clear()
    {
        _moveValue = Vector2.Zero;
        _rotateValue = Vector2.Zero;
        _isSwim = false;
        _isMove = false;
        _isRotate = false;
    }
}
