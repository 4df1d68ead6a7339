using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>The area next to a team's tower where the player's team-mates can be placed at once.</summary>
public sealed class TowerTeleportPoint : Component
{
    internal float _radius;
    internal Team _team;

    public float Radius => _radius;

    public Team Team => _team;

    public Vector3 Position => Transform.Position;
}
