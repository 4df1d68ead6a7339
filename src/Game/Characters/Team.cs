namespace PaintArena.Characters;

/// <summary>The teams; three play, Team4 exists only in colour tables and tower paint layers.</summary>
public enum Team
{
    Team1 = 0,
    Team2 = 1,
    Team3 = 2,
    Team4 = 3,
    Neutral = 4,
}
