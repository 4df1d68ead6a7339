namespace PaintArena.Player;

/// <summary>The input device the autoplay driver works the player's controls with.</summary>
public enum AutoplayDevice
{
    KeyboardAndMouse = 0,
    Gamepad = 1,
    OnScreenSticks = 2,
}
