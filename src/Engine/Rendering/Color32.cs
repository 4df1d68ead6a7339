/*
 * Converts colours between float and byte channels.
 */
namespace PaintArena.Engine.Rendering;

/// <summary>An 8-bit-per-channel RGBA colour, as stored in textures.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>
    /// Clamping follows rounding: 1.5 becomes 382, then 255, and -0.2 ends at 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
