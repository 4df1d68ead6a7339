using PaintArena.Engine.Rendering;

namespace PaintArena.Characters;

/// <summary>Name-tag colours of a team: the health bar and the name text.</summary>
public readonly record struct InfoColor(Color BarColor, Color NameColor);
