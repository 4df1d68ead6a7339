namespace PaintArena.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a share of the sprite is drawn (bars, timers, cooldown rings).</summary>
    Filled,
}
