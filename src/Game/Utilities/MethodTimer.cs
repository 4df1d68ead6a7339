using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Utilities;

/// <summary>
/// One deferred call: runs a function a number of seconds of game time later. While a call is pending a new
/// request is refused with "Timer is Busy" and the caller carries on. The shared instance is
/// <see cref="Timer"/>; a timer made with <see cref="_isSharedTimer"/> off is a private slot of its owner.
/// </summary>
public sealed class MethodTimer : Behaviour
{
    public const string BusyMessage = "Timer is Busy";

    private Action? _invokeFunction;
    private Action<bool>? _invokeFunctionBool;
    private bool _bool;
    private bool _isTimerEnable;
    private float _invokeTime;

    // Counted down by the frame time rather than compared with the float game clock, which loses
    // precision as a session grows long; the call still runs in the first frame at or past its time.
    private float _timeLeft;

    private const float Tolerance = 1e-5f;

    /// <summary>Content: registers this instance as <see cref="Timer"/> at its initialisation.</summary>
    internal bool _isSharedTimer = true;

    public static MethodTimer? Timer { get; private set; }

    /// <summary>A call is pending.</summary>
    public bool IsBusy => _isTimerEnable;

    /// <summary>Game time at which the pending call runs.</summary>
    public float InvokeTime => _invokeTime;

    /// <summary>Schedules invokeFunction() time seconds from now; false (and nothing changed) while busy.</summary>
    public bool InvokeFunction(Action invokeFunction, float time)
    {
        if (!TryReserve(time))
        {
            return false;
        }

        _invokeFunction = invokeFunction;
        return true;
    }

    /// <summary>Schedules invokeFunction(trueFalse) time seconds from now; false (and nothing changed) while busy.</summary>
    public bool InvokeFunction(Action<bool> invokeFunction, float time, bool trueFalse)
    {
        if (!TryReserve(time))
        {
            return false;
        }

        _invokeFunctionBool = invokeFunction;
        _bool = trueFalse;
        return true;
    }

    /// <summary>Drops the pending call, if any.</summary>
    public void Cancel()
    {
        _isTimerEnable = false;
        _invokeFunction = null;
        _invokeFunctionBool = null;
    }

    protected override void Awake()
    {
        if (_isSharedTimer)
        {
            Timer = this;
        }
    }

    protected override void Update()
    {
        if (!_isTimerEnable)
        {
            return;
        }

        _timeLeft -= Time.DeltaTime;
        if (_timeLeft > Tolerance)
        {
            return;
        }

        // The slot is emptied before the call, so a callback that schedules again keeps its new call.
        var function = _invokeFunction;
        var functionBool = _invokeFunctionBool;
        bool flag = _bool;
        _isTimerEnable = false;
        _invokeFunction = null;
        _invokeFunctionBool = null;
        function?.Invoke();
        functionBool?.Invoke(flag);
    }

    private bool TryReserve(float time)
    {
        if (_isTimerEnable)
        {
            Log.Error(BusyMessage);
            return false;
        }

        _invokeTime = Time.GameTime + time;
        _timeLeft = time;
        _isTimerEnable = true;
        return true;
    }
}
