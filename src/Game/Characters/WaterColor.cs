using System.Numerics;

namespace PaintArena.Characters;

/// <summary>A water look: the deep colour and the shallow colour.</summary>
public readonly record struct WaterColor(Vector4 DeapColor, Vector4 HighColor);
