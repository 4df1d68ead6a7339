namespace PaintArena.Player;

/// <summary>The screen corner an on-screen stick rests in.</summary>
public enum JoystickPivot
{
    DownLeft = 0,
    DownRight = 1,
}
