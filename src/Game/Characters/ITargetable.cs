using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>Everything that can be aimed at: characters, towers, turrets and plain platform points.</summary>
public interface ITargetable
{
    TargetType GetTargetType();

    void InitTarget(TargetType targetType);

    Vector3 GetTargetPosition();

    Team GetTeam();

    Vector3 GetForward();

    bool CanBeTargetForTeam(Team team);

    /// <summary>It became the player's selected target.</summary>
    void TergetOfPlayer();

    /// <summary>It stopped being the player's selected target.</summary>
    void UndoAsPlayerTarget();

    Transform? GetTargetTransform();
}
