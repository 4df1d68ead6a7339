using Raylib_cs;

namespace PaintArena.Engine.Raylib.Rendering;

/// <summary>A texture on the GPU; for render textures also its framebuffer and depth buffer.</summary>
internal sealed class GpuTexture
{
    public uint Id;
    public uint Framebuffer;
    public uint Depth;
    public int Width;
    public int Height;
    public PixelFormat Format;

    /// <summary>For memory figures: a render texture drawn or copied into since it was made (its clear aside).</summary>
    public bool Written;

    /// <summary>
    /// A render texture asked for ahead but not drawn into yet: it reads as transparent black and has no
    /// GL objects, so no memory, until its first draw.
    /// </summary>
    public bool Deferred;
}
