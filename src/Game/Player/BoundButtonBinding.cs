/*
 * Asks the shared bindings for the current key and button on each Read, so a rebind applies from
 * the next one. The gamepad is consulted only while the key is up.
 */
using System.Numerics;
using PaintArena.Engine.Input;

namespace PaintArena.Player;

/// <summary>A button action of the player's bindings: its key or its gamepad button, (1, 0) while held.</summary>
public sealed class BoundButtonBinding : InputBinding
{
    private readonly KeyBindings _bindings;
    private readonly KeyAction _key;
    private readonly PadAction _button;

    public BoundButtonBinding(KeyBindings bindings, KeyAction key, PadAction button)
    {
        _bindings = bindings;
        _key = key;
        _button = button;
    }

    public override Vector2 Read()
    {
        if (InputSystem.GetKey(_bindings.KeyOf(_key)))
        {
            return Vector2.UnitX;
        }

        int pad = InputSystem.FirstGamepad;
        // A negative index means no gamepad; testing it first keeps it out of the button query.
        return pad >= 0 && InputSystem.GetGamepadButton(pad, _bindings.ButtonOf(_button)) ? Vector2.UnitX : Vector2.Zero;
    }
}
