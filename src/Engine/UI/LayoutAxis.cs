namespace PaintArena.Engine.UI;

public enum LayoutAxis
{
    /// <summary>Children stacked top to bottom, each as wide as the group.</summary>
    Vertical,

    /// <summary>Children side by side from the left, each as tall as the group.</summary>
    Horizontal,

    /// <summary>Children in cells of one size, rows from the top left.</summary>
    Grid,
}
