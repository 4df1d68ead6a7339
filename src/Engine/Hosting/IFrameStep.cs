namespace PaintArena.Engine.Hosting;

/// <summary>An engine system stepped once per frame at a fixed place in the frame order.</summary>
public interface IFrameStep
{
    void Step();
}
