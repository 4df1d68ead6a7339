/*
 * Marks a scene position with a radius for bots; the position follows the object's transform.
 */
using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>A roaming point for bots.</summary>
public sealed class MovePoint : Component
{
    internal float _radius;

    public float Radius => _radius;

    public Vector3 Position => Transform.Position;
}
