namespace PaintArena.Core;

/// <summary>The scripted tutorial as the level controller drives it.</summary>
public interface ITutorial
{
    void StartTutorial();

    void BotKilled();

    void TowerKilled();
}
