using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>
/// The size a child of a layout group would like along the group's axis. A group that shares its room
/// (<see cref="LayoutGroup.ShareSpace"/>) gives its children room in proportion to these.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Wanted width; below zero means "use the rectangle's own".</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Wanted height; below zero means "use the rectangle's own".</summary>
    public float PreferredHeight { get; set; } = -1f;
}
