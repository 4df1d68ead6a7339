using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>A team-bound point of an arena: where a team's characters, tower or turret stand.</summary>
public class SpawnPoint : Component
{
    internal Team _team;

    public Team Team => _team;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>The point's right axis in world space.</summary>
    public Vector3 Right => Transform.Right;

    /// <summary>Position and rotation as a pair.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose => (Transform.Position, Transform.Rotation);
}
