namespace PaintArena.Core;

/// <summary>The engine's navigation data: replaced by each level's own at the level's start.</summary>
public interface INavigationData
{
    void ReplaceNavMesh(Level level);
}
