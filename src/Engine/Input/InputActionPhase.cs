/*
 * Tells where an InputAction stands; a held one stays Performed.
 */
namespace PaintArena.Engine.Input;

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Cancelled,
}
