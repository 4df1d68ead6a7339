namespace PaintArena.Characters;

/// <summary>Haptic patterns for the player's death and for the player's kills.</summary>
public interface IKillVibration
{
    void VibrateKillPlayer();

    void VibrateKillEnemy();
}
