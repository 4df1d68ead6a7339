using PaintArena.Engine.Scene;

namespace PaintArena.Content.Arenas;

/// <summary>What each subsystem adds to the objects of an arena as it is built: one hook per subsystem.</summary>
public sealed class ArenaHooks
{
    /// <summary>Called for every surface object, after its transform and tag are set.</summary>
    public List<Action<GameObject, ArenaSurfaceTag>> SurfaceBuilt { get; } = [];

    /// <summary>Called for every blocker object.</summary>
    public List<Action<GameObject, ArenaBlocker>> BlockerBuilt { get; } = [];

    /// <summary>Called for the arena's water plane.</summary>
    public List<Action<GameObject, ArenaLayout>> WaterBuilt { get; } = [];
}
