using PaintArena.Characters;

namespace PaintArena.Core;

/// <summary>The turret spawner as the level controller drives it.</summary>
public interface IMatchTurrets
{
    void Init();

    void CreateTurrets(Level level);

    void RemoveAllTurrets();

    /// <summary>Turrets owned by the team fall back to neutral and empty.</summary>
    void DeactivateTeamTurrets(Team team);

    /// <summary>Captures in the current match so far (a turret taken again counts again).</summary>
    int CaptureCount { get; }
}
