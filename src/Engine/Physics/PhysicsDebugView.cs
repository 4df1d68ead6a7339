/*
 * Turns a physics world's colliders and the border of its navigation mesh into debug geometry, by
 * two parallel routes. The Collect methods append DebugShape records to a list the caller owns,
 * while Draw sends the same geometry to Gizmos as lines and is run by PhysicsStep right after the
 * physics step. Both routes sync the world before they read collider shapes, and both walk the
 * static list and then the dynamic one. The routes share no drawing code, so a new shape kind or a
 * changed edge formula has to be entered in each.
 */
using System.Numerics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Rendering;

namespace PaintArena.Engine.Physics;

/// <summary>
/// The shapes of the debug view: every live collider (solid or trigger, still or moving), mesh
/// triangles, and the outline of the walkable mesh. Drawn into the gizmo lines while they are on.
/// </summary>
public static class PhysicsDebugView
{
    private static readonly Color StaticColor = new(0.2f, 0.9f, 0.3f, 1f);
    private static readonly Color MovingColor = new(0.3f, 0.6f, 1f, 1f);
    /// <summary>
    /// Takes precedence over the two colours above, so a trigger looks the same whether it is still
    /// or moving.
    /// </summary>
    private static readonly Color TriggerColor = new(1f, 0.85f, 0.1f, 1f);
    private static readonly Color NavColor = new(0f, 0.9f, 0.9f, 1f);

    /// <summary>Adds the shapes of every live collider of a world to a list (meshes as lines).</summary>
    public static void CollectColliders(PhysicsWorld world, List<DebugShape> shapes)
    {
        // Shapes are read straight from the colliders below, so pending changes must be applied
        // first, as the world's own queries do.
        world.EnsureSynced();
        Add(world.StaticColliders, true, shapes);
        Add(world.DynamicColliders, false, shapes);
    }

