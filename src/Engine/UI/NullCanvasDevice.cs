namespace PaintArena.Engine.UI;

/// <summary>
/// The headless canvas device: a screen of a chosen size that draws nothing but counts what it was
/// asked to draw, so tests can see which widgets reached the device.
/// </summary>
public sealed class NullCanvasDevice : ICanvasDevice
{
    public NullCanvasDevice(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool IsNull => true;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Triangles asked for since the last Begin.</summary>
    public int Triangles { get; private set; }

    /// <summary>Glyphs asked for since the last Begin.</summary>
    public int Glyphs { get; private set; }

    public void Begin()
    {
        Triangles = 0;
        Glyphs = 0;
    }

    public void DrawTriangles(UiImageSource? image, ReadOnlySpan<UiVertex> vertices) => Triangles += vertices.Length / 3;

    public void DrawGlyphs(UiFont font, int pixelSize, ReadOnlySpan<UiGlyph> glyphs) => Glyphs += glyphs.Length;

    public void SetClip(int x, int y, int width, int height)
    {
    }

    public void End()
    {
    }
}
