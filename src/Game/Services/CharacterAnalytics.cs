using PaintArena.Characters;

namespace PaintArena.Services;

/// <summary>The characters controller's way to the analytics front.</summary>
public sealed class CharacterAnalytics : ICharacterAnalytics
{
    public void PlayerDead() => Analitycs.PlayerDead();

    public void PlayerKillEnemy() => Analitycs.PlayerKillEnemy();
}
