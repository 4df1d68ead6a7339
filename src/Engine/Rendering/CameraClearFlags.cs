namespace PaintArena.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>A sky gradient from the ambient sky colour to the background colour.</summary>
    Skybox,
    SolidColor,
    DepthOnly,
    Nothing,
}
