using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable.Capture;

/// <summary>
/// Sets the capture cameras up in the order they depend on each other: the quad placed first, then the
/// depth picture, then the texture shown on the quad. The cameras controller calls <see cref="Init"/>;
/// without one it runs before the first frame.
/// </summary>
public sealed class CaptureCameras : Behaviour
{
    // Content.
    internal CameraPlane? _plane;
    internal DepthCamera? _depth;
    internal CameraToPlaneTexture? _toPlane;

    private bool _isInit;

    public RenderTexture? DepthTexture => _depth?.GetTexture();

    public void Init()
    {
        if (_isInit)
        {
            return;
        }

        _isInit = true;
        _plane?.Init();
        _depth?.Init();
        _toPlane?.Init();
    }

    protected override void Start() => Init();
}
