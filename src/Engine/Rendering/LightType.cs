namespace PaintArena.Engine.Rendering;

public enum LightType
{
    /// <summary>The sun: parallel light along the light's forward axis.</summary>
    Directional,
}
