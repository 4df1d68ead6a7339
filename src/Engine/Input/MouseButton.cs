/*
 * Names the mouse buttons; the values index InputSystem's three-element button arrays.
 */
namespace PaintArena.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
