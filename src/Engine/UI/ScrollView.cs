using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a clipped viewport: drag it (a press on a button inside still
/// clicks unless it turns into a drag), fling it and it glides to a stop, pull past an end and it
/// springs back; the mouse wheel scrolls too. Content is a child of the viewport, anchored at its top.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previous;
    private bool _dragging;

    public override bool RunsWhilePaused => true;

    public RectTransform? Viewport { get; set; }

    public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds the spring takes to bring over-pulled content back (about).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Scroll position: (0, 1) is the top left, (1, 0) the bottom right.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (min, max) = Range();
            var p = Content?.AnchoredPosition ?? Vector2.Zero;
            float x = max.X - min.X > 0.5f ? (max.X - p.X) / (max.X - min.X) : 0f;
            float y = max.Y - min.Y > 0.5f ? 1f - (p.Y - min.Y) / (max.Y - min.Y) : 1f;
            return new Vector2(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
        }

        set
        {
            if (Content == null)
            {
                return;
            }

            var (min, max) = Range();
            var p = Content.AnchoredPosition;
            if (Horizontal)
            {
                p.X = max.X - Math.Clamp(value.X, 0, 1) * (max.X - min.X);
            }

            if (Vertical)
            {
                p.Y = min.Y + (1f - Math.Clamp(value.Y, 0, 1)) * (max.Y - min.Y);
            }

            Content.AnchoredPosition = p;
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnPointerDown(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }

        _dragging = true;
        _pointerStart = ViewportLocal(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        _previous = _contentStart;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null)
        {
            return;
        }

        var delta = ViewportLocal(eventData.Position) - _pointerStart;
        var target = _contentStart + Mask(delta);
        var (min, max) = Range();
        // Past an end the content follows the finger at a falling rate (rubber band).
        target = new Vector2(RubberBand(target.X, min.X, max.X), RubberBand(target.Y, min.Y, max.Y));
        Content.AnchoredPosition = target;
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }

        var step = Vertical ? new Vector2(0, -eventData.ScrollDelta) : new Vector2(eventData.ScrollDelta, 0);
        var (min, max) = Range();
        var p = Content.AnchoredPosition + step * ScrollSensitivity;
        Content.AnchoredPosition = Vector2.Clamp(p, min, max);
        Velocity = Vector2.Zero;
    }

    protected override void Awake()
    {
        Viewport ??= GetComponent<RectTransform>();
    }

    protected override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var p = Content.AnchoredPosition;
        if (_dragging)
        {
            var speed = (p - _previous) / dt;
            Velocity = Vector2.Lerp(Velocity, speed, Math.Min(1f, dt * 10f));
            _previous = p;
            return;
        }

        var (min, max) = Range();
        var clamped = Vector2.Clamp(p, min, max);
        var velocity = Velocity;
        if (clamped != p)
        {
            // Spring back to the nearest end.
            float k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity) * 2.5f);
            p = Vector2.Lerp(p, clamped, k);
            if (Vector2.Distance(p, clamped) < 0.5f)
            {
                p = clamped;
            }

            velocity = Vector2.Zero;
        }
        else if (Inertia && velocity != Vector2.Zero)
        {
            p += velocity * dt;
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (velocity.Length() < 1f)
            {
                velocity = Vector2.Zero;
            }
        }
        else
        {
            velocity = Vector2.Zero;
        }

        Velocity = Mask(velocity);
        Content.AnchoredPosition = p;
        _previous = p;
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private Vector2 ViewportLocal(Vector2 screen)
        => Viewport != null && Viewport.ScreenPointToLocal(screen, out var local) ? local : screen;

    /// <summary>The anchored positions the content may take: shown from its top left to its bottom right.</summary>
    private (Vector2 Min, Vector2 Max) Range()
    {
        if (Content == null || Viewport == null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var view = Viewport.Size;
        var content = Content.Size;
        var rest = RestPosition(view, content);
        float extraX = Math.Max(0f, content.X - view.X);
        float extraY = Math.Max(0f, content.Y - view.Y);
        var min = new Vector2(Horizontal ? rest.X - extraX : Content.AnchoredPosition.X, Vertical ? rest.Y : Content.AnchoredPosition.Y);
        var max = new Vector2(Horizontal ? rest.X : Content.AnchoredPosition.X, Vertical ? rest.Y + extraY : Content.AnchoredPosition.Y);
        return (min, max);
    }

    /// <summary>The anchored position at which the content's top left meets the viewport's top left.</summary>
    private Vector2 RestPosition(Vector2 view, Vector2 content)
    {
        var c = Content!;
        var viewPivot = Viewport!.Pivot;
        var anchorPoint = -viewPivot * view + Vector2.Lerp(c.AnchorMin, c.AnchorMax, c.Pivot) * view;
        var wantedPivot = new Vector2(-viewPivot.X * view.X + c.Pivot.X * content.X, (1f - viewPivot.Y) * view.Y - (1f - c.Pivot.Y) * content.Y);
        return wantedPivot - anchorPoint;
    }

    private static float RubberBand(float value, float min, float max)
    {
        if (value < min)
        {
            return min - Band(min - value);
        }

        return value > max ? max + Band(value - max) : value;
    }

    private static float Band(float over) => (1f - 1f / (over * 0.55f / 300f + 1f)) * 300f;
}
