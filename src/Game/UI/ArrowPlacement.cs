using System.Numerics;

namespace PaintArena.UI;

/// <summary>Where the tutorial's pointer arrow stands: position, Euler angles and a uniform scale.</summary>
public readonly record struct ArrowPlacement(Vector3 Position, Vector3 Euler, float Scale);
