using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>
/// Places the active children in a column, a row or a grid each layout pass, and can size itself to fit
/// them (the content of a scroll view). Children keep their own height in a column and width in a row.
/// </summary>
public sealed class LayoutGroup : Behaviour
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;

    public float Spacing { get; set; } = 12f;

    /// <summary>Inner margins: left, bottom, right, top.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Size of each cell of a grid.</summary>
    public Vector2 CellSize { get; set; } = new(200, 200);

    /// <summary>Cells per row of a grid; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>
    /// Rows and columns only: the children fill the group's length between them, each in proportion to
    /// its preferred size (a bar of team shares), instead of keeping their own sizes.
    /// </summary>
    public bool ShareSpace { get; set; }

    /// <summary>Grows or shrinks the group along its axis (height for columns and grids) to hold its children.</summary>
    public bool FitContent { get; set; }

    internal void Fit(RectTransform rect, Vector2 parentSize)
    {
        var size = rect.SizeIn(parentSize);
        var needed = Needed(rect, size);
        var span = (rect.AnchorMax - rect.AnchorMin) * parentSize;
        var delta = rect.SizeDelta;
        if (Axis == LayoutAxis.Horizontal)
        {
            delta.X = needed.X - span.X;
        }
        else
        {
            delta.Y = needed.Y - span.Y;
        }

        rect.SizeDelta = delta;
    }

    internal void Arrange(Vector2 size)
    {
        var transform = Transform;
        float cursor = Axis == LayoutAxis.Horizontal ? Padding.X : Padding.W;
        int columns = GridColumns(size);
        float share = ShareSpace && Axis != LayoutAxis.Grid ? ShareFactor(size) : 1f;
        int index = 0;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            var rect = child.ActiveSelf ? child.GetComponent<RectTransform>() : null;
            if (rect == null)
            {
                continue;
            }

            switch (Axis)
            {
                case LayoutAxis.Vertical:
                    rect.AnchorMin = new Vector2(0, 1);
                    rect.AnchorMax = new Vector2(1, 1);
                    rect.Pivot = new Vector2(0.5f, 1);
                    rect.SizeDelta = new Vector2(-(Padding.X + Padding.Z), Preferred(rect) * share);
                    rect.AnchoredPosition = new Vector2((Padding.X - Padding.Z) * 0.5f, -cursor);
                    cursor += rect.SizeDelta.Y + Spacing;
                    break;
                case LayoutAxis.Horizontal:
                    rect.AnchorMin = new Vector2(0, 0);
                    rect.AnchorMax = new Vector2(0, 1);
                    rect.Pivot = new Vector2(0, 0.5f);
                    rect.SizeDelta = new Vector2(Preferred(rect) * share, -(Padding.Y + Padding.W));
                    rect.AnchoredPosition = new Vector2(cursor, (Padding.Y - Padding.W) * 0.5f);
                    cursor += rect.SizeDelta.X + Spacing;
                    break;
                default:
                    int row = index / columns;
                    int column = index % columns;
                    rect.AnchorMin = new Vector2(0, 1);
                    rect.AnchorMax = new Vector2(0, 1);
                    rect.Pivot = new Vector2(0, 1);
                    rect.SizeDelta = CellSize;
                    rect.AnchoredPosition = new Vector2(Padding.X + column * (CellSize.X + Spacing), -(Padding.W + row * (CellSize.Y + Spacing)));
                    break;
            }

            index++;
        }
    }

    /// <summary>The child's wanted length along the axis: its layout element's, else its own size.</summary>
    private float Preferred(RectTransform rect)
    {
        var element = rect.GetComponent<LayoutElement>();
        float wanted = Axis == LayoutAxis.Horizontal ? element?.PreferredWidth ?? -1f : element?.PreferredHeight ?? -1f;
        if (element != null && element.IsActiveAndEnabled && wanted >= 0f)
        {
            return wanted;
        }

        return Axis == LayoutAxis.Horizontal ? rect.SizeDelta.X : rect.SizeDelta.Y;
    }

    private float ShareFactor(Vector2 size)
    {
        var transform = Transform;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            var rect = child.ActiveSelf ? child.GetComponent<RectTransform>() : null;
            if (rect != null)
            {
                total += MathF.Max(0f, Preferred(rect));
                count++;
            }
        }

        float room = Axis == LayoutAxis.Horizontal ? size.X - Padding.X - Padding.Z : size.Y - Padding.Y - Padding.W;
        room -= Math.Max(0, count - 1) * Spacing;
        return total > 1e-4f ? MathF.Max(0f, room) / total : 0f;
    }

    private Vector2 Needed(RectTransform rect, Vector2 size)
    {
        var transform = rect.Transform;
        float total = 0;
        int count = 0;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            var childRect = child.ActiveSelf ? child.GetComponent<RectTransform>() : null;
            if (childRect == null)
            {
                continue;
            }

            total += Axis == LayoutAxis.Horizontal ? childRect.SizeDelta.X : childRect.SizeDelta.Y;
            count++;
        }

        if (Axis == LayoutAxis.Grid)
        {
            int columns = GridColumns(size);
            int rows = (count + columns - 1) / columns;
            return new Vector2(size.X, Padding.W + Padding.Y + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing);
        }

        float along = total + Math.Max(0, count - 1) * Spacing;
        return Axis == LayoutAxis.Horizontal
            ? new Vector2(Padding.X + Padding.Z + along, size.Y)
            : new Vector2(size.X, Padding.W + Padding.Y + along);
    }

    private int GridColumns(Vector2 size)
    {
        if (Columns > 0)
        {
            return Columns;
        }

        float usable = size.X - Padding.X - Padding.Z + Spacing;
        return Math.Max(1, (int)(usable / (CellSize.X + Spacing)));
    }
}
