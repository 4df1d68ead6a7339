using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Utilities;

namespace PaintArena.Presentation.Cameras;

/// <summary>
/// Starts the capture cameras in the order they depend on each other: the plane, then the depth camera,
/// then the texture of the plane's picture. Each is handed over inactive and woken here.
/// </summary>
public sealed class CamearsController : MonoSingleton<CamearsController>
{
    internal GameObject? _cameraPlane;
    internal Camera? _depthCamera;
    internal GameObject? _cameraToPlaneTexture;

    public RenderTexture? GetDepthTexture() => _depthCamera?.TargetTexture;

    protected override void Awake()
    {
        base.Awake();
        _cameraPlane?.SetActive(true);
        _depthCamera?.GameObject.SetActive(true);
        _cameraToPlaneTexture?.SetActive(true);
    }
}
