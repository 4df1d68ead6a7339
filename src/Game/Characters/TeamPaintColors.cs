using System.Numerics;

namespace PaintArena.Characters;

/// <summary>The visible paint colour of each of the four team slots (r, g, b, a).</summary>
public readonly record struct TeamPaintColors(Vector4 Team1Color, Vector4 Team2Color, Vector4 Team3Color, Vector4 Team4Color);
