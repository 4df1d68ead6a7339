/*
 * Draws five small icons from maths alone, with no image assets to load. Each property runs Make
 * on first use and keeps the sprite in its static field, so later reads return the same object.
 * Make calls the property's colour function at points of a square from -1 to 1 and packs the
 * results into 64 by 64 RGBA bytes. The caches take no lock, so the first reads are expected on
 * one thread.
 */
using System.Numerics;
using PaintArena.Engine.UI;

namespace PaintArena.Content.Screens;

/// <summary>The small pictures the screens put inline in text: a coin, a kill mark, an ad, a trophy.</summary>
public static class GameIcons
{
    /// <summary>
    /// Pixels along each side; Make sizes its buffer and scales its coordinates by it, so the shape
    /// functions never see pixel units.
    /// </summary>
    private const int Size = 64;

    private static Sprite? _coin;
    private static Sprite? _kill;
    private static Sprite? _ad;
    private static Sprite? _trophy;
    private static Sprite? _crown;

    public static Sprite Coin => _coin ??= Make("icons/coin", (x, y) =>
    {
        float r = Length(x, y);
        // Outside 0.94 is clear, 0.74 to 0.94 is the dark rim, and the face blends from pale at
        // the top to deeper gold at the bottom.
        return r > 0.94f ? default : r > 0.74f ? new Vector4(0.88f, 0.54f, 0f, 1f) : Vector4.Lerp(new Vector4(1f, 0.86f, 0.25f, 1f), new Vector4(1f, 0.74f, 0.1f, 1f), (y + 1f) * 0.5f);
    });

    /// <summary>A crosshair: the kills.</summary>
    public static Sprite Kill => _kill ??= Make("icons/kill", (x, y) =>
    {
        float r = Length(x, y);
        bool ring = r is > 0.56f and < 0.78f;
        bool cross = (MathF.Abs(x) < 0.1f || MathF.Abs(y) < 0.1f) && r < 0.96f;
        bool centre = r < 0.14f;
        // The arms start beyond 0.3, which leaves a clear gap between them and the centre dot.
        return ring || (cross && !centre && r > 0.3f) || centre ? new Vector4(0.95f, 0.25f, 0.3f, 1f) : default;
    });

    /// <summary>A play triangle on a disc: rewarded ads.</summary>
    public static Sprite Ad => _ad ??= Make("icons/ad", (x, y) =>
    {
        float r = Length(x, y);
        if (r > 0.94f)
        {
            return default;
        }

        // The half height shrinks to zero at the right tip: at x = -0.3 it is 0.48, at x = 0.5 it
        // is 0.
        bool triangle = x > -0.32f && x < 0.5f && MathF.Abs(y) < (0.5f - x) * 0.6f;
        return triangle ? new Vector4(1f, 1f, 1f, 1f) : new Vector4(0.3f, 0.55f, 1f, 1f);
    });

    /// <summary>A cup: wins.</summary>
    public static Sprite Trophy => _trophy ??= Make("icons/trophy", (x, y) =>
    {
        var gold = new Vector4(1f, 0.78f, 0.15f, 1f);
        // The cup narrows downwards, from a half width of 0.62 at the rim to about 0.38 at y =
        // 0.1.
        bool cup = y < 0.1f && y > -0.85f && MathF.Abs(x) < 0.62f - (y + 0.85f) * 0.25f;
        bool stem = y >= 0.1f && y < 0.6f && MathF.Abs(x) < 0.12f;
        bool foot = y >= 0.6f && y < 0.85f && MathF.Abs(x) < 0.45f;
        return cup || stem || foot ? gold : default;
    });

    /// <summary>The best fighter's crown.</summary>
    public static Sprite Crown => _crown ??= Make("icons/crown", (x, y) =>
    {
        var gold = new Vector4(1f, 0.8f, 0.15f, 1f);
        bool band = y > 0.25f && y < 0.7f && MathF.Abs(x) < 0.8f;
        // A triangle wave that repeats every 0.8: it is 0 at x = -0.8, 0 and 0.8 and peaks at 1 at
        // x = -0.4 and 0.4, which gives two points.
        float tooth = 1f - MathF.Abs(((x + 0.8f) / 0.8f % 1f) - 0.5f) * 2f;
        bool teeth = y <= 0.25f && y > -0.7f && MathF.Abs(x) < 0.8f && (0.25f - y) < tooth * 0.95f;
        bool jewel = Length(x, y - 0.47f) < 0.12f;
        return jewel ? new Vector4(0.9f, 0.2f, 0.3f, 1f) : band || teeth ? gold : default;
    });

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest, so 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Pixels from a colour at each point of [-1, 1]² (y down), smoothed by four samples a pixel.</summary>
    private static Sprite Make(string name, Func<float, float, Vector4> colour)
    {
        var pixels = new byte[Size * Size * 4];
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                var sum = Vector4.Zero;
                for (int s = 0; s < 4; s++)
                {
                    // The low bit of s picks the column and the high bit the row, so samples sit
                    // at 0.25 and 0.75 of the pixel.
                    float x = (px + 0.25f + 0.5f * (s & 1)) / Size * 2f - 1f;
                    float y = (py + 0.25f + 0.5f * (s >> 1)) / Size * 2f - 1f;
                    var c = colour(x, y);
                    // Colours are weighted by alpha, so clear samples don't darken the edges.
                    sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                }

                int i = (py * Size + px) * 4;
                float alpha = sum.W / 4f;
                // Dividing by the summed alpha undoes the weighting: two gold samples of four give
                // pure gold at alpha 0.5. The zero test avoids a division by zero in clear pixels.
                var straight = alpha > 0f ? sum / sum.W : Vector4.Zero;
                pixels[i] = ToByte(straight.X);
                pixels[i + 1] = ToByte(straight.Y);
                pixels[i + 2] = ToByte(straight.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return new Sprite(UiImageSource.FromPixels(name, Size, Size, pixels), name);
    }
}
