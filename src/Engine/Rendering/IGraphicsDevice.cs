namespace PaintArena.Engine.Rendering;

/// <summary>The GPU: resources and drawing. The null device keeps resources and draws nothing.</summary>
public interface IGraphicsDevice
{
    bool IsNull { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }
}
