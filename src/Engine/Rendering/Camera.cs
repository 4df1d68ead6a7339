using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// A view of the scene: perspective (vertical field of view in degrees) or orthographic (half height in
/// world units). Viewport points run from (0,0) bottom left to (1,1) top right, with z the distance along
/// the camera's forward axis; screen points are in pixels, y up from the bottom.
/// </summary>
public sealed class Camera : Behaviour
{
    private float? _aspect;

    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in increasing depth; a higher depth draws over a lower one.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The main camera is the one game code means by "the camera" (see <see cref="Main"/>).</summary>
    public bool IsMain { get; set; }

    /// <summary>The main camera of the active scene: the live camera marked <see cref="IsMain"/>, else the first live camera drawing to the window.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = global::PaintArena.Engine.Scene.Scene.Active.Cameras;
            Camera? fallback = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.IsMain)
                {
                    return camera;
                }

                if (fallback == null && camera.TargetTexture == null)
                {
                    fallback = camera;
                }
            }

            return fallback;
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, Screen.Width);

    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, Screen.Height);

    /// <summary>Width over height: from the target unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? PixelWidth / (float)PixelHeight;
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>World to camera space (left-handed, camera at the origin looking along +z; scale ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
        => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    public ViewState ViewState => new(WorldToCameraMatrix, Transform.Position, Orthographic, FieldOfView, OrthographicSize, Aspect, NearClipPlane, FarClipPlane);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        if (Orthographic)
        {
            return new Vector3(c.X / (OrthographicSize * Aspect) * 0.5f + 0.5f, c.Y / OrthographicSize * 0.5f + 0.5f, c.Z);
        }

        float t = HalfTan;
        // A point in the camera's plane has no projection; nudge it so callers get finite values.
        float z = MathF.Abs(c.Z) < 1e-6f ? (c.Z < 0 ? -1e-6f : 1e-6f) : c.Z;
        return new Vector3(c.X / (z * t * Aspect) * 0.5f + 0.5f, c.Y / (z * t) * 0.5f + 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 c;
        if (Orthographic)
        {
            c = new Vector3((viewport.X - 0.5f) * 2f * OrthographicSize * Aspect, (viewport.Y - 0.5f) * 2f * OrthographicSize, viewport.Z);
        }
        else
        {
            float t = HalfTan;
            c = new Vector3((viewport.X - 0.5f) * 2f * t * Aspect * viewport.Z, (viewport.Y - 0.5f) * 2f * t * viewport.Z, viewport.Z);
        }

        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>A ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        if (Orthographic)
        {
            return new Ray(near, Transform.Forward);
        }

        return new Ray(near, near - Transform.Position);
    }

    /// <summary>Draws the scene through this camera now (into its target texture or the window).</summary>
    public void Render() => SceneRenderer.RenderCamera(Graphics.Device, GameObject.Scene, this);

    /// <summary>Draws the scene once with one shader for every renderer (a depth picture, for instance).</summary>
    public void RenderWithShader(Shader shader)
    {
        _replacement ??= new Material(shader) { Name = "Replacement" };
        _replacement.Shader = shader;
        SceneRenderer.RenderCamera(Graphics.Device, GameObject.Scene, this, _replacement);
    }

    private Material? _replacement;

    protected override void OnEnable() => global::PaintArena.Engine.Scene.Scene.Register(GameObject.Scene.Cameras, this);

    protected override void OnDisable() => global::PaintArena.Engine.Scene.Scene.Unregister(GameObject.Scene.Cameras, this);

    private float HalfTan => MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
}
