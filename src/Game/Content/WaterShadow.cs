using System.Numerics;
using PaintArena.Content.Arenas;
using PaintArena.Engine.Rendering;

namespace PaintArena.Content;

/// <summary>
/// Paints the soft shadow an arena throws on the water around it: dark under and beside every surface,
/// fading out over <see cref="EnvironmentContent.WaterShadowFade"/> units. The picture covers the world
/// square the arena's shadow tiling maps to 0..1 (u along x, v along z).
/// </summary>
public static class WaterShadow
{
    public static Texture2D Build(ArenaLayout layout, int size, float fade, float darkest)
    {
        Check(layout, size, fade);
        return Draw(layout, size, fade, darkest);
    }

    /// <summary>
    /// The same picture drawn on a worker, so start-up does not wait for it; bad settings still fail here,
    /// at once. It touches nothing shared.
    /// </summary>
    public static Task<Texture2D> BuildLater(ArenaLayout layout, int size, float fade, float darkest)
    {
        Check(layout, size, fade);
        return Task.Run(() => Draw(layout, size, fade, darkest));
    }

    private static void Check(ArenaLayout layout, int size, float fade)
    {
        var tiling = layout.ShadowTiling;
        if (size < 1 || !(fade > 0f) || tiling.X == 0f || tiling.Y == 0f)
        {
            throw new InvalidOperationException("water shadow of " + layout.Name + ": needs a size, a fade and a tiling scale above 0");
        }
    }

    private static Texture2D Draw(ArenaLayout layout, int size, float fade, float darkest)
    {
        var tiling = layout.ShadowTiling;
        var texture = new Texture2D(size, size) { Name = layout.Name + " water shadow", WrapMode = WrapMode.Clamp };
        var pixels = new Color32[size * size];
        var surfaces = layout.Surfaces;
        var inverse = InverseRotations(surfaces);
        for (int y = 0; y < size; y++)
        {
            float z = ((y + 0.5f) / size - tiling.W) / tiling.Y;
            for (int x = 0; x < size; x++)
            {
                float wx = ((x + 0.5f) / size - tiling.Z) / tiling.X;
                float nearest = NearestDistance(surfaces, inverse, wx, z);

                float t = Math.Clamp(nearest / fade, 0f, 1f);
                float light = darkest + (1f - darkest) * t * t * (3f - 2f * t);
                byte v = (byte)MathF.Round(light * 255f);
                pixels[y * size + x] = new Color32(v, v, v);
            }
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>The turn that takes each surface's world frame back to its own, for <see cref="NearestDistance"/>.</summary>
    public static Quaternion[] InverseRotations(IReadOnlyList<ArenaSurface> surfaces)
    {
        var inverse = new Quaternion[surfaces.Count];
        for (int s = 0; s < surfaces.Count; s++)
        {
            inverse[s] = Quaternion.Inverse(surfaces[s].Rotation);
        }

        return inverse;
    }

    /// <summary>How far a point of the water lies from the nearest surface's outline seen from above (0 under one).</summary>
    public static float NearestDistance(IReadOnlyList<ArenaSurface> surfaces, Quaternion[] inverse, float x, float z)
    {
        float nearest = float.MaxValue;
        for (int s = 0; s < surfaces.Count; s++)
        {
            nearest = MathF.Min(nearest, FootprintDistance(surfaces[s], inverse[s], x, z));
        }

        return nearest;
    }

    /// <summary>How far a point of the water plane lies outside a surface's outline seen from above (0 inside).</summary>
    private static float FootprintDistance(ArenaSurface surface, Quaternion inverse, float x, float z)
    {
        var local = Vector3.Transform(new Vector3(x, surface.Center.Y, z) - surface.Center, inverse);
        float dx = MathF.Max(MathF.Abs(local.X) - surface.Size.X * 0.5f, 0f);
        float dz = MathF.Max(MathF.Abs(local.Z) - surface.Size.Z * 0.5f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
