using System.Numerics;

namespace PaintArena.Characters;

/// <summary>Every colour that depends on one team, as content sets it for that team.</summary>
public sealed record TeamColors
{
    public InfoColor Info { get; init; }

    /// <summary>Marks the team's paint in the paint mask; the surface shader decodes it back to the team.</summary>
    public Vector4 PaintMask { get; init; }

    public Vector4 Paint { get; init; }

    /// <summary>Body colour; also the team's name colour in the line-up, results and kill feed.</summary>
    public Vector4 Character { get; init; }

    public Vector4 Tower { get; init; }

    public GlowColor Pour { get; init; }

    public GlowColor PourSplash { get; init; }

    public LiquidColor Liquid { get; init; }

    public Vector4 Gun { get; init; }
}
