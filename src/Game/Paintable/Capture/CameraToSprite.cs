using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Paintable.Capture;

/// <summary>
/// Turns a camera's view into a picture on request. The camera draws only then: it is kept off between
/// requests, so a sprite camera in the scene costs nothing per frame.
/// </summary>
public sealed class CameraToSprite : Behaviour
{
    // Content.
    internal Camera? _camera;
    internal (int X, int Y) _resolution = (256, 256);

    /// <summary>Content: the layer the picture is meant for; kept for the scene's author, nothing reads it.</summary>
    internal string _renderLayer = "";

    private (int X, int Y, int Width, int Height) _rect;
    private Texture2D? _texture;
    private RenderTexture? _renderTexture;

    /// <summary>The last picture taken.</summary>
    public Texture2D? Texture => _texture;

    protected override void Awake()
    {
        _ = _renderLayer;
        int w = Math.Max(1, _resolution.X);
        int h = Math.Max(1, _resolution.Y);
        _resolution = (w, h);
        _rect = (0, 0, w, h);
        _renderTexture = new RenderTexture(w, h, CaptureTextures.DepthBits) { Name = GameObject.Name + " sprite target", FilterMode = FilterMode.Trilinear };
        if (_camera != null)
        {
            _camera.TargetTexture = _renderTexture;
            _camera.Enabled = false;
        }
    }

    /// <summary>Draws the camera once and returns its picture as a new sprite (null without a camera).</summary>
    public Sprite? RenderToSprite()
    {
        if (_camera == null || _renderTexture == null)
        {
            return null;
        }

        var texture = new Texture2D(_resolution.X, _resolution.Y) { Name = GameObject.Name + " picture", FilterMode = FilterMode.Trilinear };
        _texture = texture;
        _camera.TargetTexture = _renderTexture;
        _camera.Render();
        var source = _renderTexture.ReadPixels();
        var pixels = texture.Pixels;
        var rgba = new byte[_rect.Width * _rect.Height * 4];
        for (int y = 0; y < _rect.Height; y++)
        {
            for (int x = 0; x < _rect.Width; x++)
            {
                var p = source[(_rect.Y + y) * _renderTexture.Width + _rect.X + x];
                pixels[y * texture.Width + x] = p;
                // Interface pictures run top row first, textures bottom row first.
                int at = ((_rect.Height - 1 - y) * _rect.Width + x) * 4;
                rgba[at] = p.R;
                rgba[at + 1] = p.G;
                rgba[at + 2] = p.B;
                rgba[at + 3] = p.A;
            }
        }

        texture.Apply();
        return new Sprite(UiImageSource.FromPixels(texture.Name, _rect.Width, _rect.Height, rgba));
    }

    protected override void OnDestroy()
    {
        _renderTexture?.Release();
        _renderTexture = null;
    }
}
