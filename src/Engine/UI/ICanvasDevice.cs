namespace PaintArena.Engine.UI;

/// <summary>
/// Draws user-interface canvases in screen space. Coordinates handed to the device are window pixels with
/// the origin at the top left and y down; the engine's layout works y up and converts before drawing.
/// The null device draws nothing, so layout and hit-testing work without a window.
/// </summary>
public interface ICanvasDevice
{
    bool IsNull { get; }

    /// <summary>Width of the drawing surface in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the drawing surface in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Starts the canvas pass, after the 3-D scene and inside the frame's drawing.</summary>
    void Begin();

    /// <summary>Draws a list of triangles (three vertices each) with one image, or untextured when null.</summary>
    void DrawTriangles(UiImageSource? image, ReadOnlySpan<UiVertex> vertices);

    /// <summary>Draws glyphs of one font; the device keeps one atlas per pixel size.</summary>
    void DrawGlyphs(UiFont font, int pixelSize, ReadOnlySpan<UiGlyph> glyphs);

    /// <summary>Limits drawing to a rectangle in pixels; a width of zero or less turns clipping off.</summary>
    void SetClip(int x, int y, int width, int height);

    /// <summary>Ends the canvas pass and restores the state the 3-D scene expects.</summary>
    void End();
}
