using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable.Capture;

/// <summary>
/// Shows a second camera's picture on the screen quad. The camera draws only while the quad is shown,
/// so a hidden quad costs no second pass over the scene.
/// </summary>
public sealed class CameraToPlaneTexture : Behaviour
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    // Content.
    internal Camera? _camToRender;
    internal int width;
    internal bool _useCustomSize;

    /// <summary>Set to rebuild the texture at the next frame (after a change of <see cref="width"/>).</summary>
    internal bool _init;

    private Renderer? _renderer;
    private Material? _material;
    private RenderTexture? _renderTexture;
    private int _screenWidth;
    private int _screenHeight;

    public RenderTexture? Texture => _renderTexture;

    public void Init()
    {
        _renderer ??= GameObject.GetComponent<Renderer>();
        _material = _renderer?.Material;
        _screenWidth = Math.Max(1, Screen.Width);
        _screenHeight = Math.Max(1, Screen.Height);
        int w = _screenWidth;
        int h = _screenHeight;
        if (_useCustomSize)
        {
            width = Math.Max(1, width);
            w = width;
            // Height over width in floating point, and never a zero-pixel texture for a very wide window.
            h = Math.Max(1, (int)(_screenHeight / (float)_screenWidth * width));
        }

        // A rebuild lets go of the old texture's GPU memory; keeping it would leak one texture per rebuild.
        var old = _renderTexture;
        _renderTexture = new RenderTexture(w, h, CaptureTextures.DepthBits) { Name = GameObject.Name + " picture" };
        if (_camToRender != null)
        {
            _camToRender.TargetTexture = _renderTexture;
        }

        _material?.SetTexture(MainTexId, _renderTexture);
        old?.Release();
        UpdateCamera();
    }

    protected override void LateUpdate()
    {
        if (_init)
        {
            _init = false;
            Init();
        }
        else if (_renderTexture != null && (Math.Max(1, Screen.Width) != _screenWidth || Math.Max(1, Screen.Height) != _screenHeight))
        {
            Init();
        }

        UpdateCamera();
    }

    protected override void OnDisable()
    {
        if (_camToRender != null)
        {
            _camToRender.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        _renderTexture?.Release();
        _renderTexture = null;
    }

    /// <summary>The camera draws into the texture only while the quad that shows it is on screen.</summary>
    private void UpdateCamera()
    {
        if (_camToRender == null)
        {
            return;
        }

        bool shown = _renderTexture != null && IsActiveAndEnabled && _renderer != null && _renderer.Enabled && _renderer.GameObject.ActiveInHierarchy;
        if (_camToRender.Enabled != shown)
        {
            _camToRender.Enabled = shown;
        }
    }
}
