using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>One world-space debug line.</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color Color);
