using System.Numerics;

namespace PaintArena.Characters;

/// <summary>A colour that glows: its base colour, glow colour and glow power (poured paint, splashes).</summary>
public readonly record struct GlowColor(Vector4 Color, Vector4 Glow, float GlowPower);
