using PaintArena.Content.Arenas;
using PaintArena.Core;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>
/// The walkable data of each arena: baked from its floors (obstructed by its walls and cover) the first
/// time the arena is played, kept on the level, and made the active navigation at every level start.
/// </summary>
public sealed class ArenaNavigation : INavigationData
{
    public static NavMeshBuildSettings Settings => new()
    {
        AgentRadius = 0.6f,
        AgentHeight = 2f,
        MaxStepHeight = 0.45f,
        MaxSlope = 40f,
        CellSize = 0.5f,
        WalkableMask = Layers.Mask(ArenaBuilder.PlatformLayer),
        ObstacleMask = Layers.Mask(ArenaBuilder.EnvironmentLayer),
    };

    public void ReplaceNavMesh(Level level)
    {
        // The arena is in place now: its colliders go straight into the static broad phase.
        var world = level.GameObject.Scene.PhysicsWorld;
        world.BuildStaticBroadPhase();
        if (level._navMesh is not NavMeshData data)
        {
            data = NavMeshBaker.Bake(world, Settings);
            level._navMesh = data;
        }

        NavMesh.SetActive(data);
    }
}
