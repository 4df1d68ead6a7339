using PaintArena.Engine.Rendering;

namespace PaintArena.Characters;

/// <summary>Every colour that depends on one team, as content sets it for that team.</summary>
public sealed record TeamColors
{
    public InfoColor Info { get; init; }

    /// <summary>Marks the team's paint in the paint mask; the surface shader decodes it back to the team.</summary>
    public Color PaintMask { get; init; }

    public Color Paint { get; init; }

    /// <summary>Body colour; also the team's name colour in the line-up, results and kill feed.</summary>
    public Color Character { get; init; }

    public Color Tower { get; init; }

    public GlowColor Pour { get; init; }

    public GlowColor PourSplash { get; init; }

    public LiquidColor Liquid { get; init; }

    public Color Gun { get; init; }
}
