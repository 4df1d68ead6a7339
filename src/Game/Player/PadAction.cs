namespace PaintArena.Player;

/// <summary>The actions the player can put on a gamepad button of their choice.</summary>
public enum PadAction
{
    Swim,
    Pause,
}
