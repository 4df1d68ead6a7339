namespace PaintArena.UI;

/// <summary>What the player is playing with now: the control hints speak of its keys, sticks or fingers.</summary>
public enum InputDeviceKind
{
    KeyboardAndMouse,
    Gamepad,
    Touch,
}
