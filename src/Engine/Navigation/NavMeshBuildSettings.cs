using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Navigation;

/// <summary>How a walkable mesh is baked from an arena's colliders.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Walkable space keeps this far from edges and walls.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Free height needed above a walkable surface.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Highest ledge an agent walks up or down.</summary>
    public float MaxStepHeight { get; init; } = 0.4f;

    /// <summary>Steepest walkable surface in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Size of one grid cell; smaller is finer and slower to bake.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Layers whose solid colliders can be walked on.</summary>
    public int WalkableMask { get; init; } = Layers.Everything;

    /// <summary>Layers whose solid colliders block (walls, props); walkable layers block too.</summary>
    public int ObstacleMask { get; init; } = Layers.Everything;
}
