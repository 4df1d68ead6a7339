namespace PaintArena.Engine.Audio;

public enum AudioRolloff
{
    /// <summary>Full volume up to the minimum distance, then falling as min/distance (natural); steady beyond the maximum.</summary>
    Logarithmic,

    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,
}
