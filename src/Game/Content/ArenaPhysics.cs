using PaintArena.Content.Arenas;
using PaintArena.Engine.Physics;

namespace PaintArena.Content;

/// <summary>Gives each arena surface and blocker its solid box on the surface's layer.</summary>
public static class ArenaPhysics
{
    public static void AddTo(ArenaHooks hooks)
    {
        hooks.SurfaceBuilt.Add(static (go, tag) => go.AddComponent<BoxCollider>().Size = tag.Surface.Size);
        hooks.BlockerBuilt.Add(static (go, blocker) => go.AddComponent<BoxCollider>().Size = blocker.Size);
    }
}
