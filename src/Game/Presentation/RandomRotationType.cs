namespace PaintArena.Presentation;

/// <summary>Which axes a flip-book animation turns at random when it starts.</summary>
public enum RandomRotationType
{
    XYZ = 0,
    X = 1,
    Y = 2,
    Z = 3,
}
