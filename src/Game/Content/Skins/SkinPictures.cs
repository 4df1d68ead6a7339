/*
 * Draws shop pictures with a small software rasteriser. Of draws at once and Later leaves the work
 * for a worker; both rely on Pixels. That method frames the turned item, draws the figure and the
 * item into one depth buffer at twice the final size, and averages the samples down to RGBA. For
 * each triangle, Draw picks the shade, Screen maps the corners to the raster and Fill writes the
 * samples that lie nearest.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Content.Skins;

/// <summary>
/// A slot's picture of an item: its own primitives drawn in a three-quarter view over a grey figure, shaded
/// and smoothed, so the picture is always the part the character will wear.
/// </summary>
public static class SkinPictures
{
    public const int Size = 128;
    /// <summary>
    /// Samples per side of a pixel, so each pixel averages 2 × 2 and its alpha can be 0, 63, 127,
    /// 191 or 255.
    /// </summary>
    private const int Samples = 2;
    private const int Raster = Size * Samples;

    private static readonly Color Figure = new(0.8f, 0.82f, 0.86f);
    private static readonly Color TrimPreview = new(0.24f, 0.55f, 1f);
    /// <summary>
    /// Compared with normals taken after Turn, so the light stays put relative to the viewer: from
    /// the upper left, in front.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.4f, 0.7f, 0.6f));
    private static readonly Quaternion View = Rotation.Euler(12f, 28f, 0f);

    /// <summary>
    /// Only the pieces matter for drawing. Draw colours them with Figure, and they are read through
    /// Triangles, so identifier 0 never enters the mesh cache.
    /// </summary>
    private static readonly SkinRecipe Mannequin = new(0, false, "figure", TextTable.GameName, default, default, 1, Figure,
    [
        SkinPiece.Capsule(0, 1.22f, 0, 0.84f, 0.52f, 0.84f),
        SkinPiece.Sphere(0, 2f, 0, 0.72f, 0.72f, 0.72f),
        SkinPiece.Box(0, 2f, 0.27f, 0.5f, 0.2f, 0.14f),
        SkinPiece.Cylinder(0, 1.32f, -0.5f, 0.48f, 0.72f, 0.48f),
    ]);

    public static Sprite Of(SkinRecipe recipe) => new(UiImageSource.FromPixels("shop/" + recipe.ItemName, Size, Size, Pixels(recipe)));

    /// <summary>The picture's pixels (RGBA, <see cref="Size"/> square); touches nothing shared, so pictures can be drawn side by side.</summary>
    public static byte[] Pixels(SkinRecipe recipe)
    {
        var depth = new float[Raster * Raster];
        var color = new Vector3[Raster * Raster];
        var covered = new bool[Raster * Raster];
        // The lowest possible depth, so the first triangle to reach a sample always wins it.
        Array.Fill(depth, float.NegativeInfinity);

        // Framed on the item, with the figure around it for scale.
        var min = new Vector3(float.MaxValue);
        // Both bounds start inside out, so the first corner sets them. With no pieces the centre
        // comes out as zero and the 0.5 minimum below sets the frame, leaving just the figure.
        var max = new Vector3(float.MinValue);
        foreach (var (a, b, c, _) in SkinMeshes.Triangles(recipe))
        {
            foreach (var p in (ReadOnlySpan<Vector3>)[Turn(a), Turn(b), Turn(c)])
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        var centre = (min + max) * 0.5f;
        // The longer side, at least 0.5, plus a quarter as margin. An item 1 unit wide gives an
        // extent of 1.25 and 204.8 samples per unit, so it fills 80% of the picture.
        float extent = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 0.5f) * 1.25f;
        float scale = Raster / extent;
        // Depth decides what is seen. The order matters only at equal depth, where the figure,
        // drawn first, stays.
        Draw(Mannequin, centre, scale, depth, color, covered, isFigure: true);
        Draw(recipe, centre, scale, depth, color, covered, isFigure: false);

        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var sum = Vector3.Zero;
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        int i = (y * Samples + sy) * Raster + x * Samples + sx;
                        if (covered[i])
                        {
                            sum += color[i];
                            hits++;
                        }
                    }
                }

                int o = (y * Size + x) * 4;
                if (hits > 0)
                {
                    // Divides by the covered samples alone, so edge pixels keep their full colour
                    // and don't darken; the alpha carries the coverage. Pixels with no hits stay
                    // fully transparent.
                    var c = sum / hits;
                    rgba[o] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
                    rgba[o + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
                    rgba[o + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
                    rgba[o + 3] = (byte)(255 * hits / (Samples * Samples));
                }
            }
        }

        return rgba;
    }

    /// <summary>The picture, drawn on a worker from now on.</summary>
    public static Sprite Later(SkinRecipe recipe) => new(UiImageSource.FromPixelsLater("shop/" + recipe.ItemName, Size, Size, () => Pixels(recipe)));

    private static Vector3 Turn(Vector3 p) => Vector3.Transform(p, View);

    private static void Draw(SkinRecipe recipe, Vector3 centre, float scale, float[] depth, Vector3[] color, bool[] covered, bool isFigure)
    {
        foreach (var (a, b, c, piece) in SkinMeshes.Triangles(recipe))
        {
            var pa = Turn(a);
            var pb = Turn(b);
            var pc = Turn(c);
            var normal = Vector3.Cross(pb - pa, pc - pa);
            // A triangle with no area has no direction, and normalising its zero normal would give
            // NaN colours.
            if (normal.LengthSquared() < 1e-12f)
            {
                continue;
            }

            normal = Vector3.Normalize(normal);
            // Turns the normal towards the viewer, so the shade doesn't depend on the triangle's
            // winding. No back faces are dropped; the depth test hides them.
            if (normal.Z < 0f)
            {
                normal = -normal;
            }

            var baseColor = isFigure ? Figure : piece.Trim ? TrimPreview : recipe.Main;
            // Ranges from 0.45, facing away from the light, to 1, facing it.
            float light = 0.45f + 0.55f * MathF.Max(0f, Vector3.Dot(normal, Light));
            var shade = new Vector3(baseColor.R, baseColor.G, baseColor.B) * light;
            if (isFigure)
            {
                // Squeezes the figure's contrast and lifts it towards white, so the item stands
                // out: a red value of 0.8 ends up between about 0.57 and 0.83.
                shade = shade * 0.6f + new Vector3(0.35f);
            }

            Fill(Screen(pa, centre, scale), Screen(pb, centre, scale), Screen(pc, centre, scale), shade, depth, color, covered);
        }
    }

    /// <summary>
    /// A flat projection without perspective. The frame's centre lands on sample (128, 128), y is
    /// flipped because rows run downwards, and z is kept for the depth test.
    /// </summary>
    private static Vector3 Screen(Vector3 p, Vector3 centre, float scale)
        => new((p.X - centre.X) * scale + Raster * 0.5f, (centre.Y - p.Y) * scale + Raster * 0.5f, p.Z);

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 shade, float[] depth, Vector3[] color, bool[] covered)
    {
        // The triangle's bounding box, cut to the raster. Parts of the figure often reach beyond
        // the frame; a triangle wholly outside leaves an empty range and draws nothing.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Raster - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Raster - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Twice the signed area. Dividing by it makes the weights positive inside for either
        // winding; a triangle seen edge-on is skipped, as it would divide by almost zero.
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float py = y + 0.5f;
                float w0 = Edge(b, c, px, py) / area;
                float w1 = Edge(c, a, px, py) / area;
                float w2 = 1f - w0 - w1;
                // A weight of exactly zero counts as inside, so neighbouring triangles leave no
                // gap along a shared edge.
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                // Larger z is nearer the viewer in this view.
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * Raster + x;
                if (z > depth[i])
                {
                    depth[i] = z;
                    color[i] = shade;
                    covered[i] = true;
                }
            }
        }
    }

    /// <summary>
    /// Twice the signed area of a, b and the point: zero on the line through a and b, with the sign
    /// giving the side. For a (0, 0), b (4, 0) and point (0, 4) it is 16.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
}
