using PaintArena.Engine.Rendering;

namespace PaintArena.Characters;

/// <summary>The three colours of the liquid in a tank or vessel: body, surface and edge.</summary>
public readonly record struct LiquidColor(Color Color, Color UpColor, Color EdgeColor);
