using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Physics;

/// <summary>Physics queries and settings on the active scene's physics world.</summary>
public static class Physics
{
    public static PhysicsWorld World => Scene.Scene.Active.PhysicsWorld;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.RaycastAny(origin, direction, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere; returns how many (at most the buffer's length).</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.OverlapSphere(center, radius, results, layerMask, triggers);

    public static int OverlapCapsule(Vector3 a, Vector3 b, float radius, Collider[] results, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.OverlapCapsule(a, b, radius, results, layerMask, triggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.CheckSphere(center, radius, layerMask, triggers);

    public static bool CheckCapsule(Vector3 a, Vector3 b, float radius, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.CheckCapsule(a, b, radius, layerMask, triggers);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);

    /// <summary>Brings colliders up to date with transforms moved since the last step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>Puts every collider that is not a mover or a body into the static broad phase (after an arena is activated).</summary>
    public static void BuildStaticBroadPhase() => World.BuildStaticBroadPhase();
}
