using System.Numerics;

namespace PaintArena.Characters;

/// <summary>The three colours of the liquid in a tank or vessel: body, surface and edge.</summary>
public readonly record struct LiquidColor(Vector4 Color, Vector4 UpColor, Vector4 EdgeColor);
