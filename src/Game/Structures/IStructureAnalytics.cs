namespace PaintArena.Structures;

/// <summary>Analytics events about the player's towers and turrets.</summary>
public interface IStructureAnalytics
{
    void PlayerDestroyTower();

    void PlayerFillTurret();
}
