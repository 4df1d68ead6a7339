using System.Numerics;
using PaintArena.Characters;

namespace PaintArena.Paintable;

/// <summary>A growing death sphere: inside it the destroyed team's paint shows in the death colour.</summary>
public struct DeadTeamToPaint
{
    public float Distance;
    public Team Team;
    public Vector3 Position;
}
