using System.Numerics;
using PaintArena.Characters;

namespace PaintArena.Core;

/// <summary>The tower spawner as the level controller drives it.</summary>
public interface IMatchTowers
{
    void Init(Action<Team, Vector3> onTowerDestroyed, Action towerDestroyedInTutorial);

    void CreateTowers(Team playerTeam, Level level, bool isTutorial);

    void RemoveAllTowers();

    /// <summary>The towers of the current match in tower-point order, burst ones included until tear-down.</summary>
    IReadOnlyList<ITargetable> CurentTowers { get; }
}
