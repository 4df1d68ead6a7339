using System.Numerics;

namespace PaintArena.Engine.UI;

/// <summary>One corner of a canvas triangle: window pixels (y down), texture coordinates and a colour.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public UiVertex(Vector2 position, Vector2 uv, Vector4 color)
    {
        Position = position;
        Uv = uv;
        R = UiColor.ToByte(color.X);
        G = UiColor.ToByte(color.Y);
        B = UiColor.ToByte(color.Z);
        A = UiColor.ToByte(color.W);
    }
}
