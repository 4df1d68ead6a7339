namespace PaintArena.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Covers the screen, scaled from its reference resolution.</summary>
    ScreenSpace,

    /// <summary>Floats at its object's world position and always faces the camera (name tags, bars).</summary>
    WorldSpace,
}
