namespace PaintArena.Core;

/// <summary>The reasons a match ends, as the analytics and the run report name them.</summary>
public static class MatchEndReason
{
    public const string MorePaint = "more_paint";
    public const string LessPaint = "less_paint";
    public const string DestroyAllTowers = "destroy_all_towers";
    public const string PlayerTowerDestroyed = "player_tower_destroyed";
    public const string TutorialDone = "tutorial_done";
}
