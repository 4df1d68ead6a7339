using PaintArena.Engine.Rendering;
using PaintArena.Paintable.Capture;
using PaintArena.Utilities;

namespace PaintArena.Presentation.Cameras;

/// <summary>
/// The main camera's controller: starts the capture cameras in the order they depend on each other (the
/// plane, then the depth picture, then the texture of the plane's picture) and hands out the depth picture.
/// </summary>
public sealed class CamearsController : MonoSingleton<CamearsController>
{
    internal CaptureCameras? _captureCameras;

    public RenderTexture? GetDepthTexture() => _captureCameras?.DepthTexture;

    protected override void Start() => _captureCameras?.Init();
}
