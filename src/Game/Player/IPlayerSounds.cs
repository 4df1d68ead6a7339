namespace PaintArena.Player;

/// <summary>The sounds of the player's own character.</summary>
public interface IPlayerSounds
{
    void PlaySwimSound();

    void StopSwimSound();

    void PlayDiveSound();

    void PlayEmergeSound();

    void PlayPlayerHitSound();

    void PlayPlayerKillSound();
}
