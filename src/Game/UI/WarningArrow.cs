using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>
/// While the player's tower is under attack, an arrow on the screen's edge points to it whenever it is out
/// of view; it fades in as the tower leaves the view and out as it comes back.
/// </summary>
public sealed class WarningArrow : Behaviour
{
    // Content.
    internal Canvas? _canvas;
    internal RectTransform? _recttransform;
    internal RectTransform? _arrowTransform;
    internal CanvasGroup? _canvasGroup;
    internal float _showOffset;
    internal float _edgeMargin;
    internal float _topMargin;
    internal float _fadeSpeed;
    internal Camera? _camera;

    private Vector3 _warningPosition;
    private Vector2 _minBounds;
    private Vector2 _maxBounds;
    private Vector2 _minShowBounds;
    private Vector2 _maxShowBounds;
    private Vector2 _arrowPosition;
    private bool _isVisible;
    private bool _isEnable;

    public bool IsEnable => _isEnable;

    public bool IsVisible => _isVisible;

    public Vector3 WarningPosition => _warningPosition;

    /// <summary>The tower's place in the canvas (centre origin, y up); far outside it when the tower is behind the camera.</summary>
    public Vector2 ArrowPosition => _arrowPosition;

    public float Alpha => _canvasGroup?.Alpha ?? 0f;

    protected override void Awake() => DisableWarning();

    public void EnableWarnimg(Vector3 position)
    {
        _warningPosition = position;
        _isEnable = true;
    }

    public void DisableWarning()
    {
        _isEnable = false;
        _isVisible = false;
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = 0f;
        }
    }

    public void Show() => _isVisible = true;

    public void Hide() => _isVisible = false;

    public bool IsInScreenBounds(Vector2 position)
        => _minShowBounds.X < position.X && position.X < _maxShowBounds.X && _minShowBounds.Y < position.Y && position.Y < _maxShowBounds.Y;

    protected override void Update()
    {
        if (!_isEnable)
        {
            return;
        }

        var camera = _camera ?? Camera.Main;
        if (camera == null)
        {
            return;
        }

        // The bounds follow the canvas, so a resized (or minimised, zero-sized) window keeps them sound.
        var size = _canvas?.CanvasSize ?? Vector2.Zero;
        SetBounds(size);
        _arrowPosition = ToCanvas(camera, _warningPosition, size);
        if (_arrowTransform != null)
        {
            float angle = 180f - MathF.Atan2(_arrowPosition.X, _arrowPosition.Y) * (180f / MathF.PI);
            _arrowTransform.Transform.LocalRotation = Rotation.Euler(0f, 0f, angle);
        }

        if (_recttransform != null)
        {
            _recttransform.AnchoredPosition = new Vector2(
                ClampSafe(_arrowPosition.X, _minBounds.X, _maxBounds.X),
                ClampSafe(_arrowPosition.Y, _minBounds.Y, _maxBounds.Y));
        }

        bool inside = IsInScreenBounds(_arrowPosition);
        float step = Time.DeltaTime * _fadeSpeed;
        if (_isVisible)
        {
            if (inside)
            {
                _isVisible = false;
            }

            if (_canvasGroup != null && _canvasGroup.Alpha != 1f)
            {
                _canvasGroup.Alpha = MathF.Min(_canvasGroup.Alpha + step, 1f);
            }
        }
        else
        {
            if (!inside)
            {
                _isVisible = true;
            }

            if (_canvasGroup != null && _canvasGroup.Alpha != 0f)
            {
                _canvasGroup.Alpha = MathF.Max(_canvasGroup.Alpha - step, 0f);
            }
        }
    }

    /// <summary>
    /// A world point in canvas units from the canvas centre, y up. A point behind the camera is taken by its
    /// side and height in the camera's view (the projection would mirror it through the centre) and pushed
    /// beyond the edge, so the arrow points the way the player has to turn.
    /// </summary>
    public static Vector2 ToCanvas(Camera camera, Vector3 world, Vector2 canvasSize)
    {
        var c = Vector3.Transform(world, camera.WorldToCameraMatrix);
        if (c.Z > 0f)
        {
            var v = camera.WorldToViewportPoint(world);
            return new Vector2((v.X - 0.5f) * canvasSize.X, (v.Y - 0.5f) * canvasSize.Y);
        }

        var side = new Vector2(c.X, c.Y);
        side = side.LengthSquared() > 1e-10f ? Vector2.Normalize(side) : -Vector2.UnitY;
        float far = MathF.Max(canvasSize.X + canvasSize.Y, 1f);
        return side * far;
    }

    private void SetBounds(Vector2 size)
    {
        float w = MathF.Max(size.X, 0f);
        float h = MathF.Max(size.Y, 0f);
        _minBounds = new Vector2(_edgeMargin - w / 2f, _edgeMargin - h / 2f);
        _maxBounds = new Vector2(w / 2f - _edgeMargin, h / 2f - _topMargin);
        _minShowBounds = new Vector2(-w / 2f - _showOffset, -h / 2f - _showOffset);
        _maxShowBounds = new Vector2(w / 2f + _showOffset, h / 2f);
    }

    // A window smaller than the margins has no room for the arrow: it sits in the middle.
    private static float ClampSafe(float value, float min, float max) => min <= max ? Math.Clamp(value, min, max) : (min + max) * 0.5f;
}
