namespace PaintArena.Core;

/// <summary>Where the level controller is in the life of a match.</summary>
public enum MatchState
{
    Idle,
    LineUp,
    Playing,
    Ending,
    Results,
}
