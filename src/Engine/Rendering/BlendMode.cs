namespace PaintArena.Engine.Rendering;

public enum BlendMode
{
    /// <summary>Writes colour as is (depth written, drawn first).</summary>
    Opaque,

    /// <summary>Mixes by alpha (drawn after opaque things, far to near, no depth writes).</summary>
    Alpha,

    /// <summary>Adds light (sparks, glows).</summary>
    Additive,
}
