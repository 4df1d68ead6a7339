namespace PaintArena.Player;

/// <summary>A stick whose ring stays put, or one whose ring trails the finger.</summary>
public enum JoystickType
{
    Static = 0,
    Dinamic = 1,
}
