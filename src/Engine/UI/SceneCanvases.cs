using PaintArena.Engine.UI;

namespace PaintArena.Engine.Scene;

public sealed partial class Scene
{
    /// <summary>The scene's live canvases, in the order they were enabled.</summary>
    internal List<Canvas> Canvases { get; } = [];
}
