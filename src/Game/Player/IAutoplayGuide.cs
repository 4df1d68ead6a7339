using System.Numerics;

namespace PaintArena.Player;

/// <summary>Something that tells the autoplayer where to go next (the tutorial, stage by stage).</summary>
public interface IAutoplayGuide
{
    /// <summary>
    /// False when there is nothing to follow; else the place to reach, a point to paint once near it (zero
    /// for none) and whether to swim from <paramref name="position"/>.
    /// </summary>
    bool TryGetGoal(Vector3 position, out Vector3 goal, out Vector3 aimAt, out bool swim);
}
