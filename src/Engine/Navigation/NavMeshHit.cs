using System.Numerics;

namespace PaintArena.Engine.Navigation;

/// <summary>A point found on the walkable mesh.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}
