namespace PaintArena.Characters;

/// <summary>Analytics events about the player's deaths and kills.</summary>
public interface ICharacterAnalytics
{
    void PlayerDead();

    void PlayerKillEnemy();
}
