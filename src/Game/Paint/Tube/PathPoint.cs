using System.Numerics;

namespace PaintArena.Paint.Tube;

/// <summary>A point on the tube's path: where it is, which way it runs (not normalised), and the ring's radius there.</summary>
public struct PathPoint(Vector3 position, Vector3 direction, float scale)
{
    public Vector3 Position = position;
    public Vector3 Direction = direction;
    public float Scale = scale;

    public void SetScale(float scale) => Scale = scale;
}
