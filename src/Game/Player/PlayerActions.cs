namespace PaintArena.Player;

/// <summary>Names of the three actions the player's controls feed.</summary>
public static class PlayerActions
{
    public const string MOVE = "move";
    public const string ROTATE = "rotate";
    public const string SWIM = "swim";
}
