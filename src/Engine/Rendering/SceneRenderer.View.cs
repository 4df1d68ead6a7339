using System.Numerics;
using PaintArena.Engine.Mathematics;

namespace PaintArena.Engine.Rendering;

// What the camera can see: the frustum tests behind culling and the sky's skip.
public static partial class SceneRenderer
{
    /// <summary>
    /// True when a sphere moved from a to b (camera space) stays beyond one frustum plane the whole way,
    /// so neither it nor the shadow it throws along that path can be seen.
    /// </summary>
    private static bool SweptOutside(Vector3 a, Vector3 b, float radius, in ViewState view, float tanX, float tanY, float inverseX, float inverseY)
    {
        if ((view.Near - a.Z > radius && view.Near - b.Z > radius) || (a.Z - view.Far > radius && b.Z - view.Far > radius))
        {
            return true;
        }

        if (view.Orthographic)
        {
            float halfHeight = view.OrthographicSize;
            float halfWidth = halfHeight * view.Aspect;
            return (a.X - halfWidth > radius && b.X - halfWidth > radius) || (-a.X - halfWidth > radius && -b.X - halfWidth > radius)
                || (a.Y - halfHeight > radius && b.Y - halfHeight > radius) || (-a.Y - halfHeight > radius && -b.Y - halfHeight > radius);
        }

        // Signed distances to the four side planes through the eye, for both ends of the sweep.
        return Beyond(a.X, a.Z, b.X, b.Z, tanX, inverseX, radius) || Beyond(-a.X, a.Z, -b.X, b.Z, tanX, inverseX, radius)
            || Beyond(a.Y, a.Z, b.Y, b.Z, tanY, inverseY, radius) || Beyond(-a.Y, a.Z, -b.Y, b.Z, tanY, inverseY, radius);
    }

    private static bool Beyond(float sideA, float depthA, float sideB, float depthB, float tan, float inverse, float radius)
        => (sideA - depthA * tan) * inverse > radius && (sideB - depthB * tan) * inverse > radius;

    private static bool PlaneFillsView(Bounds local, in Matrix4x4 localToWorld, in ViewState view)
    {
        if (local.Extents.Y > 1e-4f || !Matrix4x4.Invert(localToWorld, out var worldToLocal) || !Matrix4x4.Invert(view.WorldToCamera, out var cameraToWorld))
        {
            return false;
        }

        float tanY = MathF.Tan(view.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanX = tanY * view.Aspect;
        var eye = Vector3.Transform(view.Position, worldToLocal);
        float planeY = local.Center.Y;
        if (eye.Y <= planeY)
        {
            return false;
        }

        for (int corner = 0; corner < 4; corner++)
        {
            // A corner ray one unit deep in camera space: its parameter where it meets the plane is that point's depth.
            var ray = new Vector3((corner & 1) == 0 ? -tanX : tanX, (corner & 2) == 0 ? -tanY : tanY, 1f);
            var direction = Vector3.TransformNormal(Vector3.TransformNormal(ray, cameraToWorld), worldToLocal);
            if (direction.Y >= 0f)
            {
                return false;
            }

            float depth = (planeY - eye.Y) / direction.Y;
            var hit = eye + direction * depth;
            if (depth >= view.Far || MathF.Abs(hit.X - local.Center.X) > local.Extents.X || MathF.Abs(hit.Z - local.Center.Z) > local.Extents.Z)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Outside(Vector3 c, float radius, in ViewState view, float tanX, float tanY, float inverseX, float inverseY)
    {
        if (c.Z + radius < view.Near || c.Z - radius > view.Far)
        {
            return true;
        }

        if (view.Orthographic)
        {
            float halfHeight = view.OrthographicSize;
            return MathF.Abs(c.X) - radius > halfHeight * view.Aspect || MathF.Abs(c.Y) - radius > halfHeight;
        }

        // Signed distances to the four side planes through the eye.
        return (MathF.Abs(c.X) - c.Z * tanX) * inverseX > radius || (MathF.Abs(c.Y) - c.Z * tanY) * inverseY > radius;
    }
}
