using PaintArena.Engine.Scene;

namespace PaintArena.Content.Arenas;

/// <summary>Marks a scene object as one surface of an arena and keeps what it was built from.</summary>
public sealed class ArenaSurfaceTag : Component
{
    public ArenaSurface Surface { get; internal set; } = null!;

    public SurfaceGeometry Geometry { get; internal set; } = null!;
}
