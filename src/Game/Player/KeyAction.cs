namespace PaintArena.Player;

/// <summary>The actions the player can put on a keyboard key of their choice.</summary>
public enum KeyAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Swim,
    Pause,
}
