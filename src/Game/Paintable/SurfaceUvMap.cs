using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Paintable;

/// <summary>
/// Where a world-space sphere lands in a static surface's texture: per triangle, the disc the sphere cuts
/// from the triangle's plane mapped through the triangle's uv layout. A paint pass then only touches
/// those texels instead of all 512², which is what makes many passes a frame affordable.
/// </summary>
internal sealed class SurfaceUvMap
{
    private Triangle[] _triangles = [];

    private struct Triangle
    {
        public Vector3 Min;
        public Vector3 Max;
        public Vector3 A;
        public Vector3 Normal;
        public Vector2 UvA;

        // Gradients of u and v along the triangle's plane, in uv per world unit.
        public Vector3 GradU;
        public Vector3 GradV;
        public Vector2 UvMin;
        public Vector2 UvMax;
    }

    public int TriangleCount => _triangles.Length;

    /// <summary>Takes the renderer's mesh where it stands now; surfaces do not move.</summary>
    public void Build(Renderer? renderer)
    {
        var mesh = renderer?.RenderMesh;
        if (renderer == null || mesh == null || mesh.Uv.Length < mesh.VertexCount)
        {
            _triangles = [];
            return;
        }

        var toWorld = renderer.Transform.LocalToWorld;
        var list = new List<Triangle>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                var a = Vector3.Transform(mesh.Vertices[indices[t]], toWorld);
                var b = Vector3.Transform(mesh.Vertices[indices[t + 1]], toWorld);
                var c = Vector3.Transform(mesh.Vertices[indices[t + 2]], toWorld);
                var ua = mesh.Uv[indices[t]];
                var ub = mesh.Uv[indices[t + 1]];
                var uc = mesh.Uv[indices[t + 2]];
                var e1 = b - a;
                var e2 = c - a;
                var normal = Vector3.Cross(e1, e2);
                float area = normal.Length();
                if (area < 1e-9f)
                {
                    continue;
                }

                normal /= area;
                // Barycentric gradients: s and t of a point in the plane are dot products with these.
                var ds = Vector3.Cross(e2, normal) / Vector3.Dot(e1, Vector3.Cross(e2, normal));
                var dt = Vector3.Cross(normal, e1) / Vector3.Dot(e2, Vector3.Cross(normal, e1));
                var f1 = ub - ua;
                var f2 = uc - ua;
                list.Add(new Triangle
                {
                    Min = Vector3.Min(a, Vector3.Min(b, c)),
                    Max = Vector3.Max(a, Vector3.Max(b, c)),
                    A = a,
                    Normal = normal,
                    UvA = ua,
                    GradU = f1.X * ds + f2.X * dt,
                    GradV = f1.Y * ds + f2.Y * dt,
                    UvMin = Vector2.Min(ua, Vector2.Min(ub, uc)),
                    UvMax = Vector2.Max(ua, Vector2.Max(ub, uc)),
                });
            }
        }

        _triangles = [.. list];
    }

    /// <summary>Adds the texels the sphere can touch to <paramref name="rect"/>; false when it touches none.</summary>
    public bool AddSphere(Vector3 centre, float radius, ref UvRect rect)
    {
        bool touched = false;
        var triangles = _triangles;
        for (int i = 0; i < triangles.Length; i++)
        {
            ref readonly var t = ref triangles[i];
            if (centre.X + radius < t.Min.X || centre.X - radius > t.Max.X
                || centre.Y + radius < t.Min.Y || centre.Y - radius > t.Max.Y
                || centre.Z + radius < t.Min.Z || centre.Z - radius > t.Max.Z)
            {
                continue;
            }

            float d = Vector3.Dot(centre - t.A, t.Normal);
            float disc = radius * radius - d * d;
            if (disc <= 0f)
            {
                continue;
            }

            float rho = MathF.Sqrt(disc);
            var p = centre - d * t.Normal - t.A;
            float u = t.UvA.X + Vector3.Dot(p, t.GradU);
            float v = t.UvA.Y + Vector3.Dot(p, t.GradV);
            float hu = rho * t.GradU.Length();
            float hv = rho * t.GradV.Length();
            float minU = MathF.Max(u - hu, t.UvMin.X), maxU = MathF.Min(u + hu, t.UvMax.X);
            float minV = MathF.Max(v - hv, t.UvMin.Y), maxV = MathF.Min(v + hv, t.UvMax.Y);
            if (minU > maxU || minV > maxV)
            {
                continue;
            }

            rect.Add(minU, minV, maxU, maxV);
            touched = true;
        }

        return touched;
    }

    /// <summary>A stroke of a radius from one point to another, bounded by the sphere around both ends.</summary>
    public bool AddStroke(Vector3 from, Vector3 to, float radius, ref UvRect rect)
        => AddSphere((from + to) * 0.5f, radius + Vector3.Distance(from, to) * 0.5f, ref rect);
}
