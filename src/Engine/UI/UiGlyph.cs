using System.Numerics;

namespace PaintArena.Engine.UI;

/// <summary>One glyph to draw: its code point, the top left of its line box in window pixels, a scale and a colour.</summary>
public struct UiGlyph
{
    public int Codepoint;

    /// <summary>Top left of the line box at the pen position, window pixels (y down).</summary>
    public Vector2 Position;

    /// <summary>Drawn size over the atlas's pixel size (1 when the atlas matches exactly).</summary>
    public float Scale;

    public Vector4 Color;
}
