using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>
/// Lays out and draws the active scene's canvases, and answers which widget lies under a screen point.
/// World-space canvases draw first (farthest first), then screen canvases by sorting order. Screen
/// points are pixels with the origin at the bottom left and y up.
/// </summary>
public static class CanvasSystem
{
    private static readonly List<RectTransform> Nodes = new(1024);
    private static Canvas?[] _order = new Canvas?[64];
    private static readonly UiPainter Painter = new();
    private static ICanvasDevice _device = new NullCanvasDevice();
    private static Matrix4x4 _view = Matrix4x4.Identity;
    private static Matrix4x4 _projection = Matrix4x4.Identity;
    private static bool _hasCamera;
    private static bool _explicitCamera;

    /// <summary>The device whose screen size the layout uses; the host's canvas device once drawing starts.</summary>
    public static ICanvasDevice Device
    {
        get => _device;
        set => _device = value ?? new NullCanvasDevice();
    }

    public static Vector2 ScreenSize => new(Math.Max(1, _device.ScreenWidth), Math.Max(1, _device.ScreenHeight));

    /// <summary>Widgets drawn in the last pass.</summary>
    public static int DrawnWidgets { get; private set; }

    /// <summary>Device calls of the last pass.</summary>
    public static int Batches => Painter.Batches;

    /// <summary>The camera that world-space canvases face: view and projection in row-vector form (p × view × projection).</summary>
    /// <remarks>Once set, these matrices are used instead of the scene's camera; <see cref="FollowCamera"/> undoes that.</remarks>
    public static void SetCamera(Matrix4x4 view, Matrix4x4 projection)
    {
        _view = view;
        _projection = projection;
        _hasCamera = true;
        _explicitCamera = true;
    }

    /// <summary>The camera world-space canvases face; the scene's main camera when null.</summary>
    public static Camera? WorldCamera { get; set; }

    /// <summary>Goes back to facing <see cref="WorldCamera"/> (or the main camera) rather than fixed matrices.</summary>
    public static void FollowCamera()
    {
        _explicitCamera = false;
        _hasCamera = false;
    }

    /// <summary>Lays out every canvas of the active scene against the device's screen size.</summary>
    public static void UpdateLayout()
    {
        Nodes.Clear();
        var canvases = Scene.Scene.Active.Canvases;
        if (!_explicitCamera)
        {
            TakeCamera(WorldCamera ?? Camera.Main);
        }

        int count = SortCanvases(canvases);
        var screen = ScreenSize;
        for (int i = 0; i < count; i++)
        {
            var canvas = _order[i]!;
            canvas.Order = i;
            var rect = canvas.RectTransform;
            Matrix3x2 root;
            Vector2 size;
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                float scale = canvas.ScaleFor(screen);
                canvas.ScaleFactor = scale;
                canvas.Visible = true;
                size = screen / scale;
                root = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screen * 0.5f);
            }
            else
            {
                size = rect.SizeDelta;
                root = WorldRoot(canvas, screen);
                if (!canvas.Visible)
                {
                    continue;
                }
            }

