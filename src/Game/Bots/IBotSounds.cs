using System.Numerics;

namespace PaintArena.Bots;

/// <summary>The sounds a bot makes: its looping gun, being hit and dying.</summary>
public interface IBotSounds
{
    void PlayBotShootingSound(Bot bot);

    void StopBotShootingSound(Bot bot);

    void PlayEnemyHitSound(Vector3 position);

    void PlayEnemyKillSound(Vector3 position);
}
