using PaintArena.Engine.Rendering;

namespace PaintArena.Characters;

/// <summary>A colour that glows: its base colour, glow colour and glow power (poured paint, splashes).</summary>
public readonly record struct GlowColor(Color Color, Color Glow, float GlowPower);
