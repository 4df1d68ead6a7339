using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.UI;

/// <summary>
/// Hands the frame's touches (the mouse is touch 0) to the widgets under them: down, up, click, drag,
/// hover and wheel, each to the nearest handler up the hierarchy from the topmost widget that takes
/// pointers. Runs inside the input step, before the frame's Update.
/// </summary>
public static class UiEvents
{
    /// <summary>Pixels a press must move before it counts as a drag.</summary>
    public const float DRAG_THRESHOLD = 10f;

    private static readonly PointerEventData[] Pointers = MakePointers();
    private static readonly PointerEventData Hover = new() { PointerId = 0 };
    private static InputField? _focused;

    // Made with the class, before any match: a lambda made on its first call would allocate in the middle of one.
    private static readonly Action<IPointerDownHandler, PointerEventData> PointerDownCall = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> PointerUpCall = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, d) => h.OnDrag(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> PointerClickCall = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> PointerExitCall = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnterCall = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IScrollHandler, PointerEventData> ScrollCall = static (h, d) => h.OnScroll(d);

    /// <summary>The text field that takes typing, if any.</summary>
    public static InputField? Focused => _focused;

    /// <summary>True if a widget that takes pointers lies under the main pointer (touch 0 or the mouse).</summary>
    public static bool IsPointerOverUI() => CanvasSystem.IsOverUI(InputSystem.PrimaryPointerPosition);

    /// <summary>True if the touch with this finger id is over a widget now.</summary>
    public static bool IsPointerOverUI(int fingerId)
        => InputSystem.TryGetTouchById(fingerId, out var touch) ? CanvasSystem.IsOverUI(touch.Position) : IsPointerOverUI();

    /// <summary>True while the touch with this finger id is held after a press that landed on a widget.</summary>
    public static bool IsPressOverUI(int fingerId)
    {
        var data = Find(fingerId);
        return data != null && data.Pressed && data.PressHit != null;
    }

    public static void Focus(InputField? field)
    {
        if (_focused == field)
        {
            return;
        }

        var old = _focused;
        _focused = field;
        old?.OnFocusLost();
        field?.OnFocusGained();
    }

    public static void Reset()
    {
        foreach (var pointer in Pointers)
        {
            Clear(pointer);
            pointer.PointerId = -1;
        }

        Clear(Hover);
        _focused = null;
    }

    /// <summary>Dispatches this frame's pointer events (the input step calls it).</summary>
    public static void Process()
    {
        if (Scene.Scene.Active.Canvases.Count == 0)
        {
            return;
        }

        CanvasSystem.UpdateLayout();
        for (int i = 0; i < InputSystem.TouchCount; i++)
        {
            var touch = InputSystem.GetTouch(i);
            var data = Find(touch.FingerId) ?? Claim(touch.FingerId);
            if (data == null)
            {
                continue;
            }

            data.Delta = touch.DeltaPosition;
            data.Position = touch.Position;
            data.Used = false;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Down(data);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(data);
                    break;
                default:
                    Up(data, touch.Phase == TouchPhase.Cancelled);
                    break;
            }
        }

        if (InputSystem.HasMouse)
        {
            UpdateHover(InputSystem.MousePosition, InputSystem.MouseScroll);
        }
    }

    private static void Down(PointerEventData data)
    {
        var hit = CanvasSystem.Raycast(data.Position)?.GameObject;
        // A pointer takes over from the keyboard: the focus frame would only be in the way.
        UiNavigation.Focus(null);
        data.Pressed = true;
        data.PressPosition = data.Position;
        data.PressHit = hit;
        data.Dragging = false;
        data.EligibleForClick = true;
        var down = Handler<IPointerDownHandler>(hit, out var downObject);
        var click = Handler<IPointerClickHandler>(hit, out var clickObject);
        data.PointerPress = downObject ?? clickObject;
        data.PointerDrag = null;
        Handler<IDragHandler>(hit, out var dragObject);
        data.PointerDrag = dragObject;
        var field = Handler<InputField>(hit, out _);
        if (field != _focused)
        {
            Focus(field);
        }

        if (down != null)
        {
            Call(down, data, PointerDownCall);
        }
    }

    private static void Move(PointerEventData data)
    {
        if (!data.Pressed || data.PointerDrag == null)
        {
            return;
        }

        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DRAG_THRESHOLD)
        {
            data.Dragging = true;
            // A drag taken by a scroll view (not the pressed widget itself) is not a click any more,
            // and the widget is let go so it stops looking pressed.
            if (data.PointerDrag != data.PointerPress)
            {
                data.EligibleForClick = false;
                var up = data.PointerPress?.GetComponent<IPointerUpHandler>();
                if (up != null)
                {
                    Call(up, data, PointerUpCall);
                }

                data.PointerPress = null;
            }

            var begin = data.PointerDrag.GetComponent<IBeginDragHandler>();
            if (begin != null)
            {
                Call(begin, data, BeginDragCall);
            }
        }

        if (data.Dragging && data.Delta != Vector2.Zero)
        {
            var drag = data.PointerDrag.GetComponent<IDragHandler>();
            if (drag != null)
            {
                Call(drag, data, DragCall);
            }
        }
    }

    private static void Up(PointerEventData data, bool cancelled)
    {
        if (!data.Pressed)
        {
            Clear(data);
            return;
        }

        var press = data.PointerPress;
        if (press != null)
        {
            var up = press.GetComponent<IPointerUpHandler>();
            if (up != null)
            {
                Call(up, data, PointerUpCall);
            }

            var hit = CanvasSystem.Raycast(data.Position)?.GameObject;
            Handler<IPointerClickHandler>(hit, out var clickObject);
            var click = press.GetComponent<IPointerClickHandler>();
            if (!cancelled && data.EligibleForClick && click != null && clickObject == press)
            {
                Call(click, data, PointerClickCall);
            }
        }

        if (data.Dragging && data.PointerDrag != null)
        {
            var end = data.PointerDrag.GetComponent<IEndDragHandler>();
            if (end != null)
            {
                Call(end, data, EndDragCall);
            }
        }

        Clear(data);
    }

    private static void UpdateHover(Vector2 position, float wheel)
    {
        var hit = CanvasSystem.Raycast(position)?.GameObject;
        Handler<IPointerEnterHandler>(hit, out var enterObject);
        Hover.Position = position;
        if (enterObject != Hover.PointerEnter)
        {
            var old = Hover.PointerEnter;
            Hover.PointerEnter = enterObject;
            var exit = old?.GetComponent<IPointerExitHandler>();
            if (exit != null)
            {
                Call(exit, Hover, PointerExitCall);
            }

            var enter = enterObject?.GetComponent<IPointerEnterHandler>();
            if (enter != null)
            {
                Call(enter, Hover, PointerEnterCall);
            }
        }

        if (wheel != 0f)
        {
            Hover.ScrollDelta = wheel;
            var scroll = Handler<IScrollHandler>(hit, out _);
            if (scroll != null)
            {
                Call(scroll, Hover, ScrollCall);
            }
        }
    }

    /// <summary>The nearest enabled component of type T from the object up to its canvas.</summary>
    private static T? Handler<T>(GameObject? start, out GameObject? owner) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var handler = t.GameObject.GetComponent<T>();
            if (handler != null && (handler is not Behaviour b || b.IsActiveAndEnabled))
            {
                owner = t.GameObject;
                return handler;
            }

            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        owner = null;
        return null;
    }

    private static void Call<T>(T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            Log.Error("pointer handler " + handler + " failed", e);
        }
    }

    private static PointerEventData? Find(int id)
    {
        foreach (var pointer in Pointers)
        {
            if (pointer.PointerId == id)
            {
                return pointer;
            }
        }

        return null;
    }

    private static PointerEventData? Claim(int id)
    {
        foreach (var pointer in Pointers)
        {
            if (pointer.PointerId < 0 || !pointer.Pressed)
            {
                Clear(pointer);
                pointer.PointerId = id;
                return pointer;
            }
        }

        return null;
    }

    private static void Clear(PointerEventData data)
    {
        data.Pressed = false;
        data.PointerPress = null;
        data.PressHit = null;
        data.PointerDrag = null;
        data.PointerEnter = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.Delta = Vector2.Zero;
    }

    private static PointerEventData[] MakePointers()
    {
        var pointers = new PointerEventData[InputSnapshot.MAX_TOUCHES];
        for (int i = 0; i < pointers.Length; i++)
        {
            pointers[i] = new PointerEventData();
        }

        return pointers;
    }
}
