using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>
/// A rectangle of a canvas, placed in its parent's rectangle by anchors (shares of the parent, min and
/// max), a pivot (share of its own size), an anchored position (pivot offset from the anchors' point)
/// and a size delta (size beyond the anchors' span). Local coordinates are canvas units, y up, with the
/// origin at the pivot. The transform's local scale (x, y) and z rotation apply about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private int _cachedComponents = -1;
    private Graphic? _graphic;
    private CanvasGroup? _group;
    private RectMask? _mask;
    private Canvas? _canvas;
    private Shadow? _shadow;
    private Outline? _outline;
    private LayoutGroup? _layout;

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span; the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>The rectangle's size in canvas units, from its parent's size.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            if (parent == null)
            {
                var canvas = GetComponent<Canvas>();
                return canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenSpace ? canvas.CanvasSize : SizeDelta;
            }

            return SizeIn(parent.Size);
        }
    }

    /// <summary>The rectangle in its own local space (origin at the pivot).</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle of the parent object, or null at the root of a canvas.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas this rectangle belongs to (the nearest one up the hierarchy).</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var canvas = t.GameObject.GetComponent<Canvas>();
                if (canvas != null)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    /// <summary>Local (pivot origin, y up) to screen pixels (origin bottom left, y up), from the last layout.</summary>
    public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Size computed by the last layout pass.</summary>
    internal Vector2 LaidOutSize { get; set; }

    internal Graphic? Graphic
    {
        get
        {
            RefreshCache();
            return _graphic;
        }
    }

    internal CanvasGroup? Group
    {
        get
        {
            RefreshCache();
            return _group;
        }
    }

    internal RectMask? Mask
    {
        get
        {
            RefreshCache();
            return _mask;
        }
    }

    internal Shadow? Shadow
    {
        get
        {
            RefreshCache();
            return _shadow;
        }
    }

    internal Outline? Outline
    {
        get
        {
            RefreshCache();
            return _outline;
        }
    }

    /// <summary>Extra scale about the pivot that buttons use while pressed, on top of the transform's scale.</summary>
    internal float PressScale { get; set; } = 1f;

    internal LayoutGroup? Layout
    {
        get
        {
            RefreshCache();
            return _layout;
        }
    }

    /// <summary>Alpha of the groups above, as of the last layout.</summary>
    internal float GroupAlpha { get; set; } = 1f;

    /// <summary>The groups above allow presses on widgets (as of the last layout).</summary>
    public bool GroupInteractable { get; internal set; } = true;

    internal bool GroupBlocks { get; set; } = true;

    internal bool HasClip { get; set; }

    /// <summary>Clip rectangle in screen pixels (y up), when <see cref="HasClip"/>.</summary>
    internal UiRect Clip { get; set; }

    internal Canvas? OwnCanvas
    {
        get
        {
            RefreshCache();
            return _canvas;
        }
    }

    /// <summary>Sets the size for the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        var span = parent == null ? Vector2.Zero : (AnchorMax - AnchorMin) * parent.Size;
        SizeDelta = size - span;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), e.g. (0, 1) for the top left.</summary>
    public void Anchor(Vector2 point, Vector2 position, Vector2 size)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>True if a screen point (pixels, y up) is inside the rectangle as last laid out.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => ScreenPointToLocal(screenPoint, out var local) && LaidOutRect.Contains(local);

    /// <summary>Converts a screen point (pixels, y up) to this rectangle's local space (pivot origin).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            local = Vector2.Zero;
            return false;
        }

        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Screen position (pixels, y up) of a local point.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>The four corners on screen (pixels, y up): bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = LaidOutRect;
        corners[0] = LocalToScreenPoint(r.Min);
        corners[1] = LocalToScreenPoint(new Vector2(r.X, r.Y + r.Height));
        corners[2] = LocalToScreenPoint(r.Max);
        corners[3] = LocalToScreenPoint(new Vector2(r.X + r.Width, r.Y));
    }

    internal UiRect LaidOutRect => new(-Pivot.X * LaidOutSize.X, -Pivot.Y * LaidOutSize.Y, LaidOutSize.X, LaidOutSize.Y);

    internal Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>Where the pivot sits in the parent's local space (parent pivot origin).</summary>
    internal Vector2 PivotInParent(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var anchorMin = parentMin + AnchorMin * parentSize;
        var anchorMax = parentMin + AnchorMax * parentSize;
        return Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
    }

    /// <summary>Scale and z rotation of the transform about the pivot.</summary>
    internal Matrix3x2 LocalMatrix(Vector2 pivotInParent)
    {
        var scale = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        var matrix = Matrix3x2.CreateScale(scale.X * PressScale, scale.Y * PressScale);
        if (rotation.Z != 0)
        {
            // Left-handed, y up: a positive z angle turns counter-clockwise on screen as seen by the camera.
            float angle = 2f * MathF.Atan2(rotation.Z, rotation.W);
            matrix *= Matrix3x2.CreateRotation(angle);
        }

        matrix.Translation += pivotInParent;
        return matrix;
    }

    private void RefreshCache()
    {
        var components = GameObject.Components;
        if (components.Count == _cachedComponents)
        {
            return;
        }

        _cachedComponents = components.Count;
        _graphic = null;
        _group = null;
        _mask = null;
        _canvas = null;
        _shadow = null;
        _outline = null;
        _layout = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when _graphic == null: _graphic = g; break;
                case CanvasGroup c when _group == null: _group = c; break;
                case RectMask m when _mask == null: _mask = m; break;
                case Canvas c when _canvas == null: _canvas = c; break;
                case Shadow sh when _shadow == null: _shadow = sh; break;
                case Outline o when _outline == null: _outline = o; break;
                case LayoutGroup l when _layout == null: _layout = l; break;
            }
        }
    }
}
