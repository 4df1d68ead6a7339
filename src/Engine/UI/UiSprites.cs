using System.Numerics;

namespace PaintArena.Engine.UI;

/// <summary>
/// Shapes drawn in code so no screen needs a plain box: anti-aliased rounded rectangles, circles, rings
/// and soft shadows, all white (tinted by the widget) and nine-sliced where they stretch.
/// </summary>
public static class UiSprites
{
    /// <summary>Corner radius, in pixels, of the rounded-rectangle sprites; widgets scale it.</summary>
    public const int CORNER_RADIUS = 32;

    /// <summary>How far the soft shadow's blur reaches beyond its rectangle, in pixels.</summary>
    public const int SHADOW_BLUR = 24;

    private static Sprite? _white;
    private static Sprite? _rounded;
    private static Sprite? _roundedOutline;
    private static Sprite? _circle;
    private static Sprite? _ring;
    private static Sprite? _shadow;

    /// <summary>A plain white square: lines, carets, selection marks.</summary>
    public static Sprite White => _white ??= Make("ui/white", 4, 4, 0, static (_, _) => 1f);

    /// <summary>A rounded rectangle with corners of <see cref="CORNER_RADIUS"/>; sliced so corners keep their shape.</summary>
    public static Sprite RoundedRect => _rounded ??= MakeRounded("ui/rounded", 0);

    /// <summary>The outline of a rounded rectangle, 6 pixels wide.</summary>
    public static Sprite RoundedOutline => _roundedOutline ??= MakeRounded("ui/rounded-outline", 6);

    public static Sprite Circle => _circle ??= MakeDisc("ui/circle", 0);

    /// <summary>A ring 12 pixels wide, for joystick rims and spinners.</summary>
    public static Sprite Ring => _ring ??= MakeDisc("ui/ring", 12);

    /// <summary>A soft shadow of a rounded rectangle; its border holds the blur and the corner.</summary>
    public static Sprite SoftShadow => _shadow ??= MakeShadow();

    private static Sprite MakeRounded(string name, float outline)
    {
        const int size = CORNER_RADIUS * 2 + 8;
        const float half = size / 2f;
        var sprite = Make(name, size, size, CORNER_RADIUS + 2, (x, y) =>
        {
            float d = RoundedBoxDistance(x - half, y - half, half - 1, half - 1, CORNER_RADIUS);
            float inside = Math.Clamp(0.5f - d, 0f, 1f);
            return outline > 0 ? inside * Math.Clamp(d + outline + 0.5f, 0f, 1f) : inside;
        });
        return sprite;
    }

    private static Sprite MakeDisc(string name, float ring)
    {
        const int size = 128;
        const float half = size / 2f;
        return Make(name, size, size, 0, (x, y) =>
        {
            float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) - (half - 1);
            float inside = Math.Clamp(0.5f - d, 0f, 1f);
            return ring > 0 ? inside * Math.Clamp(d + ring + 0.5f, 0f, 1f) : inside;
        });
    }

    private static Sprite MakeShadow()
    {
        const int inner = CORNER_RADIUS * 2 + 8;
        const int size = inner + SHADOW_BLUR * 2;
        const float half = size / 2f;
        return Make("ui/shadow", size, size, CORNER_RADIUS + SHADOW_BLUR + 2, (x, y) =>
        {
            float d = RoundedBoxDistance(x - half, y - half, inner / 2f - 1, inner / 2f - 1, CORNER_RADIUS);
            // Smooth fall-off from the edge outwards; a touch of it inside keeps the join invisible.
            float t = Math.Clamp((d + SHADOW_BLUR * 0.25f) / (SHADOW_BLUR * 1.25f), 0f, 1f);
            float s = 1f - t;
            return s * s * (3f - 2f * s);
        });
    }

    private static float RoundedBoxDistance(float px, float py, float halfWidth, float halfHeight, float radius)
    {
        float qx = MathF.Abs(px) - halfWidth + radius;
        float qy = MathF.Abs(py) - halfHeight + radius;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    private static Sprite Make(string name, int width, int height, int border, Func<float, float, float> alpha)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = UiColor.ToByte(alpha(x + 0.5f, y + 0.5f));
            }
        }

        var image = UiImageSource.FromPixels(name, width, height, pixels);
        return new Sprite(image, 0, 0, width, height, new Vector4(border), name);
    }
}
