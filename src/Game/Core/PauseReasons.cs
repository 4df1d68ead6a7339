namespace PaintArena.Core;

/// <summary>Who holds the game paused; it runs again once nobody does.</summary>
[Flags]
public enum PauseReasons
{
    None = 0,

    /// <summary>The player's pause menu (Esc, the gamepad's Start, or the window losing focus).</summary>
    Player = 1,

    /// <summary>An ad on screen.</summary>
    Ad = 2,

    /// <summary>The tutorial holding the match while it explains.</summary>
    Tutorial = 4,
}
