using System.Numerics;

namespace PaintArena.Characters;

/// <summary>Name-tag colours of a team: the health bar and the name text.</summary>
public readonly record struct InfoColor(Vector4 BarColor, Vector4 NameColor);
