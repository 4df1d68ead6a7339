using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable.Capture;

/// <summary>
/// Places a flat 10 × 10 quad (lying in its local X–Z plane) just in front of the main camera so that it
/// fills the view exactly, and places it again when the window changes size.
/// </summary>
public sealed class CameraPlane : Behaviour
{
    /// <summary>The quad mesh's side in its own units.</summary>
    public const float QuadSide = 10f;

    // Just beyond the near plane, so the quad is never clipped.
    private const float NearOffset = 0.0001f;

    private Camera? _mainCamera;
    private int _screenWidth;
    private int _screenHeight;

    public void Init()
    {
        _mainCamera = Camera.Main;
        UpdateFov();
    }

    /// <summary>The same placement with the camera already taken (after a change of view or window).</summary>
    public void UpdateFov()
    {
        var camera = _mainCamera;
        if (camera == null)
        {
            return;
        }

        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
        float d = camera.NearClipPlane + NearOffset;
        var eye = camera.Transform;
        Transform.Position = eye.Position + eye.Forward * d;
        Transform.LookAt(eye.Position, eye.Up);
        Transform.Rotate(new Vector3(90f, 0f, 0f));
        float h = d * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad) * 2f / QuadSide;
        // In floating point: whole-number division would make a wide window's quad square.
        float aspect = Math.Max(1, _screenWidth) / (float)Math.Max(1, _screenHeight);
        Transform.LocalScale = new Vector3(h * aspect, 1f, h);
    }

    protected override void LateUpdate()
    {
        if (_mainCamera != null && (Screen.Width != _screenWidth || Screen.Height != _screenHeight))
        {
            UpdateFov();
        }
    }
}
