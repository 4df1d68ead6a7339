/*
 * Groups actions so they can be found by name and switched on or off together. Enabling also
 * registers the set with InputSystem, and Update then steps the actions in the order added. A new
 * set starts disabled.
 */
namespace PaintArena.Engine.Input;

/// <summary>A named set of actions, updated every frame while enabled.</summary>
public sealed class InputActionSet
{
    private readonly List<InputAction> _actions = [];

    public InputActionSet(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool Enabled { get; private set; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Adds an action; a second action of the same name is a content error.</summary>
    public InputAction Add(string name, InputActionType type = InputActionType.Value)
    {
        // The lookup ignores case, so adding "Move" after "move" throws.
        if (FindAction(name) != null)
        {
            throw new InvalidOperationException("action set " + Name + " already has an action " + name);
        }

        var action = new InputAction(name, type);
        _actions.Add(action);
        return action;
    }

    /// <summary>The action of that name (case-insensitive), or null.</summary>
    public InputAction? FindAction(string name)
    {
        for (int i = 0; i < _actions.Count; i++)
        {
            if (string.Equals(_actions[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return _actions[i];
            }
        }

        return null;
    }

    public void Enable()
    {
        Enabled = true;
        foreach (var action in _actions)
        {
            action.Enable();
        }

        InputSystem.Register(this);
    }

    public void Disable()
    {
        Enabled = false;
        foreach (var action in _actions)
        {
            // An action still active raises Cancelled here, before the set is unregistered.
            action.Disable();
        }

        InputSystem.Unregister(this);
    }

    internal void Update()
    {
        // Indexed because handlers run inside Update: one that adds an action here would make a
        // foreach throw, while this loop reaches the new action in the same pass.
        for (int i = 0; i < _actions.Count; i++)
        {
            _actions[i].Update();
        }
    }
}
