using PaintArena.Characters;

namespace PaintArena.Bots;

/// <summary>The gun a bot holds, as the bot drives it: on while it is on its feet, hidden while it swims.</summary>
public interface IBotGun
{
    void Init(Character owner);

    void SetTeam(Team team);

    void StartShooting();

    void StopShooting();

    void HideGun();

    void ShowGun();

    /// <summary>The selection outline while the bot is the player's target.</summary>
    void SetSelected();

    void SetUnSelected();
}
