using PaintArena.Characters;

namespace PaintArena.Paint;

/// <summary>Hands out the floor splash pool of a team (none when the team has no splashes).</summary>
public interface IFloorSplashSource
{
    IFloorSplashPool? GetFloorSplashPool(Team team);
}
