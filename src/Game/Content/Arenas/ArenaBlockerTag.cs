using PaintArena.Engine.Scene;

namespace PaintArena.Content.Arenas;

/// <summary>Marks a scene object as an invisible blocking box of an arena.</summary>
public sealed class ArenaBlockerTag : Component
{
    public ArenaBlocker Blocker { get; internal set; } = null!;
}
