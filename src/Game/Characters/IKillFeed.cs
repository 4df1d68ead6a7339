namespace PaintArena.Characters;

/// <summary>The on-screen list of who killed whom.</summary>
public interface IKillFeed
{
    void AddTurretKill(Character dead);

    void AddCharacterKill(Character killer, Character dead);
}
