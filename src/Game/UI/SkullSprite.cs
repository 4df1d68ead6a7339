using System.Numerics;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>The skull put before a victim's name in the kill feed, drawn in code: a white skull with dark sockets.</summary>
public static class SkullSprite
{
    private const int SIZE = 64;
    private static Sprite? _skull;

    public static Sprite Skull => _skull ??= Make();

    private static Sprite Make()
    {
        var pixels = new byte[SIZE * SIZE * 4];
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                // Coordinates in -1..1 with y down, as the image rows go.
                var p = new Vector2((x + 0.5f) / SIZE * 2f - 1f, (y + 0.5f) / SIZE * 2f - 1f);
                float cover = Coverage(p);
                float socket = Socket(p);
                int i = (y * SIZE + x) * 4;
                byte shade = (byte)(255 - 215 * socket);
                pixels[i] = shade;
                pixels[i + 1] = shade;
                pixels[i + 2] = (byte)Math.Min(255, shade + 10 * socket);
                pixels[i + 3] = (byte)(Math.Clamp(cover, 0f, 1f) * 255f + 0.5f);
            }
        }

        var image = UiImageSource.FromPixels("ui/skull", SIZE, SIZE, pixels);
        return new Sprite(image, "skull");
    }

    /// <summary>Cranium, jaw, and the gaps between the teeth.</summary>
    private static float Coverage(Vector2 p)
    {
        float cranium = Edge(0.78f - Vector2.Distance(p, new Vector2(0, -0.18f)));
        float jaw = Edge(MathF.Min(0.42f - MathF.Abs(p.X), 0.86f - p.Y)) * Edge(p.Y - 0.2f);
        float shape = MathF.Max(cranium, jaw);
        bool toothGap = p.Y > 0.62f && MathF.Abs(MathF.IEEERemainder(p.X, 0.28f)) < 0.035f;
        return toothGap ? shape * 0.15f : shape;
    }

    /// <summary>Eye sockets and the nose: 1 where the skull is dark.</summary>
    private static float Socket(Vector2 p)
    {
        float left = Edge(0.22f - Vector2.Distance(p, new Vector2(-0.32f, -0.05f)));
        float right = Edge(0.22f - Vector2.Distance(p, new Vector2(0.32f, -0.05f)));
        float nose = Edge(MathF.Min(0.09f - MathF.Abs(p.X) + (p.Y - 0.25f) * 0.5f, 0.38f - p.Y)) * Edge(p.Y - 0.18f);
        return MathF.Max(MathF.Max(left, right), nose);
    }

    private static float Edge(float distance) => Math.Clamp(distance * SIZE * 0.5f + 0.5f, 0f, 1f);
}
