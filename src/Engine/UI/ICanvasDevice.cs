namespace PaintArena.Engine.UI;

/// <summary>Draws user-interface canvases in screen space; the null device draws nothing.</summary>
public interface ICanvasDevice
{
    bool IsNull { get; }
}

public sealed class NullCanvasDevice : ICanvasDevice
{
    public bool IsNull => true;
}
