/*
 * Keeps an indexed triangle list in local space and answers ray, distance, sweep and box queries
 * against its world-space copy. SetMesh checks and stores the list, then marks the shape changed;
 * ComputeShape later fills the world corners and triangle bounds and rebuilds the tree over them.
 * Most queries hand a small visitor struct to that tree, which offers it candidate triangles by
 * index, and the visitor keeps the best result. Corners, bounds and tree must describe the same
 * triangles, so they are refreshed together.
 */
using System.Numerics;

namespace PaintArena.Engine.Physics;

/// <summary>
/// A static triangle mesh (floors and walls an arena cannot build from boxes). Triangles are two-sided
/// and hollow: a mesh has no inside.
/// </summary>
public sealed class MeshCollider : Collider
{
    private readonly Bvh _tree = new();
    private Vector3[] _localVertices = [];
    private int[] _indices = [];
    /// <summary>
    /// Three consecutive corners per triangle, so triangle t starts at t * 3; vertices shared
    /// through the indices are repeated here.
    /// </summary>
    private Vector3[] _world = [];
    private Bounds[] _triangleBounds = [];

    public int TriangleCount => _indices.Length / 3;

    internal override ShapeKind Kind => ShapeKind.Mesh;

    /// <summary>Sets the triangles in the object's local space (three indices per triangle).</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        // Both checks come before any assignment, so a rejected list leaves the previous mesh
        // untouched.
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("a triangle list needs three indices per triangle", nameof(indices));
        }

        foreach (int index in indices)
        {
            // The unsigned cast catches negative indices in the same comparison: -1 becomes
            // 4294967295, beyond any span length.
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), index, "index outside the vertex list");
            }
        }

        _localVertices = vertices.ToArray();
        _indices = indices.ToArray();
        // Sized by indices, not vertices: a quad with 4 vertices and 6 indices gets 6 corners and
        // 2 bounds. ComputeShape fills them.
        _world = new Vector3[_indices.Length];
        _triangleBounds = new Bounds[TriangleCount];
        ShapeChanged();
    }

    /// <summary>World corners of triangle i, as of the last sync.</summary>
    public (Vector3 A, Vector3 B, Vector3 C) GetTriangle(int i) => (_world[i * 3], _world[i * 3 + 1], _world[i * 3 + 2]);

    internal override void ComputeShape(ref WorldShape shape)
    {
        var matrix = Transform.LocalToWorld;
        var bounds = Bounds.Empty;
        for (int i = 0; i < _indices.Length; i++)
        {
            _world[i] = Vector3.Transform(_localVertices[_indices[i]], matrix);
        }

        for (int t = 0; t < TriangleCount; t++)
        {
            var a = _world[t * 3];
            // The small margin gives an axis-aligned flat triangle a box with some thickness.
            var triangle = new Bounds(a, a).Encapsulate(_world[t * 3 + 1]).Encapsulate(_world[t * 3 + 2]).Expand(1e-4f);
            _triangleBounds[t] = triangle;
            bounds = bounds.Union(triangle);
        }

        _tree.Build(_triangleBounds.AsSpan(0, TriangleCount));
        // The corners already include rotation and scale, hence the identity rotation. With no
        // triangles the bounds collapse to a point at the object's position instead of staying
        // empty.
        shape = new WorldShape
        {
            Kind = ShapeKind.Mesh,
            Center = bounds.IsEmpty ? Transform.Position : bounds.Center,
            Rotation = Quaternion.Identity,
            Bounds = bounds.IsEmpty ? new Bounds(Transform.Position, Transform.Position) : bounds,
        };
    }

    /// <summary>
    /// Finds the nearest hit, or with anyHit the first one accepted, which need not be nearest. On
    /// a miss the distance stays float.MaxValue and the normal zero.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, bool anyHit = false)
    {
        var visitor = new RayVisitor { World = _world, Origin = origin, Direction = direction, Best = float.MaxValue, StopAtFirst = anyHit };
        float reach = maxDistance;
        // The visitor is a struct passed by reference; its results would be lost in a copy.
        _tree.Raycast(origin, direction, ref reach, ref visitor);
        distance = visitor.Best;
        normal = visitor.Normal;
        return visitor.Best <= maxDistance;
    }

    /// <summary>
    /// Tests each triangle in turn, without the tree, since the nearest one may be at any distance.
    /// An empty mesh returns the point itself.
    /// </summary>
    internal Vector3 ClosestPointOnMesh(Vector3 point)
    {
        var best = point;
        float bestDistance = float.MaxValue;
        for (int t = 0; t < TriangleCount; t++)
        {
            var q = ShapeMath.ClosestPointOnTriangle(point, _world[t * 3], _world[t * 3 + 1], _world[t * 3 + 2]);
            float d = Vector3.DistanceSquared(q, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }

        return best;
    }

    /// <summary>Nearest distance from a segment to the mesh, looking only at triangles within reach.</summary>
    internal float SegmentDistance(Vector3 a, Vector3 b, float reach, out Vector3 onSegment, out Vector3 closest, out Vector3 normal)
    {
        // Growing the segment's box by reach admits every triangle that close. Triangles near the
        // box corners may be farther, so the returned distance can exceed reach.
        var box = new Bounds(Vector3.Min(a, b), Vector3.Max(a, b)).Expand(reach);
        var visitor = new SegmentVisitor { World = _world, A = a, B = b, Best = float.MaxValue };
        _tree.Query(box, ref visitor);
        onSegment = visitor.OnSegment;
        closest = visitor.Closest;
        // No candidate was found: the normal is a placeholder and the maximum distance fails any
        // test against a radius.
        if (visitor.Best == float.MaxValue)
        {
            normal = Vector3.UnitY;
            return float.MaxValue;
        }

        // The normal points from the mesh towards the segment, whichever side it is on. When they
        // touch or cross, that difference has no usable direction, so the face normal stands in.
        normal = visitor.Best > 1e-6f ? (onSegment - closest) / visitor.Best : visitor.FaceNormal;
        return visitor.Best;
    }

    internal bool SweepSphere(Vector3 origin, Vector3 direction, float maxDistance, float radius, bool allowInitialOverlap, out float distance, out Vector3 point, out Vector3 normal)
    {
        // The box covers the whole path of the sphere, so one query gathers the candidates for the
        // full sweep.
        var end = origin + direction * maxDistance;
        var box = new Bounds(Vector3.Min(origin, end), Vector3.Max(origin, end)).Expand(radius);
        var visitor = new SweepVisitor
        {
            World = _world, Origin = origin, Direction = direction, MaxDistance = maxDistance, Radius = radius,
            AllowInitial = allowInitialOverlap, Best = float.MaxValue,
        };
        _tree.Query(box, ref visitor);
        distance = visitor.Best;
        point = visitor.Point;
        normal = visitor.Normal;
        return visitor.Best <= maxDistance;
    }

    internal bool OverlapsBox(in WorldShape box)
    {
        var visitor = new BoxVisitor { World = _world, Box = box };
        _tree.Query(box.Bounds, ref visitor);
        return visitor.Found;
    }

    private struct RayVisitor : IBvhRayVisitor
    {
        public Vector3[] World;
        public Vector3 Origin;
        public Vector3 Direction;
        public float Best;
        public Vector3 Normal;
        public bool StopAtFirst;

        public void Visit(int item, ref float maxDistance)
        {
            // maxDistance shrinks with each hit: after one at 5, only a hit nearer than 5 counts,
            // and the tree can skip boxes beyond it.
            if (ShapeMath.RayTriangle(World[item * 3], World[item * 3 + 1], World[item * 3 + 2], Origin, Direction, maxDistance, out float t, out var n) && t < Best)
            {
                Best = t;
                Normal = n;
                // A negative reach ends the walk: no box is entered before the ray's start.
                maxDistance = StopAtFirst ? -1f : t;
            }
        }
    }

    private struct SegmentVisitor : IBvhVisitor
    {
        public Vector3[] World;
        public Vector3 A;
        public Vector3 B;
        public float Best;
        public Vector3 OnSegment;
        public Vector3 Closest;
        public Vector3 FaceNormal;

        public bool Visit(int item)
        {
            var t0 = World[item * 3];
            var t1 = World[item * 3 + 1];
            var t2 = World[item * 3 + 2];
            float d = ShapeMath.SegmentTriangleDistance(A, B, t0, t1, t2, out var onSegment, out var closest);
            if (d < Best)
            {
                Best = d;
                OnSegment = onSegment;
                Closest = closest;
                FaceNormal = ShapeMath.Normalise(Vector3.Cross(t1 - t0, t2 - t0));
                // Winding does not matter for a two-sided mesh, so the fallback normal is turned
                // upwards, which pushes a touching shape up off a floor.
                if (FaceNormal.Y < 0)
                {
                    FaceNormal = -FaceNormal;
                }
            }

            // Continues after a hit because a later candidate may be nearer.
            return true;
        }
    }

    private struct SweepVisitor : IBvhVisitor
    {
        public Vector3[] World;
        public Vector3 Origin;
        public Vector3 Direction;
        public float MaxDistance;
        public float Radius;
        public bool AllowInitial;
        public float Best;
        public Vector3 Point;
        public Vector3 Normal;

        public bool Visit(int item)
        {
            // The limit drops to the best hit so far, while the query box keeps its size, so later
            // candidates are still visited.
            if (ShapeMath.SweepSphereTriangle(World[item * 3], World[item * 3 + 1], World[item * 3 + 2], Origin, Direction, MathF.Min(MaxDistance, Best), Radius, AllowInitial, out float t, out var p, out var n)
                && t < Best)
            {
                Best = t;
                Point = p;
                Normal = n;
            }

            return true;
        }
    }

    private struct BoxVisitor : IBvhVisitor
    {
        public Vector3[] World;
        public WorldShape Box;
        public bool Found;

        public bool Visit(int item)
        {
            // Overwritten on each visit, so the walk has to end at the first overlap; returning
            // false then keeps a later miss from erasing it.
            Found = ShapeMath.BoxTriangle(Box, World[item * 3], World[item * 3 + 1], World[item * 3 + 2]);
            return !Found;
        }
    }
}
