/*
 * Stores one position and answers every other targeting question with a constant, apart from the
 * type, which callers can change.
 */
using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>A target that is only a point on a platform, for bots to walk and shoot toward.</summary>
public sealed class TargetPlatformPoint : ITargetable
{
    /// <summary>
    /// RandomP matches no case in MatchTargets, so placing this point reaches only the bots'
    /// registry.
    /// </summary>
    private TargetType _targetType = TargetType.RandomP;
    private Vector3 _position;

    public void Init(Vector3 position)
    {
        _position = position;
        // Undoes any earlier InitTarget, so a reused point starts as RandomP again.
        _targetType = TargetType.RandomP;
    }

    public TargetType GetTargetType() => _targetType;

    public void InitTarget(TargetType targetType) => _targetType = targetType;

    public Vector3 GetTargetPosition() => _position;

    public Team GetTeam() => Team.Neutral;

    public Vector3 GetForward() => Vector3.Zero;

    public bool CanBeTargetForTeam(Team team) => true;

    public void TergetOfPlayer()
    {
    }

    public void UndoAsPlayerTarget()
    {
    }

    public Transform? GetTargetTransform() => null;
}
