using PaintArena.Engine.Rendering;
using PaintArena.Utilities;

namespace PaintArena.Paintable.Capture;

/// <summary>
/// Keeps a half-size picture of the scene's depth for the materials that read "_DepthTex". Its camera
/// never draws by itself: the picture is drawn only when <see cref="UpdateDepthTexture"/> asks for it.
/// The picture itself is made at set-up only for such materials, else when first asked for: a target
/// and its depth buffer nobody reads would stay resident all run.
/// </summary>
public sealed class DepthCamera : MonoSingleton<DepthCamera>
{
    private static readonly int DepthTexId = Shader.PropertyToID("_DepthTex");

    // Content.
    internal Shader? _renderShader;
    internal List<Material> _blobMaterials = [];

    /// <summary>Content: what the picture holds before it is first drawn (the far end of the depth range).</summary>
    internal Color _clearColor = Color.White;

    private RenderTexture? _depthTexture;
    private Camera? _thisCamera;

    public void Init()
    {
        _thisCamera = GameObject.GetComponent<Camera>();
        if (_blobMaterials.Count > 0)
        {
            Rebuild();
        }
    }

    public RenderTexture? GetTexture()
    {
        if (_depthTexture == null)
        {
            Rebuild();
        }

        return _depthTexture;
    }

    /// <summary>Draws the depth picture once, now.</summary>
    public void UpdateDepthTexture()
    {
        _thisCamera ??= GameObject.GetComponent<Camera>();
        if (_depthTexture == null)
        {
            Rebuild();
        }

        if (_thisCamera == null || _renderShader == null)
        {
            return;
        }

        // The same texture is drawn over again: releasing it first would leave every material holding a
        // freed target and pay for a new one on each call.
        _thisCamera.RenderWithShader(_renderShader);
    }

    protected override void LateUpdate()
    {
        if (_depthTexture != null && (_depthTexture.Width != HalfOf(Screen.Width) || _depthTexture.Height != HalfOf(Screen.Height)))
        {
            Rebuild();
        }
    }

    protected override void OnDestroy()
    {
        _depthTexture?.Release();
        _depthTexture = null;
        // Gone for good: asking again must not make a target nobody would release.
        _thisCamera = null;
    }

    private static int HalfOf(int pixels) => Math.Max(1, pixels / 2);

    private void Rebuild()
    {
        if (_thisCamera == null)
        {
            return;
        }

        var old = _depthTexture;
        var texture = new RenderTexture(HalfOf(Screen.Width), HalfOf(Screen.Height), CaptureTextures.DepthBits) { Name = "Depth picture" };
        // Cleared once, so a material that reads it before the first drawing sees "far away", not garbage.
        texture.Clear(_clearColor);
        _depthTexture = texture;
        _thisCamera.TargetTexture = texture;
        foreach (var material in _blobMaterials)
        {
            material.SetTexture(DepthTexId, texture);
        }

        _thisCamera.Enabled = false;
        old?.Release();
    }
}
