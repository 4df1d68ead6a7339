namespace PaintArena.Characters;

/// <summary>The sets of team colours the player can choose; the two safe ones stay apart for colour-blind eyes.</summary>
public enum TeamPalette
{
    Default,
    RedGreenSafe,
    BlueYellowSafe,
}
