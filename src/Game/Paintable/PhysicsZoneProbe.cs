using System.Numerics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable;

/// <summary>
/// Samples a grid with physics rays: floor only where the first solid collider the ray meets is the
/// platform's own, so holes and objects standing on (or hanging over) the floor count as not floor.
/// </summary>
public sealed class PhysicsZoneProbe : IZoneProbe
{
    public static readonly PhysicsZoneProbe Instance = new();

    public bool FirstHitIsPlatform(GameObject platform, Vector3 origin, float length)
        => Physics.Raycast(origin, -Vector3.UnitY, out var hit, length, Layers.Everything, QueryTriggers.Ignore)
           && hit.Collider != null && hit.Collider.GameObject == platform;
}
