namespace PaintArena.Paintable.Capture;

/// <summary>What every picture the capture cameras draw into has in common.</summary>
internal static class CaptureTextures
{
    /// <summary>Each target keeps a depth buffer, so the captured scene is drawn front to back correctly.</summary>
    public const int DepthBits = 24;
}
