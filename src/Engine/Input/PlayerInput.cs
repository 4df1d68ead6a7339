using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Input;

/// <summary>Holds an action set on a scene object; the set runs while the component is enabled.</summary>
public sealed class PlayerInput : Behaviour
{
    private InputActionSet _actions = new("Player");

    public InputActionSet Actions
    {
        get => _actions;
        set
        {
            if (IsActiveAndEnabled)
            {
                _actions.Disable();
                value.Enable();
            }

            _actions = value;
        }
    }

    protected override void OnEnable() => _actions.Enable();

    protected override void OnDisable() => _actions.Disable();
}
