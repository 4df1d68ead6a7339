using PaintArena.Engine.Rendering;

namespace PaintArena.Characters;

/// <summary>The visible paint colour of each of the four team slots (r, g, b, a).</summary>
public readonly record struct TeamPaintColors(Color Team1Color, Color Team2Color, Color Team3Color, Color Team4Color);