            var pivotOffset = (rect.Pivot - new Vector2(0.5f, 0.5f)) * size;
            var local = canvas.RenderMode == CanvasRenderMode.ScreenSpace ? Matrix3x2.CreateTranslation(pivotOffset) : Matrix3x2.Identity;
            Visit(rect, local * root, size, 1f, true, true, false, default);
        }
    }

    /// <summary>
    /// Does the one-time work of the first frame now (the font's metrics, the shapes' pixels, text
    /// layouts): call it after building screens so the first frame of play does not pay for it.
    /// </summary>
    public static void Warm()
    {
        var device = _device;
        _ = UiFont.Default;
        _ = UiSprites.SoftShadow;
        Draw(new NullCanvasDevice(device.ScreenWidth, device.ScreenHeight));
        _device = device;
    }

    /// <summary>Lays out and draws every canvas through the device (after the 3-D scene).</summary>
    public static void Draw(ICanvasDevice device)
    {
        Hosting.FrameProfiler.Begin(Hosting.ProfileSection.Ui);
        DrawCanvases(device);
        Hosting.FrameProfiler.End(Hosting.ProfileSection.Ui);
    }

    private static void DrawCanvases(ICanvasDevice device)
    {
        Device = device;
        UpdateLayout();
        Painter.Begin(device);
        device.Begin();
        bool clipped = false;
        UiRect clip = default;
        int drawn = 0;
        for (int i = 0; i < Nodes.Count; i++)
        {
            var rect = Nodes[i];
            var graphic = rect.Graphic;
            if (graphic == null || !graphic.IsActiveAndEnabled)
            {
                continue;
            }

            var color = graphic.Color * graphic.StateTint;
            float alpha = color.W * rect.GroupAlpha;
            if (alpha <= 0.002f)
            {
                continue;
            }

            if (rect.HasClip != clipped || (clipped && !SameRect(rect.Clip, clip)))
            {
                clipped = rect.HasClip;
                clip = rect.Clip;
                Painter.SetClip(clipped ? clip : null);
            }

            color.W = alpha;
            var local = rect.LaidOutRect;
            Painter.SetMatrix(rect.LocalToScreen);
            var shadow = rect.Shadow;
            if (shadow != null && shadow.IsActiveAndEnabled)
            {
                shadow.Draw(Painter, graphic, local, color);
            }

            var outline = rect.Outline;
            if (outline != null && outline.IsActiveAndEnabled)
            {
                outline.Draw(Painter, graphic, local, color);
            }

            graphic.Populate(Painter, local, color);
            drawn++;
        }

        Painter.Flush();
        if (clipped)
        {
            Painter.SetClip(null);
        }

        device.End();
        DrawnWidgets = drawn;
    }

    /// <summary>The topmost widget that takes pointers at a screen point, or null (laid out as of the last pass).</summary>
    public static RectTransform? Raycast(Vector2 screenPoint)
    {
        for (int i = Nodes.Count - 1; i >= 0; i--)
        {
            var rect = Nodes[i];
            if (!rect.GroupBlocks)
            {
                continue;
            }

            var graphic = rect.Graphic;
            if (graphic == null || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
            {
                continue;
            }

            if (rect.HasClip && !rect.Clip.Contains(screenPoint))
            {
                continue;
            }

            if (rect.ContainsScreenPoint(screenPoint))
            {
                return rect;
            }
        }

        return null;
    }

    /// <summary>True if a widget that takes pointers lies under the screen point.</summary>
    public static bool IsOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    private static void Visit(RectTransform rect, Matrix3x2 matrix, Vector2 size, float alpha, bool blocks, bool interactable, bool hasClip, UiRect clip)
    {
        var layout = rect.Layout;
        if (layout != null && layout.IsActiveAndEnabled)
        {
            layout.Arrange(size);
        }

        rect.LocalToScreen = matrix;
        rect.LaidOutSize = size;
        var group = rect.Group;
        if (group != null && group.IsActiveAndEnabled)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = 1f;
                blocks = true;
                interactable = true;
            }

            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
            interactable &= group.Interactable;
        }

        rect.GroupAlpha = alpha;
        rect.GroupBlocks = blocks;
        rect.GroupInteractable = interactable;
        rect.HasClip = hasClip;
        rect.Clip = clip;
        Nodes.Add(rect);
        var mask = rect.Mask;
        if (mask != null && mask.IsActiveAndEnabled)
        {
            var bounds = ScreenBounds(rect);
            clip = hasClip ? UiRect.Intersect(clip, bounds) : bounds;
            hasClip = true;
        }

        var transform = rect.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (!child.ActiveSelf)
            {
                continue;
            }

            var childRect = child.GetComponent<RectTransform>();
            if (childRect == null || childRect.OwnCanvas != null)
            {
                continue;
            }

            FitToContent(childRect, size);
            var childSize = childRect.SizeIn(size);
            var childMatrix = childRect.LocalMatrix(childRect.PivotInParent(size, rect.Pivot)) * matrix;
            Visit(childRect, childMatrix, childSize, alpha, blocks, interactable, hasClip, clip);
        }
    }

    private static void FitToContent(RectTransform rect, Vector2 parentSize)
    {
        var layout = rect.Layout;
        if (layout != null && layout.IsActiveAndEnabled && layout.FitContent)
        {
            layout.Fit(rect, parentSize);
        }
    }

    private static UiRect ScreenBounds(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return UiRect.FromMinMax(min, max);
    }

    private static void TakeCamera(Camera? camera)
    {
        _hasCamera = camera != null && camera.IsActiveAndEnabled;
        if (!_hasCamera)
        {
            return;
        }

        _view = camera!.WorldToCameraMatrix;
        float aspect = MathF.Max(1e-3f, camera.Aspect);
        if (camera.Orthographic)
        {
            float size = MathF.Max(1e-3f, camera.OrthographicSize);
            _projection = new Matrix4x4(1f / (size * aspect), 0, 0, 0, 0, 1f / size, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
        }
        else
        {
            // Camera space looks along +z, so the clip w is the depth.
            float halfTan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
            _projection = new Matrix4x4(1f / (halfTan * aspect), 0, 0, 0, 0, 1f / halfTan, 0, 0, 0, 0, 1, 1, 0, 0, 0, 0);
        }
    }

    private static Matrix3x2 WorldRoot(Canvas canvas, Vector2 screen)
    {
        canvas.Visible = false;
        if (!_hasCamera)
        {
            return Matrix3x2.Identity;
        }

        var world = canvas.Transform.Position;
        var clip = Vector4.Transform(Vector4.Transform(new Vector4(world, 1f), _view), _projection);
        if (clip.W <= 1e-4f)
        {
            return Matrix3x2.Identity;
        }

        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        var center = new Vector2((ndc.X + 1f) * 0.5f * screen.X, (ndc.Y + 1f) * 0.5f * screen.Y);
        float pixelsPerWorldUnit = screen.Y * 0.5f * MathF.Abs(_projection.M22) / clip.W;
        float scale = canvas.WorldScale * pixelsPerWorldUnit * canvas.Transform.LossyScale.Y;
        canvas.Depth = clip.W;
        canvas.ScaleFactor = scale;
        canvas.Visible = scale > 1e-4f;
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(center);
    }

    private static int SortCanvases(List<Canvas> canvases)
    {
        if (canvases.Count > _order.Length)
        {
            // Grows once when a scene gains more canvases (name tags); not per frame.
            Array.Resize(ref _order, Math.Max(canvases.Count, _order.Length * 2));
        }

        int count = canvases.Count;
        for (int i = 0; i < count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && _hasCamera)
            {
                var clip = Vector4.Transform(Vector4.Transform(new Vector4(canvas.Transform.Position, 1f), _view), _projection);
                canvas.Depth = clip.W;
            }

            // Insertion sort: stable, no allocation, and the list is short.
            int j = i - 1;
            while (j >= 0 && Before(canvas, _order[j]!))
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = canvas;
        }

        return count;
    }

    private static bool Before(Canvas a, Canvas b)
    {
        bool aWorld = a.RenderMode == CanvasRenderMode.WorldSpace;
        bool bWorld = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld)
        {
            return aWorld;
        }

        return aWorld ? a.Depth > b.Depth : a.SortingOrder < b.SortingOrder;
    }

    private static bool SameRect(UiRect a, UiRect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}
