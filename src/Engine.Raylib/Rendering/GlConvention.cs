using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Engine.Raylib.Rendering;

/// <summary>
/// The one place where the left-handed world (y up, +z forward, clockwise front faces) meets OpenGL
/// (right-handed eye space looking down −z, counter-clockwise front faces, column-vector matrices).
/// </summary>
internal static class GlConvention
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to GL eye space: the camera's left-handed view with z mirrored.</summary>
    public static Matrix4x4 View(in ViewState view) => view.WorldToCamera * FlipZ;

    /// <summary>GL clip space from eye space (depth −1..1), in row-vector form.</summary>
    public static Matrix4x4 Projection(in ViewState view)
    {
        float near = view.Near, far = view.Far;
        if (view.Orthographic)
        {
            float size = Math.Max(1e-4f, view.OrthographicSize);
            return new Matrix4x4(
                1f / (size * view.Aspect), 0, 0, 0,
                0, 1f / size, 0, 0,
                0, 0, -2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }

        float f = 1f / MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / view.Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>A row-vector matrix as raylib's uniform and matrix calls take it (they expect column vectors).</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Writes triangles with their winding reversed, so the world's clockwise fronts are GL's counter-clockwise ones.</summary>
    public static void Indices(ReadOnlySpan<int> triangles, Span<ushort> into)
    {
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            into[t] = (ushort)triangles[t];
            into[t + 1] = (ushort)triangles[t + 2];
            into[t + 2] = (ushort)triangles[t + 1];
        }
    }
}
