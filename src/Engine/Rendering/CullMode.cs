namespace PaintArena.Engine.Rendering;

/// <summary>Which faces a material hides: Back (the default), Front (outlines) or Off (texture-space passes, quads seen from both sides).</summary>
public enum CullMode
{
    Back,
    Front,
    Off,
}
