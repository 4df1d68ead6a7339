using PaintArena.Engine.Rendering;

namespace PaintArena.Characters;

/// <summary>A water look: the deep colour and the shallow colour.</summary>
public readonly record struct WaterColor(Color DeapColor, Color HighColor);
