using System.Numerics;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Input;

/// <summary>
/// A named action ("move", "swim") fed by bindings. Each frame it takes the strongest binding's value;
/// going active raises Started then Performed, a new value while active raises Performed (value actions),
/// going idle raises Cancelled.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = [];
    private Vector2 _value;
    private bool _active;
    private bool _wasActive;

    public InputAction(string name, InputActionType type = InputActionType.Value)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public InputActionType Type { get; }

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Waiting;

    /// <summary>Value a button must pass to count as pressed.</summary>
    public float PressPoint { get; set; } = 0.5f;

    public bool Enabled { get; private set; } = true;

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public event Action<InputAction>? Started;

    public event Action<InputAction>? Performed;

    public event Action<InputAction>? Cancelled;

    public InputAction AddBinding(InputBinding binding)
    {
        _bindings.Add(binding);
        return this;
    }

    /// <summary>The current value: a direction of length up to 1 (x alone for buttons and triggers).</summary>
    public Vector2 ReadValue() => _value;

    public float ReadFloat() => _value.Length();

    /// <summary>True while the action is active (a button held, a stick off centre).</summary>
    public bool IsPressed() => _active;

    public bool WasPressedThisFrame() => _active && !_wasActive;

    public bool WasReleasedThisFrame() => !_active && _wasActive;

    public void Enable()
    {
        if (!Enabled)
        {
            Enabled = true;
            Phase = InputActionPhase.Waiting;
        }
    }

    /// <summary>Stops the action; an active one is cancelled first.</summary>
    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }

        if (_active)
        {
            _active = false;
            _value = Vector2.Zero;
            Raise(InputActionPhase.Cancelled, Cancelled);
        }

        Enabled = false;
        Phase = InputActionPhase.Disabled;
    }

    internal void Update()
    {
        _wasActive = _active;
        if (!Enabled)
        {
            return;
        }

        var value = Vector2.Zero;
        float best = 0f;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var v = _bindings[i].Read();
            float magnitude = v.LengthSquared();
            if (magnitude > best)
            {
                best = magnitude;
                value = v;
            }
        }

        float threshold = Type == InputActionType.Button ? PressPoint * PressPoint : 1e-12f;
        bool active = best >= threshold && best > 0f;
        var previous = _value;
        _value = value;
        _active = active;
        if (active && !_wasActive)
        {
            Raise(InputActionPhase.Started, Started);
            Raise(InputActionPhase.Performed, Performed);
        }
        else if (active && Type == InputActionType.Value && value != previous)
        {
            Raise(InputActionPhase.Performed, Performed);
        }
        else if (!active && _wasActive)
        {
            Raise(InputActionPhase.Cancelled, Cancelled);
            Phase = InputActionPhase.Waiting;
        }
    }

    private void Raise(InputActionPhase phase, Action<InputAction>? handlers)
    {
        Phase = phase;
        if (handlers == null)
        {
            return;
        }

        try
        {
            handlers(this);
        }
        catch (Exception e)
        {
            Log.Error("input action " + Name + " " + phase + " handler failed", e);
        }
    }

    public override string ToString() => Name + " (" + Phase + ")";
}
