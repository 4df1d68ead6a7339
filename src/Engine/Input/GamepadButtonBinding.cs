using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>A gamepad button of the first connected pad: (1, 0) while held.</summary>
public sealed class GamepadButtonBinding : InputBinding
{
    public GamepadButtonBinding(GamepadButton button)
    {
        Button = button;
    }

    public GamepadButton Button { get; }

    public override Vector2 Read()
    {
        int pad = InputSystem.FirstGamepad;
        return pad >= 0 && InputSystem.GetGamepadButton(pad, Button) ? Vector2.UnitX : Vector2.Zero;
    }
}
