using PaintArena.Core;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Bots;

/// <summary>
/// Gives the navigation the walkable mesh of the level being started: the level's own baked data when it
/// has some, else a bake of the level's colliders as they stand (the baker keeps it, so playing the same
/// arena again costs nothing).
/// </summary>
public sealed class LevelNavigation(NavMeshBuildSettings settings) : INavigationData
{
    public NavMeshBuildSettings Settings { get; } = settings;

    /// <summary>The mesh handed over at the last level start.</summary>
    public NavMeshData? Current { get; private set; }

    public void ReplaceNavMesh(Level level)
    {
        var data = level.NavMesh as NavMeshData;
        if (data == null)
        {
            var world = level.GameObject.Scene.PhysicsWorld;
            data = NavMeshBaker.Bake(world, Settings);
            if (data.NodeCount == 0)
            {
                Log.Error("level " + level.LevelName + " has no walkable floor: its bots cannot move");
            }
        }

        Current = data;
        level.GameObject.Scene.NavMesh = data;
    }
}
