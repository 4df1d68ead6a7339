namespace PaintArena.Engine.Rendering;

public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public bool IsNull => true;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;
}
