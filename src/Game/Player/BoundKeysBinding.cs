using System.Numerics;
using PaintArena.Engine.Input;

namespace PaintArena.Player;

/// <summary>The four move keys of the player's bindings as a direction, read anew each frame so a rebind takes at once.</summary>
public sealed class BoundKeysBinding : InputBinding
{
    private readonly KeyBindings _bindings;

    public BoundKeysBinding(KeyBindings bindings)
    {
        _bindings = bindings;
    }

    public override Vector2 Read()
    {
        var value = new Vector2(
            (InputSystem.GetKey(_bindings.KeyOf(KeyAction.MoveRight)) ? 1 : 0) - (InputSystem.GetKey(_bindings.KeyOf(KeyAction.MoveLeft)) ? 1 : 0),
            (InputSystem.GetKey(_bindings.KeyOf(KeyAction.MoveUp)) ? 1 : 0) - (InputSystem.GetKey(_bindings.KeyOf(KeyAction.MoveDown)) ? 1 : 0));
        return value == Vector2.Zero ? value : Vector2.Normalize(value);
    }
}
