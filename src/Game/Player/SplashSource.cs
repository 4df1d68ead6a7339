/*
 * Gives swimmers a team's floor splash pool behind an interface, asking the splash controller on
 * each call and caching one wrapper per team index.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Paint;

namespace PaintArena.Player;

/// <summary>The floor splashes of the splash controller, one wrapper per team made once, for the swimmers.</summary>
public sealed class SplashSource : IFloorSplashSource
{
    private readonly Pool?[] _pools = new Pool?[SplashCotroller.POOL_COUNT];

    public IFloorSplashPool? GetFloorSplashPool(Team team)
    {
        int index = (int)team;
        // The unsigned cast rejects negatives in the same test, since -1 becomes 4294967295.
        if ((uint)index >= (uint)_pools.Length)
        {
            return null;
        }

        var pool = SplashCotroller.Instance?.GetFloorSplashPool(team);
        if (pool == null)
        {
            return null;
        }

        // Wraps again only if the controller returns a different pool object, so a cached wrapper
        // doesn't keep forwarding to the previous one.
        if (_pools[index] == null || !ReferenceEquals(_pools[index]!.Target, pool))
        {
            _pools[index] = new Pool(pool);
        }

        return _pools[index];
    }

    private sealed class Pool(FloorSplashPool target) : IFloorSplashPool
    {
        public FloorSplashPool Target { get; } = target;

        public void RequestSplash(Vector3 position) => Target.RequestSplash(position);
    }
}
