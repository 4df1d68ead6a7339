using PaintArena.Characters;

namespace PaintArena.Core;

/// <summary>The helper that sends the player's team-mates after the player's attack, for one regular match.</summary>
public interface ITowerHelper
{
    /// <summary>After the line-up starts: the player's team, the live towers, the level's teleport points and the live bots.</summary>
    void SetUp(Team playerTeam, Level level);

    void RemoveTower(Team team);

    void Clear();
}
