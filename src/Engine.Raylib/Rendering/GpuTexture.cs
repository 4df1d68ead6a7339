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
}
