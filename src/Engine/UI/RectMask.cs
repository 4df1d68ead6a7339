using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>Clips its subtree to its rectangle, for drawing and for pointers (scroll views' viewports).</summary>
public sealed class RectMask : Behaviour
{
}
