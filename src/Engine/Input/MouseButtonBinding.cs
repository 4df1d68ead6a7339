/*
 * Turns one button's state into an action value; InputSystem copies that state once per Update, so
 * it holds all frame.
 */
using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>A mouse button: (1, 0) while held.</summary>
public sealed class MouseButtonBinding : InputBinding
{
    public MouseButtonBinding(MouseButton button)
    {
        Button = button;
    }

    public MouseButton Button { get; }

    public override Vector2 Read() => InputSystem.GetMouseButton(Button) ? Vector2.UnitX : Vector2.Zero;
}