    /// <summary>
    /// The static flag comes from the list being walked, not from the collider itself. Shapes are
    /// appended, so whatever the list already holds stays.
    /// </summary>
    private static void Add(IReadOnlyList<Collider> colliders, bool isStatic, List<DebugShape> shapes)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            ref readonly var s = ref collider.Shape;
            switch (collider.Kind)
            {
                case ShapeKind.Box:
                    shapes.Add(new DebugShape { Kind = DebugShapeKind.Box, Center = s.Center, HalfExtents = s.HalfExtents, Rotation = s.Rotation, IsTrigger = collider.IsTrigger, IsStatic = isStatic });
                    break;
                case ShapeKind.Sphere:
                    shapes.Add(new DebugShape { Kind = DebugShapeKind.Sphere, Center = s.Center, Radius = s.Radius, Rotation = Quaternion.Identity, IsTrigger = collider.IsTrigger, IsStatic = isStatic });
                    break;
                case ShapeKind.Capsule:
                    shapes.Add(new DebugShape { Kind = DebugShapeKind.Capsule, A = s.A, B = s.B, Center = s.Center, Radius = s.Radius, Rotation = Quaternion.Identity, IsTrigger = collider.IsTrigger, IsStatic = isStatic });
                    break;
                case ShapeKind.Mesh:
                    var mesh = (MeshCollider)collider;
                    // Each triangle gives three lines with no check for shared edges: two
                    // triangles that meet along an edge add six lines, that edge twice.
                    for (int t = 0; t < mesh.TriangleCount; t++)
                    {
                        var (a, b, c) = mesh.GetTriangle(t);
                        shapes.Add(Line(a, b, collider.IsTrigger, isStatic));
                        shapes.Add(Line(b, c, collider.IsTrigger, isStatic));
                        shapes.Add(Line(c, a, collider.IsTrigger, isStatic));
                    }

                    break;
            }
        }
    }

    /// <summary>Adds the outline of the walkable area (cell edges with no walkable neighbour), slightly raised.</summary>
    public static void CollectNavMesh(NavMeshData mesh, List<DebugShape> shapes)
    {
        float half = mesh.CellSize * 0.5f;
        for (int n = 0; n < mesh.NodeCount; n++)
        {
            var p = mesh.NodePosition(n) + new Vector3(0f, 0.05f, 0f);
            for (int d = 0; d < 4; d++)
            {
                // A link of zero or more is a neighbouring node, so this side is interior and gets
                // no line.
                if (mesh.Link(n, d) >= 0)
                {
                    continue;
                }

                // The normal reaches from the node to the middle of the open side, and along is
                // the same step turned a quarter, half a side long. With a cell size of 0.5 and
                // direction (1, 0), the line runs from (0.25, -0.25) to (0.25, 0.25) in x and z
                // around the node.
                var normal = new Vector3(NavMeshData.DirX[d], 0f, NavMeshData.DirZ[d]) * half;
                var along = new Vector3(-NavMeshData.DirZ[d], 0f, NavMeshData.DirX[d]) * half;
                shapes.Add(Line(p + normal - along, p + normal + along, false, true));
            }
        }
    }

    /// <summary>Queues the scene's colliders and walkable mesh as gizmo lines (nothing while gizmos are off).</summary>
    public static void Draw(Scene.Scene scene)
    {
        // Leaving here also skips the sync and both collider walks.
        if (!Gizmos.Enabled)
        {
            return;
        }

        // The gizmo colour is shared state that the calls below overwrite, so it is kept here and
        // put back at the end.
        var previous = Gizmos.Color;
        var world = scene.PhysicsWorld;
        world.EnsureSynced();
        DrawColliders(world.StaticColliders, StaticColor);
        DrawColliders(world.DynamicColliders, MovingColor);
        if (scene.NavMesh != null)
        {
            Gizmos.Color = NavColor;
            DrawNavMesh(scene.NavMesh);
        }

        Gizmos.Color = previous;
    }

    private static void DrawColliders(IReadOnlyList<Collider> colliders, Color color)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            // Set for each collider, since a trigger earlier in the list would otherwise leave its
            // colour on the next one.
            Gizmos.Color = collider.IsTrigger ? TriggerColor : color;
            ref readonly var s = ref collider.Shape;
            switch (collider.Kind)
            {
                case ShapeKind.Box:
                    Gizmos.DrawWireBox(s.Center, s.HalfExtents, s.Rotation);
                    break;
                case ShapeKind.Sphere:
                    Gizmos.DrawWireSphere(s.Center, s.Radius);
                    break;
                case ShapeKind.Capsule:
                    Gizmos.DrawWireCapsule(s.A, s.B, s.Radius);
                    break;
                case ShapeKind.Mesh:
                    var mesh = (MeshCollider)collider;
                    for (int t = 0; t < mesh.TriangleCount; t++)
                    {
                        var (a, b, c) = mesh.GetTriangle(t);
                        Gizmos.DrawLine(a, b);
                        Gizmos.DrawLine(b, c);
                        Gizmos.DrawLine(c, a);
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Uses the colour already set by Draw.
    /// </summary>
    private static void DrawNavMesh(NavMeshData mesh)
    {
        float half = mesh.CellSize * 0.5f;
        for (int n = 0; n < mesh.NodeCount; n++)
        {
            var p = mesh.NodePosition(n) + new Vector3(0f, 0.05f, 0f);
            for (int d = 0; d < 4; d++)
            {
                if (mesh.Link(n, d) < 0)
                {
                    var normal = new Vector3(NavMeshData.DirX[d], 0f, NavMeshData.DirZ[d]) * half;
                    var along = new Vector3(-NavMeshData.DirZ[d], 0f, NavMeshData.DirX[d]) * half;
                    Gizmos.DrawLine(p + normal - along, p + normal + along);
                }
            }

            // A sparse cross-hatch shows the walkable interior without flooding the view.
            int column = mesh.ColumnOf(n);
            // The remainder by the width is the position within a row and the quotient below is
            // the row. With a width of 10, column 24 is position 4 in row 2, so it passes this
            // test and fails the next. The link check keeps a negative index out of NodePosition.
            if ((column % mesh.Width) % 4 == 0 && mesh.Link(n, 1) >= 0)
            {
                Gizmos.DrawLine(p, mesh.NodePosition(mesh.Link(n, 1)) + new Vector3(0f, 0.05f, 0f));
            }

            if ((column / mesh.Width) % 4 == 0 && mesh.Link(n, 0) >= 0)
            {
                Gizmos.DrawLine(p, mesh.NodePosition(mesh.Link(n, 0)) + new Vector3(0f, 0.05f, 0f));
            }
        }
    }

    /// <summary>
    /// The rotation is set because a default Quaternion is all zeros, not the identity.
    /// </summary>
    private static DebugShape Line(Vector3 a, Vector3 b, bool trigger, bool isStatic)
        => new() { Kind = DebugShapeKind.Line, A = a, B = b, Rotation = Quaternion.Identity, IsTrigger = trigger, IsStatic = isStatic };
}
